namespace Wingstorm.Platform;

/// <summary>A sound by content path ("Sounds/Explosion"); the desktop program decodes and plays the file.</summary>
public sealed class AudioClip
{
    private static readonly string[] SoundExtensions = { ".wav", ".opus" };

    public AudioClip(string path, float length = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        this.path = path;
        this.length = length;
    }

    public string path { get; }

    public string name => path[(path.LastIndexOf('/') + 1)..];

    /// <summary>Length in seconds when known (0: unknown, the sound plays until stopped or the output says it ended).</summary>
    public float length { get; }

    /// <summary>True when the content root holds a sound at the path.</summary>
    public static bool Exists(string path) => Assets.Find(path, SoundExtensions) is not null;

    /// <summary>A sound that must exist in the content root; an error naming the path when it does not.</summary>
    public static AudioClip Load(string path, float length = 0f) =>
        Exists(path) ? new AudioClip(path, length) : throw new MissingAssetException($"Missing sound '{path}' (looked for .wav and .opus under {Assets.Root}).");

    public static implicit operator AudioClip(string path) => new(path);

    public override string ToString() => path;
}

/// <summary>The groups whose volumes are set apart: the music, and every other sound.</summary>
public enum SoundGroup { Effects, Music }

/// <summary>One playing of a clip by a source: what the sound output is told to start, change and stop.</summary>
public sealed class SoundVoice
{
    internal SoundVoice(int id, AudioClip clip, AudioSource source, bool loop, float ownVolume, float volume)
    {
        this.id = id;
        this.clip = clip;
        this.source = source;
        this.loop = loop;
        this.ownVolume = ownVolume;
        this.volume = volume;
    }

    public int id { get; }

    public AudioClip clip { get; }

    public AudioSource source { get; }

    public bool loop { get; }

    /// <summary>The source's volume times the one-shot scale.</summary>
    public float ownVolume { get; internal set; }

    /// <summary>What is heard: <see cref="ownVolume"/> times its group's volume (the world volume is applied by the output).</summary>
    public float volume { get; internal set; }

    /// <summary>Real seconds the voice has played, not counting the global pause.</summary>
    public float elapsed { get; internal set; }
}

/// <summary>What actually makes sound: the desktop program's mixer, or the recorder of a headless run.</summary>
public interface ISoundOutput
{
    void Play(SoundVoice voice);

    void Stop(SoundVoice voice);

    void SetVolume(SoundVoice voice, float volume);

    /// <summary>The global pause of all sound, and its end.</summary>
    void SetPaused(bool paused);

    /// <summary>The world-wide volume from 0 to 1.</summary>
    void SetMasterVolume(float volume);

    /// <summary>True once a voice that does not loop has played to its end.</summary>
    bool HasEnded(SoundVoice voice);
}

/// <summary>What a headless run heard: every start and stop, in order, with the game time at which it happened.</summary>
public readonly record struct SoundEvent(string Kind, string Clip, string Source, float Time);

/// <summary>
/// The headless sound output: plays nothing, records what was played for tests. A headless run can be long (every
/// level of the game back to back), so only the latest events are kept, as the log keeps its latest lines.
/// </summary>
public sealed class RecordingSoundOutput : ISoundOutput
{
    private readonly List<SoundEvent> events = new();
    private readonly List<SoundVoice> playing = new();
    private readonly Dictionary<SoundVoice, float> heard = new();

    /// <summary>At most this many events are kept; the oldest half goes when it is reached.</summary>
    public int MemoryLimit { get; set; } = 10_000;

    public IReadOnlyList<SoundEvent> Events => events;

    /// <summary>The voices playing now.</summary>
    public IReadOnlyList<SoundVoice> Playing => playing;

    public bool Paused { get; private set; }

    public float MasterVolume { get; private set; } = 1f;

    /// <summary>The clip paths started so far, in order.</summary>
    public IEnumerable<string> PlayedClips => events.Where(e => e.Kind == "play").Select(e => e.Clip);

    public void Clear() => events.Clear();

    public void Play(SoundVoice voice)
    {
        playing.Add(voice);
        heard[voice] = voice.volume;
        Record(new SoundEvent("play", voice.clip.path, voice.source.gameObject.name, voice.source.Time.time));
    }

    public void Stop(SoundVoice voice)
    {
        heard.Remove(voice);
        if (playing.Remove(voice)) Record(new SoundEvent("stop", voice.clip.path, voice.source.gameObject.name, voice.source.IsGone ? 0f : voice.source.Time.time));
    }

    public void SetVolume(SoundVoice voice, float volume) => heard[voice] = volume;

    /// <summary>The volume the output was last told for a voice: at its start, or by a later change.</summary>
    public float HeardVolume(SoundVoice voice) => heard.TryGetValue(voice, out var v) ? v : voice.volume;

    public void SetPaused(bool paused)
    {
        if (Paused == paused) return;
        Paused = paused;
        Record(new SoundEvent(paused ? "pause-all" : "resume-all", "", "", 0f));
    }

    private void Record(SoundEvent e)
    {
        if (events.Count >= MemoryLimit) events.RemoveRange(0, events.Count / 2);
        events.Add(e);
    }

    public void SetMasterVolume(float volume) => MasterVolume = volume;

    public bool HasEnded(SoundVoice voice) => !voice.loop && voice.clip.length > 0f && voice.elapsed >= voice.clip.length;
}

/// <summary>
/// The world-wide control of sound: <see cref="pause"/> pauses every sound (music included) until lifted,
/// <see cref="volume"/> scales them all and <see cref="SetGroupVolume"/> scales one group, the sounds playing now
/// included. It outlives scene loads.
/// </summary>
public sealed class AudioListener
{
    private readonly World world;
    private readonly List<SoundVoice> voices = new();
    private bool paused;
    private float masterVolume = 1f;
    private readonly float[] groupVolumes = [1f, 1f];
    private int nextVoice;

    internal AudioListener(World world, ISoundOutput output)
    {
        this.world = world;
        Output = output;
    }

    public ISoundOutput Output { get; }

    public bool pause
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            Output.SetPaused(value);
        }
    }

    public float volume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(value, 0f, 1f);
            Output.SetMasterVolume(masterVolume);
        }
    }

    public float GetGroupVolume(SoundGroup group) => groupVolumes[(int)group];

    /// <summary>Sets a group's volume from 0 to 1; its voices that play now take it at once.</summary>
    public void SetGroupVolume(SoundGroup group, float value)
    {
        var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        if (groupVolumes[(int)group] == v) return;
        groupVolumes[(int)group] = v;
        foreach (var voice in voices)
            if (voice.source.group == group) Heard(voice);
    }

    /// <summary>A voice's own volume changed (its source's volume was set); the output hears the change.</summary>
    internal void SetOwnVolume(SoundVoice voice, float ownVolume)
    {
        voice.ownVolume = ownVolume;
        Heard(voice);
    }

    private void Heard(SoundVoice voice)
    {
        voice.volume = voice.ownVolume * groupVolumes[(int)voice.source.group];
        Output.SetVolume(voice, voice.volume);
    }

    internal SoundVoice Start(AudioSource source, AudioClip clip, bool loop, float voiceVolume)
    {
        var voice = new SoundVoice(nextVoice++, clip, source, loop, voiceVolume, voiceVolume * groupVolumes[(int)source.group]);
        voices.Add(voice);
        Output.Play(voice);
        return voice;
    }

    internal void Stop(SoundVoice voice)
    {
        if (voices.Remove(voice)) Output.Stop(voice);
    }

    internal bool IsPlaying(SoundVoice voice) => voices.Contains(voice);

    internal void Advance(float realSeconds)
    {
        if (paused || voices.Count == 0) return;
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            v.elapsed += realSeconds;
            if (v.source.IsGone || Output.HasEnded(v))
            {
                voices.RemoveAt(i);
                Output.Stop(v);
            }
        }
    }
}

/// <summary>An object's own sound: plays its clip from the start, once or looping.</summary>
public sealed class AudioSource : Behaviour
{
    private SoundVoice? voice;
    private readonly List<SoundVoice> oneShots = new();
    private float volumeValue = 1f;

    public AudioClip? clip { get; set; }

    public bool loop { get; set; }

    /// <summary>Whose volume the source's sounds follow: the music's or the effects'.</summary>
    public SoundGroup group { get; set; } = SoundGroup.Effects;

    /// <summary>Plays the clip when the object becomes active.</summary>
    public bool playOnAwake { get; set; } = true;

    public float volume
    {
        get => volumeValue;
        set
        {
            volumeValue = Math.Clamp(value, 0f, 1f);
            if (voice is not null) AudioListener.SetOwnVolume(voice, volumeValue);
        }
    }

    /// <summary>The source's own clip is playing (a paused world still counts as playing).</summary>
    public bool isPlaying => voice is not null && AudioListener.IsPlaying(voice);

    /// <summary>Plays the clip from its start, stopping the source's earlier playing of it.</summary>
    public void Play()
    {
        Stop();
        if (clip is null || IsGone) return;
        voice = AudioListener.Start(this, clip, loop, volumeValue);
    }

    public void Stop()
    {
        if (voice is null) return;
        AudioListener.Stop(voice);
        voice = null;
    }

    /// <summary>Plays a clip once beside whatever the source plays.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        if (IsGone) return;
        oneShots.RemoveAll(v => !AudioListener.IsPlaying(v));
        oneShots.Add(AudioListener.Start(this, oneShot, false, volumeValue * volumeScale));
    }

    protected override void OnEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        foreach (var v in oneShots) AudioListener.Stop(v);
        oneShots.Clear();
    }
}

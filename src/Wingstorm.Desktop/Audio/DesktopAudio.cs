using Microsoft.Xna.Framework.Audio;
using Wingstorm.Platform;

namespace Wingstorm.Desktop.Audio;

/// <summary>
/// The game's sound on the desktop, through MonoGame's OpenAL: clips are sound effects read from WAV files
/// under the content root, each play takes a voice (a reusable sound-effect instance); music is an Opus track,
/// decoded once on a thread of its own (<see cref="MusicDecoder"/>) and streamed from its samples. The global pause
/// holds every voice where it is and holds back new ones until it is lifted.
/// Without a working audio device the game writes one log line and goes on silent: every call still
/// works and nothing is heard.
/// </summary>
public sealed class DesktopAudio : IDisposable
{
    private readonly Dictionary<string, SoundEffect?> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<SoundEffect, Stack<SoundEffectInstance>> idle = new();
    private readonly Dictionary<string, DecodedTrack?> tracks = new(StringComparer.Ordinal);
    private readonly Dictionary<DecodedTrack, Stack<MusicStreamer>> idleStreamers = new();
    private MusicDecoder? decoder;
    private readonly List<Voice> voices = new();
    private readonly Stack<Voice> spareVoices = new();
    private int nextVoiceId = 1;
    private bool paused;
    private float volume = 1f;

    private DesktopAudio(bool silent) => Silent = silent;

    /// <summary>True when no audio device could be opened: the game runs without sound.</summary>
    public bool Silent { get; }

    /// <summary>
    /// Opens the audio device, or settles for silence (one log line) when there is none. What the sound library
    /// says while it looks for a device goes into the log after that line, not onto standard error.
    /// </summary>
    public static DesktopAudio Open()
    {
        var alsa = AlsaMessages.Take();
        DesktopAudio audio;
        try
        {
            // Making a sound opens the OpenAL device, and fails here rather than at the first clip when there is none.
            using (new SoundEffect(new byte[4], 22050, AudioChannels.Mono)) { }
            SoundEffect.MasterVolume = 1f;
            audio = new DesktopAudio(silent: false);
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException
                                       or InvalidOperationException or EntryPointNotFoundException)
        {
            // A machine without sound is not a fault of the game: one line says why it is quiet.
            Log.Note($"No audio device, the game runs silent: {e.GetBaseException().Message}");
            audio = new DesktopAudio(silent: true);
        }
        finally
        {
            alsa.Dispose();
        }
        foreach (var line in alsa.Heard) Log.Note("The sound library said: " + line);
        return audio;
    }

    /// <summary>An output that plays nothing, as on a machine without sound; for tests of the silent path.</summary>
    internal static DesktopAudio Silenced() => new(silent: true);

    /// <summary>The volume of every sound, 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (Silent) return;
            SoundEffect.MasterVolume = volume;
            // A streamed voice is no pooled instance of a sound effect: it takes the new master volume when its own is set again.
            foreach (var voice in voices)
                if (voice.Streamer is { } streamer) streamer.Instance.Volume = streamer.Instance.Volume;
        }
    }

    /// <summary>The global pause of all sound, music included.</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            foreach (var voice in voices)
            {
                if (voice.Instance is not { } instance) continue;
                // A track still waiting for its first buffers is started by the next frame's update.
                if (voice.Streamer is not null && voice.Waiting) continue;
                if (paused && instance.State == SoundState.Playing) instance.Pause();
                else if (!paused && instance.State == SoundState.Paused) instance.Resume();
                else if (!paused && voice.Waiting) instance.Play();
                voice.Waiting = false;
            }
        }
    }

    /// <summary>The kinds of sound file, by extension: effects as WAV, music as Opus.</summary>
    public static readonly string[] SoundFiles = [".wav", OpusExtension];

    public const string OpusExtension = ".opus";

    /// <summary>Reads the clip at a content path such as "Sounds/shot"; null (and one error line) when it is missing or unreadable.</summary>
    public SoundEffect? Clip(string path)
    {
        if (clips.TryGetValue(path, out var clip)) return clip;
        var file = Assets.Find(path, [".wav"]);
        if (file is null) Log.Error($"Missing asset: {path}");
        return AddClip(path, file is null || Silent ? null : () => OutsideFile.OpenRead(file, Assets.MostSoundBytes, "sound"));
    }

    /// <summary>True once the clip or track at the path has been read (or found missing).</summary>
    public bool HasClip(string path) => clips.ContainsKey(path) || tracks.ContainsKey(path);

    /// <summary>Makes a clip from its file's bytes, read beforehand away from the main thread; a clip read already is kept.</summary>
    public void AddClip(string path, byte[] wave)
    {
        if (!clips.ContainsKey(path)) AddClip(path, Silent ? null : () => new MemoryStream(wave, writable: false));
    }

    /// <summary>
    /// Keeps a music track read beforehand away from the main thread (null: it could not be read); it is decoded when
    /// first asked to play. One read already is kept.
    /// </summary>
    public void AddTrack(string path, OpusFile? file) => tracks.TryAdd(path, Silent || file is null ? null : new DecodedTrack(file));

    private MusicDecoder Decoder => decoder ??= new MusicDecoder();

    /// <summary>
    /// Reads a music track's file, as the loading screen's worker does; null, with the reason, when it is not one.
    /// Called away from the main thread.
    /// </summary>
    public static OpusFile? ReadTrack(string path, byte[] bytes, out string? problem)
    {
        problem = null;
        try
        {
            return OpusFile.Read(bytes);
        }
        catch (InvalidDataException e)
        {
            problem = $"Unreadable sound {path}: {e.Message}";
            return null;
        }
    }

    // The music track at a content path, read at once when the loading screen has not; null for a path that is
    // no track (an effect), and for a track that cannot be read (one error line).
    private DecodedTrack? Track(string path)
    {
        if (tracks.TryGetValue(path, out var track)) return track;
        if (clips.ContainsKey(path) || Assets.Find(path, [OpusExtension]) is not { } file) return null;
        OpusFile? read = null;
        if (!Silent)
        {
            try
            {
                read = ReadTrack(path, OutsideFile.ReadAll(file, Assets.MostSoundBytes, "music track"), out var problem);
                if (problem is not null) Log.Error(problem);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Unreadable music {path}: {e.Message}");
            }
        }
        AddTrack(path, read);
        return tracks[path];
    }

    private SoundEffect? AddClip(string path, Func<Stream>? open)
    {
        SoundEffect? clip = null;
        if (open is not null)
        {
            try
            {
                using var stream = open();
                // The decoder takes what the header claims: a header past the file's size is refused before it does.
                if (MediaHeader.SoundProblem(stream) is { } problem)
                {
                    Log.Error($"Unreadable sound {path}: it {problem}");
                }
                else
                {
                    stream.Position = 0;
                    clip = SoundEffect.FromStream(stream);
                    clip.Name = path;
                }
            }
            catch (Exception e) when (e is IOException or ArgumentException or NotSupportedException or InvalidOperationException
                                           or NoAudioHardwareException)
            {
                Log.Error($"Unreadable sound {path}: {e.Message}");
            }
        }
        clips[path] = clip;
        return clip;
    }

    /// <summary>Starts a clip from its beginning and returns its voice id (0 when nothing can play).</summary>
    public int Play(string path, bool loop, float voiceVolume = 1f)
    {
        if (Track(path) is { } track) return Stream(track, loop, voiceVolume);
        if (tracks.ContainsKey(path)) return 0;
        var clip = Clip(path);
        if (clip is null) return 0;
        var instance = TakeInstance(clip);
        instance.IsLooped = loop;
        var voice = NewVoice(instance, voiceVolume);
        voice.Clip = clip;
        voice.Waiting = paused;
        if (!paused) instance.Play();
        return voice.Id;
    }

    // A track begins as its decoder fills the first buffers: its voice waits for them, as for the global pause.
    private int Stream(DecodedTrack track, bool loop, float voiceVolume)
    {
        var streamer = idleStreamers.TryGetValue(track, out var pool) && pool.Count > 0 ? pool.Pop() : new MusicStreamer(track);
        streamer.Start(loop);
        Decoder.Want(track);
        var voice = NewVoice(streamer.Instance, voiceVolume);
        voice.Streamer = streamer;
        voice.Waiting = true;
        return voice.Id;
    }

    private Voice NewVoice(SoundEffectInstance instance, float voiceVolume)
    {
        instance.Volume = Math.Clamp(voiceVolume, 0f, 1f);
        var voice = spareVoices.Count > 0 ? spareVoices.Pop() : new Voice();
        voice.Id = nextVoiceId++;
        voice.Instance = instance;
        voices.Add(voice);
        return voice;
    }

    /// <summary>Stops a voice; an id that has already finished is ignored.</summary>
    public void Stop(int id)
    {
        for (var i = 0; i < voices.Count; i++)
            if (voices[i].Id == id)
            {
                Release(i);
                return;
            }
    }

    /// <summary>True while the voice plays, waits for the pause to lift, or is held by it.</summary>
    public bool IsPlaying(int id)
    {
        foreach (var voice in voices)
            if (voice.Id == id) return voice.Waiting || voice.Instance?.State != SoundState.Stopped;
        return false;
    }

    /// <summary>Sets the volume of a playing voice.</summary>
    public void SetVolume(int id, float voiceVolume)
    {
        foreach (var voice in voices)
            if (voice.Id == id && voice.Instance is { } instance) instance.Volume = Math.Clamp(voiceVolume, 0f, 1f);
    }

    /// <summary>Once a frame: the music's decoded buffers go to the device, and voices whose clip has ended go back to the pool.</summary>
    public void Update()
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var voice = voices[i];
            if (voice.Streamer is { } streamer) Feed(voice, streamer);
            if (!voice.Waiting && voice.Instance?.State == SoundState.Stopped) Release(i);
        }
    }

    private void Feed(Voice voice, MusicStreamer streamer)
    {
        streamer.Feed();
        if (streamer.Track.TakeFault() is { } fault) Log.Error($"Music stopped short: {fault}");
        // A track's voice starts once its first buffers are in, unless the global pause holds it.
        if (voice.Waiting && !paused && streamer.Primed)
        {
            voice.Waiting = false;
            streamer.Instance.Play();
        }
    }

    private SoundEffectInstance TakeInstance(SoundEffect clip)
    {
        if (idle.TryGetValue(clip, out var pool) && pool.Count > 0) return pool.Pop();
        return clip.CreateInstance();
    }

    private void Release(int index)
    {
        var voice = voices[index];
        voices.RemoveAt(index);
        if (voice.Streamer is { } streamer)
        {
            streamer.Stop();
            if (!idleStreamers.TryGetValue(streamer.Track, out var streamers)) idleStreamers[streamer.Track] = streamers = new Stack<MusicStreamer>();
            streamers.Push(streamer);
        }
        else if (voice.Instance is { } instance && voice.Clip is { } clip)
        {
            instance.Stop();
            if (!idle.TryGetValue(clip, out var pool)) idle[clip] = pool = new Stack<SoundEffectInstance>();
            pool.Push(instance);
        }
        voice.Instance = null;
        voice.Clip = null;
        voice.Streamer = null;
        voice.Waiting = false;
        spareVoices.Push(voice);
    }

    public void Dispose()
    {
        for (var i = voices.Count - 1; i >= 0; i--) Release(i);
        foreach (var pool in idle.Values)
            while (pool.Count > 0) pool.Pop().Dispose();
        foreach (var pool in idleStreamers.Values)
            while (pool.Count > 0) pool.Pop().Dispose();
        decoder?.Dispose();
        decoder = null;
        foreach (var clip in clips.Values) clip?.Dispose();
        clips.Clear();
    }

    private sealed class Voice
    {
        public int Id;
        public SoundEffect? Clip;
        public SoundEffectInstance? Instance;
        public MusicStreamer? Streamer; // the music's stream, for a track
        public bool Waiting; // asked to play during the global pause (or a track before its first buffers); starts when it can
    }
}

using Wingstorm.Platform;

namespace Wingstorm.Desktop.Audio;

/// <summary>
/// The engine's sound output on the desktop: each voice the game starts becomes a voice of <see cref="DesktopAudio"/>.
/// When the program runs silent, a voice still lasts as long as its clip would, so that the game's
/// "is it still playing" checks behave the same with and without a sound card.
/// </summary>
public sealed class DesktopSoundOutput : ISoundOutput
{
    private readonly DesktopAudio audio;
    private readonly Dictionary<SoundVoice, int> playing = new();
    private readonly Dictionary<string, float> silentLengths = new(StringComparer.Ordinal);

    public DesktopSoundOutput(DesktopAudio audio) => this.audio = audio;

    public DesktopAudio Audio => audio;

    public void Play(SoundVoice voice) => playing[voice] = audio.Play(voice.clip.path, voice.loop, voice.volume);

    public void Stop(SoundVoice voice)
    {
        if (playing.Remove(voice, out var id)) audio.Stop(id);
    }

    public void SetVolume(SoundVoice voice, float volume)
    {
        if (playing.TryGetValue(voice, out var id)) audio.SetVolume(id, volume);
    }

    public void SetPaused(bool paused) => audio.Paused = paused;

    public void SetMasterVolume(float volume) => audio.Volume = volume;

    public bool HasEnded(SoundVoice voice)
    {
        if (voice.loop) return false;
        if (!playing.TryGetValue(voice, out var id)) return true;
        if (id != 0) return !audio.IsPlaying(id);
        // Nothing is heard (no device, or the clip could not be read): the voice ends when the clip would have.
        return voice.elapsed >= SilentLength(voice.clip);
    }

    /// <summary>Once a frame, after the world's frame: finished voices go back to the pool.</summary>
    public void Update() => audio.Update();

    private float SilentLength(AudioClip clip)
    {
        if (clip.length > 0f) return clip.length;
        if (!silentLengths.TryGetValue(clip.path, out var length))
        {
            var file = Assets.Find(clip.path, DesktopAudio.SoundFiles);
            length = file is null ? 0f
                : file.EndsWith(DesktopAudio.OpusExtension, StringComparison.Ordinal) ? OpusFile.SecondsOf(file) : WaveFile.Seconds(file);
            silentLengths[clip.path] = length;
        }
        return length;
    }
}

using Wingstorm.Platform;

namespace Wingstorm.Core;

/// <summary>
/// The player's settings, kept in the preferences and read from them each time: the music and effects volumes (in
/// percent), fullscreen and the window scale (asked of the window), the hitbox display, reduced effects and the countdown after a pause. The
/// language and the keys keep their own (<c>Localisation</c>, <c>KeyBindings</c>).
/// </summary>
public static class GameSettings
{
    public const string MusicVolumeKey = "MusicVolume";
    public const string EffectsVolumeKey = "EffectsVolume";
    public const string FullscreenKey = "Fullscreen";
    public const string WindowScaleKey = "WindowScale";
    public const string HitboxesKey = "Hitboxes";
    public const string ReducedEffectsKey = "ReducedEffects";
    public const string ResumeCountdownKey = "ResumeCountdown";
    public const string HudInSidesKey = "HudInSides";

    public static int MusicVolume => Percent(MusicVolumeKey, SettingsData.Choices.defaultMusicVolume);

    public static int EffectsVolume => Percent(EffectsVolumeKey, SettingsData.Choices.defaultEffectsVolume);

    public static bool Fullscreen => Preferences.GetInt(FullscreenKey) != 0;

    /// <summary>The window scale chosen, in percent; 100 until one is chosen, or when the stored one is not offered.</summary>
    public static int WindowScale => Preferences.GetInt(WindowScaleKey, 100) is var s && SettingsData.Choices.windowScales.Contains(s) ? s : 100;

    /// <summary>The plane's and the bullets' contact shapes are drawn over the level.</summary>
    public static bool Hitboxes => Preferences.GetInt(HitboxesKey) != 0;

    /// <summary>No flashes, fewer sparks and weather pictures.</summary>
    public static bool ReducedEffects => Preferences.GetInt(ReducedEffectsKey) != 0;

    /// <summary>A paused level counts down 3-2-1 before it plays on; on until switched off.</summary>
    public static bool ResumeCountdown => Preferences.GetInt(ResumeCountdownKey, 1) != 0;

    /// <summary>
    /// While a wide window shows the side panels, the play column leaves out the figures they show; on until the
    /// player turns it off.
    /// </summary>
    public static bool HudInSides => Preferences.GetInt(HudInSidesKey, 1) != 0;

    /// <summary>The stored volumes, given to the sound of a world as it starts.</summary>
    public static void ApplySound(AudioListener listener)
    {
        listener.SetGroupVolume(SoundGroup.Music, MusicVolume / 100f);
        listener.SetGroupVolume(SoundGroup.Effects, EffectsVolume / 100f);
    }

    /// <summary>Changes a volume by <paramref name="steps"/> volume steps, kept within 0 to 100, and heard at once.</summary>
    public static void ChangeVolume(AudioListener listener, SoundGroup group, int steps)
    {
        var key = group == SoundGroup.Music ? MusicVolumeKey : EffectsVolumeKey;
        var now = group == SoundGroup.Music ? MusicVolume : EffectsVolume;
        Preferences.SetInt(key, Math.Clamp(now + steps * SettingsData.Choices.volumeStep, 0, 100));
        ApplySound(listener);
    }

    public static void SetFullscreen(Screen screen, bool fullscreen)
    {
        Preferences.SetInt(FullscreenKey, fullscreen ? 1 : 0);
        screen.RequestFullscreen(fullscreen);
    }

    /// <summary>The next window scale offered after the one chosen, back to the smallest after the largest.</summary>
    public static void NextWindowScale(Screen screen)
    {
        var scales = SettingsData.Choices.windowScales;
        var next = scales[(IndexOf(scales, WindowScale) + 1) % scales.Count];
        Preferences.SetInt(WindowScaleKey, next);
        screen.RequestWindowScale(next / 100f);
    }

    public static void SetHitboxes(bool shown) => Preferences.SetInt(HitboxesKey, shown ? 1 : 0);

    public static void SetReducedEffects(bool reduced) => Preferences.SetInt(ReducedEffectsKey, reduced ? 1 : 0);

    public static void SetResumeCountdown(bool on) => Preferences.SetInt(ResumeCountdownKey, on ? 1 : 0);
    public static void SetHudInSides(bool inSides) => Preferences.SetInt(HudInSidesKey, inSides ? 1 : 0);

    // A damaged file's value out of range reads as the nearest end, not as a volume the mixer cannot take.
    private static int Percent(string key, int fallback) => Math.Clamp(Preferences.GetInt(key, fallback), 0, 100);

    private static int IndexOf(IReadOnlyList<int> list, int value)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i] == value) return i;
        return -1;
    }
}

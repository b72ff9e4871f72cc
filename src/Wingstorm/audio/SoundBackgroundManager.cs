using Wingstorm.Platform;

namespace Wingstorm.Audio;

/// <summary>
/// The music player: one lives for the whole run, across scene loads, and switches between the menu, level and
/// boss music on request. A later scene's own player gives way to it at once, handing it that scene's music (the
/// level music of its map) without a break in what plays.
/// </summary>
public sealed class SoundBackgroundManager : Behaviour
{
    public const int MenuClip = 0;
    public const int LevelClip = 1;
    public const int BossClip = 2;

    /// <summary>The music: 0 the menu's, 1 the level's, 2 the boss's.</summary>
    public AudioClip[] audioClips = [];

    public static SoundBackgroundManager? instance;

    protected override void Awake()
    {
        if (Living(instance) is { } existing && existing != this)
        {
            if (audioClips.Length > 0) existing.audioClips = audioClips;
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>
    /// Switches the music to clip <paramref name="i"/> and plays it from its start. Without a living player, or for
    /// a clip the player does not hold, nothing happens: the menu asks without looking.
    /// </summary>
    public static void SetAudioClip(int i)
    {
        if (Living(instance) is not { } player) return;
        if (i < 0 || i >= player.audioClips.Length) return;
        if (player.GetComponent<AudioSource>() is not { } source) return;
        source.clip = player.audioClips[i];
        source.Play();
    }

    // A player of a world that has been left (a finished test, a closed run) counts as none.
    private static SoundBackgroundManager? Living(SoundBackgroundManager? player) =>
        Exists(player) && player!.World == World.CurrentOrNull ? player : null;
}

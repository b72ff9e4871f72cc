using Wingstorm.Platform;

namespace Wingstorm.Audio;

/// <summary>
/// Holds the button-click sound across scene loads. The newest holder replaces the older one, the reverse of the
/// music player, so each scene's own holder is the one that plays.
/// </summary>
public sealed class SoundButtonClick : Behaviour
{
    private static SoundButtonClick? instance;

    /// <summary>The living holder, if any.</summary>
    public static SoundButtonClick? Instance => Exists(instance) ? instance : null;

    protected override void Awake()
    {
        if (Exists(instance) && instance != this && instance!.World == World) Destroy(instance.gameObject);
        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>Plays the click once.</summary>
    public void Click() => GetComponent<AudioSource>()?.Play();
}

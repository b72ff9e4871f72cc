using Wingstorm.Platform;

namespace Wingstorm.Audio;

/// <summary>
/// The sound button: mutes or unmutes every sound of the game at once, keeps the choice in the preferences for
/// the next run and shows the matching picture.
/// </summary>
public sealed class SoundManager : Behaviour
{
    public const string MuteKey = "isMute";
    public const string SoundOnPicture = "UI/bt12";
    public const string MutedPicture = "UI/bt11";

    private Image? img;

    // A switch made in any scene applies the stored choice, so a game muted last run starts muted.
    protected override void Awake()
    {
        if (Preferences.GetInt(MuteKey) != 0) MuteAllSound();
        else PlayAllSound();
    }

    public void ClickSoundButton()
    {
        if (Preferences.GetInt(MuteKey) != 0) PlayAllSound();
        else MuteAllSound();
    }

    public void PlayAllSound() => Apply(muted: false);

    public void MuteAllSound() => Apply(muted: true);

    private void Apply(bool muted)
    {
        img = GetComponent<Image>();
        AudioListener.pause = muted;
        Preferences.SetInt(MuteKey, muted ? 1 : 0);
        if (img is not null) img.sprite = muted ? MutedPicture : SoundOnPicture;
    }
}

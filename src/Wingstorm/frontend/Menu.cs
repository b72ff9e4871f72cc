using Wingstorm.Audio;
using Wingstorm.Core;
using SceneNames = Wingstorm.Core.Scenes;
using Wingstorm.Platform;

namespace Wingstorm.Frontend;

/// <summary>
/// The main menu: play leads to the map screen, the achievements panel lists the map rewards, and the back key
/// asks whether to quit. Two flags make its three screens: the bare menu, the exit question and the achievements.
/// </summary>
public sealed class Menu : Behaviour
{
    public GameObject? waitImage;
    public GameObject? archive;
    public GameObject? exitPanel;
    public bool AchivOpen;
    private bool open;

    /// <summary>Whether the exit question has been asked for.</summary>
    public bool IsExitAsked => open;

    protected override void Start() => SoundBackgroundManager.SetAudioClip(SoundBackgroundManager.MenuClip);

    protected override void Update()
    {
        if (Input.GetActionDown(InputAction.Back))
        {
            open = !open;
            if (AchivOpen)
            {
                open = false;
                ClickBack();
            }
        }
        exitPanel?.SetActive(open && !AchivOpen);
    }

    public void ClickPlay() => LoadingScene.Load(SceneNames.MAP_CHOOSER);

    public void ClickSettings() => LoadingScene.Load(SceneNames.SETTINGS);

    public void ClickArchive()
    {
        archive?.SetActive(true);
        AchivOpen = true;
        open = false;
    }

    public void ClickBack()
    {
        archive?.SetActive(false);
        AchivOpen = false;
        open = false;
    }

    public void Yes() => Application.Quit();

    public void No()
    {
        open = false;
        exitPanel?.SetActive(false);
    }
}

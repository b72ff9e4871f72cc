using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Platform;

namespace Wingstorm.Selection;

/// <summary>Keeps the mission popup's play button pressable exactly while a level is chosen.</summary>
public sealed class ButtonManager : Behaviour
{
    protected override void Update() => UpdatePlayButton();

    public void UpdatePlayButton()
    {
        if (!gameObject.CompareTag(Tags.PlayButton)) return;
        if (LevelManager.currentLevel != 0) SetInteractable();
        else SetNonIteractable();
    }

    public void SetNonIteractable() => ButtonOnOff.Switch(gameObject, false);

    public void SetInteractable() => ButtonOnOff.Switch(gameObject, true);
}

using Wingstorm.Core;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Player;

namespace Wingstorm.Frontend;

/// <summary>
/// Watches a demo's level for a person: any key, click, touch or pad button goes back to the menu at once. A level won
/// or lost goes back after the title data's <c>endSeconds</c>.
/// </summary>
public sealed class DemoWatch : Behaviour
{
    public TitleData data = null!;

    private float endedFor;

    protected override void Update()
    {
        if (SomeonePressed())
        {
            Log.Debug("Demo left for the menu: a press");
            TitleDemo.Stop(World);
            enabled = false;
            return;
        }
        if (GameState.instance is not { gameState: State.Victory or State.GameOver }) return;
        endedFor += Time.unscaledDeltaTime;
        if (endedFor < data.endSeconds) return;
        Log.Debug("Demo left for the menu: the level is over");
        TitleDemo.Stop(World);
        enabled = false;
    }

    private bool SomeonePressed()
    {
        var input = Input;
        if (input.anyKeyDown || input.pressWithheldDown) return true;
        for (var i = 0; i < input.touchCount; i++)
            if (input.GetTouch(i).phase == TouchPhase.Began) return true;
        // While it flies, the autopilot's own finger holds the pointer's first button; the window keeps a person's clicks from it.
        if (Autopilot.Flying is not null) return false;
        for (var b = 0; b < 3; b++)
            if (input.GetMouseButtonDown(b)) return true;
        return false;
    }
}

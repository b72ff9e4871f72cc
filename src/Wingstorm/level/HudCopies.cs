using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Level;

/// <summary>
/// The figures of the level's display that the side panels of a wide window also show (the money and the score):
/// left out of the play column while the panels show them, if the player keeps that setting, so that nothing flies
/// under them. Only what is drawn changes; the buttons stay where they are.
/// </summary>
public sealed class HudCopies : Behaviour
{
    public Graphic[] copies = [];

    private bool hidden;

    protected override void LateUpdate()
    {
        var hide = SidePanels.shown && GameSettings.HudInSides;
        if (hide == hidden) return;
        hidden = hide;
        foreach (var copy in copies) copy.enabled = !hide;
    }
}

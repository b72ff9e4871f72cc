using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Level;

/// <summary>
/// The result popup's money: what the level's pick-ups paid, and, while the level stands won, the reward that the map
/// button pays on top of it (no other button pays it, and a lost level pays none). It runs after every other
/// per-frame call, like the popup's numbers, so that a pick-up taken behind the open popup counts; a text is written
/// again only when its sum changes.
/// </summary>
public sealed class ResultMoney : Behaviour
{
    public Text? pickUps;

    /// <summary>The map button's reward, shown only after a victory.</summary>
    public GameObject? reward;

    private int shownPickUps = int.MinValue;

    protected override void LateUpdate()
    {
        if (pickUps is not null && shownPickUps != LevelEarnings.pickUps)
        {
            shownPickUps = LevelEarnings.pickUps;
            pickUps.text = "+" + GUIController.MoneyText(shownPickUps);
        }
        var won = GameState.instance is { gameState: State.Victory };
        if (reward is not null && reward.activeSelf != won) reward.SetActive(won);
    }
}

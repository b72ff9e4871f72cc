using Wingstorm.Enemies;
using Wingstorm.Level;
using Wingstorm.Platform;

namespace Wingstorm.Selection;

/// <summary>
/// Locks the map buttons: child k (1 to 9) is map k's button, open once the last level of map k − 1 is won
/// (levelCanPlay above 9k), when its marker shows; map 0 is always open.
/// </summary>
public sealed class MapCanPlayManager : Behaviour
{
    /// <summary>Entry k − 1 shows when map k is open.</summary>
    public GameObject?[] Znak = [];

    protected override void Start() => CheckMapCanPlay();

    public void CheckMapCanPlay()
    {
        for (var k = 1; k < LevelIndex.MapCount; k++)
        {
            if (LevelPassManager.levelCanPlay > LevelIndex.LevelsPerMap * k)
            {
                if (k - 1 < Znak.Length) Znak[k - 1]?.SetActive(true);
            }
            else if (k < transform.childCount)
            {
                var button = transform.GetChild(k).gameObject;
                if (button.GetComponent<ButtonOnOff>() is { } onOff) onOff.SetNonIteractable();
                else ButtonOnOff.Switch(button, false);
            }
        }
    }
}

using System.Globalization;
using Wingstorm.Enemies;
using Wingstorm.Frontend;
using Wingstorm.Level;
using Wingstorm.Platform;

namespace Wingstorm.Selection;

/// <summary>
/// The map screen's line under its title that says what opens the next locked map ("Win level 9 of Bird Small
/// Island"); hidden once every map is open. Only the look; which maps open is the lock's business.
/// </summary>
public sealed class MapLockNote : Behaviour
{
    /// <summary>The language files' key of the condition; {0} is the level, {1} the map's name.</summary>
    public const string WinLevelOf = "Win level {0} of {1}";

    public Text? text;
    /// <summary>The mission list: the line hides while the list is open over it.</summary>
    public GameObject? cover;

    private string? words;

    protected override void Start()
    {
        words = Words(LevelPassManager.levelCanPlay);
        if (text is not null) text.text = words ?? "";
        LateUpdate();
    }

    protected override void LateUpdate()
    {
        var shown = words is not null && cover?.activeSelf != true;
        if (text is not null && text.gameObject.activeSelf != shown) text.gameObject.SetActive(shown);
    }

    /// <summary>What opens the first map still locked when <paramref name="levelCanPlay"/> levels are open, or null when none is.</summary>
    public static string? Words(int levelCanPlay)
    {
        var perMap = LevelIndex.LevelsPerMap;
        for (var k = 1; k < LevelIndex.MapCount; k++)
            if (levelCanPlay <= perMap * k) return WinLevel(perMap * k - 1);
        return null;
    }

    /// <summary>The condition "Win level N of MAP" for the level of global index <paramref name="level"/>, in the player's language.</summary>
    public static string WinLevel(int level) =>
        string.Format(CultureInfo.InvariantCulture, Localisation.GetString(WinLevelOf),
            (level % LevelIndex.LevelsPerMap + 1).ToString(Device.Culture),
            Localisation.GetString(LevelIndex.MapNames[level / LevelIndex.LevelsPerMap]));
}

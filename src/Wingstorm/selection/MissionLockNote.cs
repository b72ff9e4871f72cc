using Wingstorm.Enemies;
using Wingstorm.Frontend;
using Wingstorm.Level;
using Wingstorm.Platform;

namespace Wingstorm.Selection;

/// <summary>
/// The mission list's line that says what opens its first locked level, in the map screen's words ("Win level 3 of
/// Bird Small Island"); hidden while every level of the map is open. Only the look; which levels open is the lock's
/// business. Written again only when the map, the open levels or the language change.
/// </summary>
public sealed class MissionLockNote : Behaviour
{
    public Text? text;
    public MissionPopup? missionPopup;

    private int shownFirstLevel = -1;
    private int shownLevelCanPlay = -1;
    private int shownLanguage = -1;

    protected override void OnEnable() => Show();

    protected override void Update() => Show();

    /// <summary>
    /// What opens the first locked level of the map whose first level has global index <paramref name="firstLevel"/>
    /// when <paramref name="levelCanPlay"/> levels are open, or null when the whole map is: the level before it won.
    /// </summary>
    public static string? Words(int firstLevel, int levelCanPlay)
    {
        var firstLocked = Math.Max(firstLevel, levelCanPlay);
        return firstLocked >= firstLevel + LevelIndex.LevelsPerMap || firstLocked < 1 ? null : MapLockNote.WinLevel(firstLocked - 1);
    }

    private void Show()
    {
        if (text is null || missionPopup is null) return;
        var firstLevel = missionPopup.CalculateIndexLevel(0);
        var levelCanPlay = LevelPassManager.levelCanPlay;
        if (firstLevel == shownFirstLevel && levelCanPlay == shownLevelCanPlay && Localisation.Version == shownLanguage) return;
        (shownFirstLevel, shownLevelCanPlay, shownLanguage) = (firstLevel, levelCanPlay, Localisation.Version);
        var words = Words(firstLevel, levelCanPlay);
        text.text = words ?? "";
        if (text.gameObject.activeSelf != words is not null) text.gameObject.SetActive(words is not null);
    }
}

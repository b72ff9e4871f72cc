using System.Globalization;
using Wingstorm.Platform;

namespace Wingstorm.Progression;

/// <summary>
/// One stat's numbers under its name in the hangar: the value the plane flies with at its level, and what the next
/// upgrade step adds ("6 +1.5"; the fire interval in seconds, "0.18 s −0.02 s"). Redrawn when the panel's level moves.
/// </summary>
public sealed class StatReadout : Behaviour
{
    public UpgradeController? panel;
    public PlaneStat stat;
    public Text? text;

    private int shownLevel = int.MinValue;

    protected override void LateUpdate()
    {
        if (panel?.characterData is not { } plane || text is null) return;
        var level = panel.LevelOf(stat);
        if (level == shownLevel && text.text.Length > 0) return;
        shownLevel = level;
        text.text = Words(plane, stat, level);
    }

    /// <summary>The value at <paramref name="level"/> and, below the limit, the change the next level makes.</summary>
    public static string Words(CharacterData plane, PlaneStat stat, int level)
    {
        var (baseValue, table) = Table(plane, stat);
        var now = CharacterData.ValueAt(baseValue, table, level);
        var shown = Number(stat, now);
        if (level >= CharacterData.MaxLevel) return shown;
        var step = CharacterData.ValueAt(baseValue, table, level + 1) - now;
        return shown + "  " + (step < 0f ? "\u2212" : "+") + Number(stat, MathF.Abs(step));
    }

    private static (float baseValue, IReadOnlyList<float> table) Table(CharacterData plane, PlaneStat stat) => stat switch
    {
        PlaneStat.Damage => (plane.damage, plane.damageUpgrade),
        PlaneStat.Hp => (plane.hp, plane.hpUpgrade),
        _ => (plane.timeBullet, plane.timeBulletUpgrade),
    };

    private static string Number(PlaneStat stat, float value) =>
        stat == PlaneStat.TimeBullet ? value.ToString("0.0##", Device.Culture) + " s" : value.ToString("0.#", Device.Culture);
}

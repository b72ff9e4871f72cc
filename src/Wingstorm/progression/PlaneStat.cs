namespace Wingstorm.Progression;

/// <summary>The three stats of a plane that the upgrade screen raises, each with its own saved level.</summary>
public enum PlaneStat
{
    Damage,
    Hp,
    TimeBullet,
}

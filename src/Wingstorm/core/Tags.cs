namespace Wingstorm.Core;

/// <summary>The tags that contact handlers compare; authored on templates and scene objects.</summary>
public static class Tags
{
    /// <summary>The player's plane, also found by name as "Player".</summary>
    public const string Player = "Player";
    public const string BulletPlayer = "BulletPlayer";

    /// <summary>Enemy planes; their kills count as planes.</summary>
    public const string Enemy = "Enemy";

    /// <summary>Every enemy and boss projectile.</summary>
    public const string BulletEnemy = "BulletEnemy";

    public const string Boat = "Boat";

    /// <summary>Bunkers.</summary>
    public const string LoCot = "LoCot";

    /// <summary>Cannons; their kills count as tanks.</summary>
    public const string Phao = "Phao";

    /// <summary>Oil rigs.</summary>
    public const string DanKhoan = "DanKhoan";

    /// <summary>Boss guns.</summary>
    public const string Boss = "Boss";

    /// <summary>The play button of the mission popup.</summary>
    public const string PlayButton = "PlayButton";

    /// <summary>
    /// The support planes beside the player's plane: enemy planes and bullets meet them, pick-ups do not (the plane
    /// takes those).
    /// </summary>
    public const string SupportPlane = "SupportPlane";

    public const string BloodItem = "BloodItem";
    public const string ItemMonney = "ItemMonney";
    public const string ProtectItem = "ProtectItem";
    public const string CartriYellowItem = "Cartri_Yellow_Item";
    public const string CartriBlueItem = "Cartri_Blue_Item";
    public const string SupportItem = "Support_Item";
    public const string NuclearItem = "Nuclear_Item";

    /// <summary>A pick-up that has been used, so that a second contact takes nothing.</summary>
    public const string Untagged = "Untagged";

    /// <summary>The scene object that guns and enemy bullets aim at.</summary>
    public const string PlayerObjectName = "Player";
}

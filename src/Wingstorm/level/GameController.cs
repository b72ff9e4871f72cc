using Wingstorm.Platform;
using Wingstorm.Player;
using Wingstorm.Progression;

namespace Wingstorm.Level;

/// <summary>
/// Gives the player's plane the chosen plane's look and upgraded values when the level is created, and makes sure
/// the level starts unpaused. The plane is the one <see cref="Attributes.currentPlayer"/> names; each stat is the
/// plane's base value at upgrade level -1, else its table's entry for the level the save holds.
/// </summary>
public sealed class GameController : Behaviour
{
    public PlayerController player = null!;

    /// <summary>The chosen plane's data, as the upgrade screen chose it.</summary>
    public CharacterData? character;

    protected override void Awake()
    {
        Time.timeScale = 1f;
        LoadPlayerData();
    }

    public void StartGame()
    {
        Time.timeScale = 1f;
        LoadPlayerData();
    }

    public void LoadPlayerData()
    {
        ShotLook.damageStep = 0;
        if (character is null) return;
        player.spL = character.SPL;
        player.spR = character.SPR;
        var plane = CharacterData.NumberOf(Attributes.currentPlayer);
        if (plane < 0) return;

        var picture = player.GetComponent<SpriteRenderer>();
        if (picture is not null) picture.sprite = character.sprite;
        player.dam = Upgraded(plane, PlaneStat.Damage, character.damage, character.damageUpgrade);
        // The bolt shows the damage flown: a level the save should not hold flies, and looks, as the base.
        var damageLevel = Attributes.GetLevel(plane, PlaneStat.Damage);
        ShotLook.damageStep = damageLevel >= -1 && damageLevel < character.damageUpgrade.Count ? damageLevel + 1 : 0;
        player.maxhealthy = Upgraded(plane, PlaneStat.Hp, character.hp, character.hpUpgrade);
        player.shotDelay = Upgraded(plane, PlaneStat.TimeBullet, character.timeBullet, character.timeBulletUpgrade);
    }

    // A level the upgrade screen never stores (a save edited by hand, or from another version) is not trusted: the
    // plane flies with its base value and the log says why.
    private static float Upgraded(int plane, PlaneStat stat, float baseValue, IReadOnlyList<float> table)
    {
        var level = Attributes.GetLevel(plane, stat);
        if (Attributes.FlownLevel(plane, stat) == level) return CharacterData.ValueAt(baseValue, table, level);
        Log.Error($"Char{plane}: the saved {stat} upgrade level {level} is not one of -1 to {CharacterData.MaxLevel}; the plane flies with its base {stat}");
        return baseValue;
    }
}

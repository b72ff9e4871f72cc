using Wingstorm.Platform;
using Wingstorm.Player;
using Wingstorm.Progression;

namespace Wingstorm.Level;

/// <summary>
/// Gives the player's plane the chosen plane's look and upgraded values when the level is created, and makes sure
/// the level starts unpaused. Each stat is the plane's base value at upgrade level -1, else its table's entry.
/// </summary>
public sealed class GameController : Behaviour
{
    public PlayerController player = null!;

    /// <summary>The chosen plane's data.</summary>
    public CharacterData? character;

    /// <summary>The name of the chosen plane, "Char0" … "Char3".</summary>
    public string currentPlayer = "";

    // The chosen plane's upgrade levels, -1 when a stat was never upgraded; the saved progress supplies them.
    public int damageLevel = -1;
    public int hpLevel = -1;
    public int timeBulletLevel = -1;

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
        if (character is null) return;
        player.spL = character.SPL;
        player.spR = character.SPR;
        if (CharacterData.NumberOf(currentPlayer) < 0) return;

        var picture = player.GetComponent<SpriteRenderer>();
        if (picture is not null) picture.sprite = character.sprite;
        player.dam = CharacterData.ValueAt(character.damage, character.damageUpgrade, damageLevel);
        player.maxhealthy = CharacterData.ValueAt(character.hp, character.hpUpgrade, hpLevel);
        player.shotDelay = CharacterData.ValueAt(character.timeBullet, character.timeBulletUpgrade, timeBulletLevel);
    }
}

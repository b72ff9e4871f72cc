/*
 * Checks how GameController turns the saved plane name and upgrade levels into the flying plane's
 * stats and pictures. Most tests go through SetUp, which writes the static Attributes, builds a
 * small field and calls LoadPlayerData by hand; one loads the full game scene to cover the launch
 * option. Expected values come from the Char2 asset, so changing its numbers does not break the
 * tests.
 */
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Progression;
using Wingstorm.Tests.Player;

namespace Wingstorm.Tests.Level;

public sealed class GameControllerTests : IDisposable
{
    private static readonly CharacterData Char2 = CharacterData.Load(2);

    // The levels are set in memory only; the next test reads the save again.
    public void Dispose() => Attributes.LoadFromStore();

    /// <summary>
    /// The attributes must be set before LoadPlayerData, which reads them. The character is Char2
    /// whatever name is saved, so a test can vary the name alone.
    /// </summary>
    private static GameController SetUp(string? currentPlayer, int damage, int hp, int timeBullet)
    {
        Attributes.currentPlayer = currentPlayer;
        (Attributes.number_damage_char_2, Attributes.number_hp_char_2, Attributes.number_time_bullet_char_2) = (damage, hp, timeBullet);
        var field = PlaneField.Start();
        var setUp = new GameObject("GameController", field.world).AddComponent<GameController>();
        setUp.player = field.plane;
        setUp.character = Char2;
        setUp.LoadPlayerData();
        return setUp;
    }

    /// <summary>
    /// Level -1 means not upgraded, and 0 to 3 index the stat's table. With 3, 1, 0 the damage is
    /// the last entry, the hit points the second and the delay the first, so a mix-up between stats
    /// would show.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, -1)]
    [InlineData(0, -1, -1)]
    [InlineData(3, 1, 0)]
    [InlineData(-1, 3, 2)]
    public void Each_stat_is_the_base_value_until_upgraded_then_the_table_s_entry_for_its_saved_level(int d, int h, int t)
    {
        var plane = SetUp("Char2", d, h, t).player;
        Assert.Equal(d < 0 ? Char2.damage : Char2.damageUpgrade[d], plane.dam);
        Assert.Equal(h < 0 ? Char2.hp : Char2.hpUpgrade[h], plane.maxhealthy);
        Assert.Equal(t < 0 ? Char2.timeBullet : Char2.timeBulletUpgrade[t], plane.shotDelay);
        Assert.Equal(Char2.sprite, plane.GetComponent<SpriteRenderer>()!.sprite!.path);
    }

    /// <summary>
    /// The step is the saved level plus one, leaving 0 for the base: -1 gives 0 and 3 gives 4.
    /// Level 4 is outside the table and gives 0 again.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, "the base damage")]
    [InlineData(0, 1, "the first upgrade")]
    [InlineData(3, 4, "the last upgrade")]
    [InlineData(4, 0, "a level the save should not hold flies as the base, and looks it")]
    public void The_normal_shot_looks_as_strong_as_the_damage_flown(int damage, int step, string why)
    {
        SetUp("Char2", damage, -1, -1);
        Assert.True(step == Wingstorm.Player.ShotLook.damageStep, why);
        // The step is static and would carry over into later tests.
        Wingstorm.Player.ShotLook.damageStep = 0;
    }

    /// <summary>
    /// Each row puts one stat out of range and leaves the others at -1, which is valid, so exactly
    /// one error line is expected.
    /// </summary>
    [Theory]
    [InlineData(4, -1, -1, "Damage upgrade level 4")]
    [InlineData(-1, -2, -1, "Hp upgrade level -2")]
    [InlineData(-1, -1, 99, "TimeBullet upgrade level 99")]
    public void A_saved_level_outside_minus_one_to_three_flies_with_the_base_value_and_logs_one_line(int d, int h, int t, string said)
    {
        // The log is shared, so earlier errors would spoil the count of one.
        Log.Clear();
        var plane = SetUp("Char2", d, h, t).player;

        Assert.Equal((Char2.damage, Char2.hp, Char2.timeBullet), (plane.dam, plane.maxhealthy, plane.shotDelay));
        var line = Assert.Single(Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(said, line.Text);
    }

    [Fact]
    public void The_plane_chosen_for_a_run_flies_with_its_own_look_and_its_saved_upgrades()
    {
        // With no plane saved, the name Char2 found below can only come from the launch option.
        // The upgrade levels are still those set here.
        Attributes.currentPlayer = null;
        (Attributes.number_damage_char_2, Attributes.number_hp_char_2, Attributes.number_time_bullet_char_2) = (1, -1, 3);
        var host = new HeadlessHost(4);
        host.LoadScene(Wingstorm.Scenes.WingstormGame.Register(host.World, new Wingstorm.Core.LaunchOptions { Plane = 2 }));
        host.AdvanceFrame();

        var plane = Wingstorm.Player.PlayerController.instance!;
        Assert.Equal("Char2", Attributes.currentPlayer);
        Assert.Equal((Char2.damageUpgrade[1], Char2.hp, Char2.timeBulletUpgrade[3]), (plane.dam, plane.maxhealthy, plane.shotDelay));
        Assert.Equal(Char2.sprite, plane.GetComponent<SpriteRenderer>()!.sprite!.path);
        Assert.Equal(Char2.SPL, plane.spL!.path);
    }

    /// <summary>
    /// The name must match exactly: char2 differs only in case and is still refused.
    /// </summary>
    [Theory]
    [InlineData("Char7")]
    [InlineData("char2")]
    [InlineData(null)]
    public void A_plane_name_that_is_none_of_the_four_keeps_the_authored_values_and_takes_only_the_side_pictures(string? name)
    {
        var field = PlaneField.Start();
        // Taken from a separate field that no controller has touched. The level 2 upgrades given
        // to SetUp would change the stats if they were wrongly applied.
        var authored = (field.plane.dam, field.plane.maxhealthy, field.plane.shotDelay,
            field.plane.GetComponent<SpriteRenderer>()!.sprite!.path);
        var plane = SetUp(name, 2, 2, 2).player;
        Assert.Equal(authored, (plane.dam, plane.maxhealthy, plane.shotDelay, plane.GetComponent<SpriteRenderer>()!.sprite!.path));
        Assert.Equal(Char2.SPL, plane.spL!.path);
        Assert.Equal(Char2.SPR, plane.spR!.path);
    }
}

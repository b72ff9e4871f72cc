using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Progression;
using Wingstorm.Tests.Player;

namespace Wingstorm.Tests.Level;

public sealed class GameControllerTests
{
    private static readonly CharacterData Char2 = CharacterData.Load(2);

    private static GameController SetUp(string currentPlayer, int damage, int hp, int timeBullet)
    {
        var field = PlaneField.Start();
        var setUp = new GameObject("GameController", field.world).AddComponent<GameController>();
        setUp.player = field.plane;
        setUp.character = Char2;
        setUp.currentPlayer = currentPlayer;
        (setUp.damageLevel, setUp.hpLevel, setUp.timeBulletLevel) = (damage, hp, timeBullet);
        setUp.LoadPlayerData();
        return setUp;
    }

    [Theory]
    [InlineData(-1, -1, -1)]
    [InlineData(0, -1, -1)]
    [InlineData(3, 1, 0)]
    [InlineData(-1, 3, 2)]
    public void Each_stat_is_the_base_value_until_upgraded_then_the_table_s_entry_for_its_level(int d, int h, int t)
    {
        var plane = SetUp("Char2", d, h, t).player;
        Assert.Equal(d < 0 ? Char2.damage : Char2.damageUpgrade[d], plane.dam);
        Assert.Equal(h < 0 ? Char2.hp : Char2.hpUpgrade[h], plane.maxhealthy);
        Assert.Equal(t < 0 ? Char2.timeBullet : Char2.timeBulletUpgrade[t], plane.shotDelay);
        Assert.Equal(Char2.sprite, plane.GetComponent<SpriteRenderer>()!.sprite!.path);
    }

    [Fact]
    public void An_unknown_plane_name_keeps_the_authored_values_and_takes_only_the_side_pictures()
    {
        var field = PlaneField.Start();
        var authored = (field.plane.dam, field.plane.maxhealthy, field.plane.shotDelay,
            field.plane.GetComponent<SpriteRenderer>()!.sprite!.path);
        var plane = SetUp("Char7", 2, 2, 2).player;
        Assert.Equal(authored, (plane.dam, plane.maxhealthy, plane.shotDelay, plane.GetComponent<SpriteRenderer>()!.sprite!.path));
        Assert.Equal(Char2.SPL, plane.spL!.path);
        Assert.Equal(Char2.SPR, plane.spR!.path);
    }
}

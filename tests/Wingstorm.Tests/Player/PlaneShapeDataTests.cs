/*
 * Checks the shape data of the player's and the enemies' planes by loading the shipped files and
 * by reading copies with one field changed. ShippedData.With makes the changed text, which is
 * parsed under the asset's own path so that the path appears in the error. No world or scene is
 * needed.
 */
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Player;

namespace Wingstorm.Tests.Player;

/// <summary>The planes' shapes as authored: the player's plane and shots, the enemy planes' radii and guns.</summary>
public sealed class PlaneShapeDataTests
{
    [Fact]
    public void The_authored_shapes_load_with_the_shots_in_cartridge_order()
    {
        var plane = PlayerPlaneData.Load();
        Assert.Equal(["Player/BulletPlayerNormal", "Player/BulletPlayerYellow", "Player/BulletPlayerBlue"], plane.shots.Select(s => s.template));
        // Bolt counts rise with the cartridge: two for normal, three for yellow and four for blue.
        Assert.Equal([2, 3, 4], plane.shots.Select(s => s.bolts.Count));
        var enemies = EnemyPlaneData.LoadAll();
        // The ids must run from 1 to 7 in file order without a gap, so the last entry checked
        // below is plane 7.
        Assert.Equal(Enumerable.Range(1, 7), enemies.Select(e => e.id));
        Assert.Equal("Enemies/ItemCarrier", enemies[^1].template);
    }

    // Each row changes one field of the authored file; the error must name the asset and that field.
    [Theory]
    [InlineData("PlayerPlane", "radius", "0", "radius: must be above 0 (is 0)")]
    [InlineData("PlayerPlane", "smoke", "[0]", "smoke: must be a point [x, y]")]
    [InlineData("PlayerPlane", "shots/1/bolts/2/speed", "-11", "shots[1].bolts[2].speed: must be above 0 (is -11)")]
    [InlineData("PlayerPlane", "shots/2/bolts", "[]", "shots[2].bolts: must hold at least one bolt")]
    [InlineData("PlayerPlane", "shots/0/template", "\" \"", "shots[0].template: must not be empty")]
    [InlineData("EnemyPlanes", "planes/3/radius", "-0.4", "planes[3].radius: must be above 0 (is -0.4)")]
    [InlineData("EnemyPlanes", "planes/0/guns/0", "[0, \"low\"]", "planes[0].guns[0][1]: must be a number")]
    [InlineData("EnemyPlanes", "planes/2/guns", "[]", "planes[2].guns: must hold at least one gun")]
    [InlineData("EnemyPlanes", "planes/5/template", "\"Enemies/Gnat\"", "planes[5].template: names 'Enemies/Gnat' a second time")]
    [InlineData("EnemyPlanes", "planes/6/explosion", "\"\"", "planes[6].explosion: must not be empty")]
    public void A_bad_shape_names_the_asset_and_the_field(string asset, string field, string value, string expected)
    {
        var path = "Data/" + asset;
        // The field is a slash path with indexes from zero, while the error writes the same place
        // with brackets: shots/1/bolts/2/speed becomes shots[1].bolts[2].speed. The value is raw
        // JSON, so a quoted single space is a string, and it must be refused as empty.
        var text = ShippedData.With(path, field, value);
        var e = Assert.Throws<DataException>(() =>
        {
            if (asset == "PlayerPlane") PlayerPlaneData.Read(DataFile.Parse(path, text));
            else EnemyPlaneData.Read(DataFile.Parse(path, text));
        });
        Assert.Equal($"{path}: {expected}", e.Message);
    }

    [Fact]
    public void A_plane_file_without_all_three_shots_is_refused()
    {
        // The single shot is filled in completely, which leaves the number of shots as the only
        // thing to refuse.
        var text = ShippedData.With("Data/PlayerPlane", "shots", """[{ "template": "T", "sprite": "S", "bolts": [{ "x": 0, "degrees": 0, "speed": 1, "lifetime": 1, "radius": 0.1 }] }]""");
        var e = Assert.Throws<DataException>(() => PlayerPlaneData.Read(DataFile.Parse("Data/PlayerPlane", text)));
        Assert.Equal("Data/PlayerPlane: shots: must hold the normal, yellow and blue shots, 3 (holds 1)", e.Message);
    }
}

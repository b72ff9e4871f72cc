/*
 * Checks that an object's world position keeps up when something above it in the hierarchy moves,
 * even if that position has already been read and could have been remembered. Each test builds a
 * small tree in a HeadlessHost's world, reads the positions once, moves the top parent, and
 * compares positions worked out by hand.
 */
namespace Wingstorm.Platform.Tests;

/// <summary>Children follow their parent's moves, however the parent is moved and whatever was read before.</summary>
public sealed class TransformTests
{
    /// <summary>
    /// Theory rows can carry only constants, so a row names a move and the test looks it up here. A
    /// new entry needs its own row, and must also end at (3, 2) when started from (1, 2).
    /// </summary>
    private static readonly Dictionary<string, Action<Transform>> Moves = new()
    {
        ["position"] = t => t.position = new Vector3(3f, 2f, 0f),
        ["localPosition"] = t => t.localPosition = new Vector3(3f, 2f, 0f),
        ["x"] = t => t.x = 3f,
        ["Translate"] = t => t.Translate(2f, 0f),
    };

    // The parent starts at (1, 2); every move takes it to (3, 2), two to the right.
    [Theory]
    [InlineData("position")]
    [InlineData("localPosition")]
    [InlineData("x")]
    [InlineData("Translate")]
    public void Children_and_their_children_follow_a_top_level_parent_that_moves_after_all_places_were_read(string move)
    {
        var host = new HeadlessHost();
        var world = host.World;
        var parent = new GameObject("Plane", world).transform;
        parent.position = new Vector3(1f, 2f, 0f);
        // One child made under the parent, one put there later, one that leaves again: each changes the children.
        var gun = new GameObject("Gun", parent).transform;
        gun.localPosition = new Vector3(0f, 1f, 0f);
        var barrel = new GameObject("Barrel", gun).transform;
        barrel.localPosition = new Vector3(1f, 0f, 0f);
        var wing = new GameObject("Wing", world).transform;
        wing.position = new Vector3(1f, 1f, 0f);
        wing.SetParent(parent);
        var flag = new GameObject("Flag", parent).transform;
        flag.SetParent(null);
        var shield = new GameObject("Shield", parent).transform;
        world.Destroy(shield.gameObject);
        host.AdvanceFrame();

        // The values are discarded; reading them before the move is what would expose a stale
        // remembered position.
        foreach (var t in new[] { parent, gun, barrel, wing, flag }) _ = t.position;
        Moves[move](parent);

        Assert.Equal(new Vector3(3f, 2f, 0f), parent.position);
        Assert.Equal(new Vector3(3f, 3f, 0f), gun.position);
        // Offsets add up along the chain: (3, 2) + gun (0, 1) + barrel (1, 0) = (4, 3).
        Assert.Equal(new Vector3(4f, 3f, 0f), barrel.position);
        // Wing stood at (1, 1) when it joined the parent at (1, 2) and kept its place, so its
        // offset is (0, -1).
        Assert.Equal(new Vector3(3f, 1f, 0f), wing.position);
        Assert.Equal(new Vector3(1f, 2f, 0f), flag.position);
    }

    [Fact]
    public void A_child_put_under_a_parent_that_has_moved_and_been_read_follows_its_next_move()
    {
        var host = new HeadlessHost();
        var parent = new GameObject("Boss", host.World).transform;
        parent.position = new Vector3(0f, 5f, 0f);
        _ = parent.position;
        var turret = new GameObject("Turret", host.World).transform;
        // Without keeping its world place, the turret holds on to its local (0, 0) and so lands on
        // the parent at (0, 5).
        turret.SetParent(parent, worldPositionStays: false);
        _ = turret.position;

        parent.position = new Vector3(0f, 4f, 0f);

        Assert.Equal(new Vector3(0f, 4f, 0f), turret.position);
    }
}

/*
 * Checks PathFollower in its two uses: Evaluate gives the position on a curve for a share of time
 * from 0 to 1, and Begin moves an object along it as the host advances. The flight test takes
 * Evaluate as the measure for Begin. The last test covers the world's registry of named paths.
 */
namespace Wingstorm.Platform.Tests;

/// <summary>Path movement on a Catmull-Rom curve with mirrored ends and an equal share of time per stretch.</summary>
public sealed class PathTests
{
    private static readonly Vector3[] Zigzag = { new(0f, 4f, 0f), new(2f, 2f, 0f), new(-2f, 0f, 0f), new(0f, -2f, 0f) };

    /// <summary>
    /// Four points make three stretches of a third each, so point 2 is reached at t = 2/3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f / 3f, 1)]
    [InlineData(2f / 3f, 2)]
    [InlineData(1f, 3)]
    public void The_curve_passes_each_point_at_its_share_of_the_time(float t, int point)
    {
        var at = PathFollower.Evaluate(Zigzag, t);
        Assert.Equal(Zigzag[point].X, at.X, 4);
        Assert.Equal(Zigzag[point].Y, at.Y, 4);
    }

    [Fact]
    public void The_end_control_points_mirror_their_neighbours()
    {
        // On a straight line the mirrored ends keep the pace even: halfway through a stretch is its middle.
        var line = new[] { new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f) };
        // The mirrored point before the start is x = -1, so the middle of the first stretch is (1
        // + 9 × 0 + 9 × 1 - 2) / 16 = 0.5. Repeating the first point instead would give 0.4375.
        Assert.Equal(0.5f, PathFollower.Evaluate(line, 0.25f).X, 4);
        Assert.Equal(1.5f, PathFollower.Evaluate(line, 0.75f).X, 4);
    }

    [Fact]
    public void An_object_flies_the_path_in_its_time_and_stays_at_the_last_point()
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        host.Scene("Sky", _ => { });
        host.LoadScene("Sky");
        var plane = new GameObject("Enemy", host.World);
        // Placed on the first point so that Begin adds no point of its own and the curve matches
        // the one evaluated below.
        plane.transform.position = Zigzag[0];
        plane.transform.rotation = 30f;
        var follower = PathFollower.Begin(plane, Zigzag, 3f);

        host.AdvanceSeconds(1.5);
        var halfway = PathFollower.Evaluate(Zigzag, 0.5f);
        Assert.Equal(1.5f, host.Time.time, 4);
        Assert.Equal(halfway.X, plane.transform.position.X, 2);
        // 3.5 seconds in all, past the path's 3, so the object must rest exactly on the last
        // point, with its rotation untouched.
        host.AdvanceSeconds(2);

        Assert.False(follower.isMoving);
        Assert.Equal(Zigzag[^1], plane.transform.position);
        Assert.Equal(30f, plane.transform.rotation);
    }

    [Fact]
    public void An_object_away_from_the_first_point_starts_from_where_it_is()
    {
        var host = new HeadlessHost();
        var plane = new GameObject("Enemy", host.World);
        plane.transform.position = new Vector3(5f, 5f, 0f);
        var follower = PathFollower.Begin(plane, Zigzag, 10f);

        // The object's own position goes in front of the four given points.
        Assert.Equal(5, follower.Points.Count);
        Assert.Equal(new Vector3(5f, 5f, 0f), follower.Points[0]);
    }

    [Fact]
    public void A_time_of_zero_puts_the_object_at_the_end_at_once()
    {
        var host = new HeadlessHost();
        var plane = new GameObject("Enemy", host.World);
        var follower = PathFollower.Begin(plane, Zigzag, 0f);
        // No frame has been advanced: Begin itself finishes the move.
        Assert.False(follower.isMoving);
        Assert.Equal(Zigzag[^1], plane.transform.position);
    }

    [Fact]
    public void Paths_are_registered_by_name_and_an_unknown_name_is_named()
    {
        var host = new HeadlessHost();
        host.World.Paths.Register("Path3", Zigzag);
        Assert.Equal(Zigzag, host.World.Paths.Get("Path3"));
        var e = Assert.Throws<MissingAssetException>(() => host.World.Paths.Get("Path99"));
        Assert.Contains("Path99", e.Message, StringComparison.Ordinal);
    }
}

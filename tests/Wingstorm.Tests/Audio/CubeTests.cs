/*
 * Tests the two ways a Cube behaves towards its target: when idle it turns its x axis to face it,
 * otherwise it circles round it. Scene places both objects and sets the mode, and the tests then
 * advance frames and compare the cube's angle or position. No frame has run when Scene returns, so
 * the first AdvanceFrame is the cube's first step.
 */
using System.Numerics;
using Wingstorm.Audio;
using Wingstorm.Platform;

namespace Wingstorm.Tests.Audio;

public sealed class CubeTests
{
    private static (HeadlessHost host, Cube cube, GameObject target) Scene(Vector2 cubeAt, Vector2 targetAt, bool isIdle)
    {
        var host = new HeadlessHost();
        host.Scene("Test", _ => { });
        host.LoadScene("Test");
        var target = new GameObject("Target", host.World);
        target.transform.position = new Vector3(targetAt, 0f);
        var cube = new GameObject("Cube", host.World).AddComponent<Cube>();
        cube.transform.position = new Vector3(cubeAt, 0f);
        cube.target = target;
        cube.isIdle = isIdle;
        return (host, cube, target);
    }

    [Theory]
    [InlineData(0f, 2f, 90f, "straight above")]
    [InlineData(0f, -2f, 270f, "straight below")]
    [InlineData(-3f, 0f, 180f, "to the left")]
    [InlineData(3f, 0f, 0f, "to the right")]
    [InlineData(0f, 0f, 0f, "exactly on it")]
    [InlineData(1f, 1f, 45f, "up and right")]
    [InlineData(-1f, 1f, 135f, "up and left")]
    [InlineData(-1f, -1f, 225f, "down and left")]
    [InlineData(1f, -1f, 315f, "down and right")]
    public void Facing_turns_the_x_axis_toward_the_target(float dx, float dy, float degrees, string where)
    {
        // The cube stands at (1, -1) and not at the origin, so an angle taken from the target's
        // position alone would come out wrong. Angles are expected from 0 up to 360: down and left
        // is 225, not -135.
        var (host, cube, _) = Scene(new Vector2(1f, -1f), new Vector2(1f + dx, -1f + dy), isIdle: true);
        host.AdvanceFrame();
        Assert.True(MathF.Abs(cube.transform.localRotation - degrees) < 1e-3f, $"{where}: {cube.transform.localRotation}");
    }

    [Fact]
    public void Circling_goes_a_degree_a_frame_counter_clockwise_round_the_target()
    {
        var (host, cube, _) = Scene(new Vector2(3f, 1f), new Vector2(2f, 1f), isIdle: false);
        // The cube starts one unit to the right of (2, 1); 90 frames of one degree make a quarter
        // turn, which ends one unit above it at (2, 2).
        host.AdvanceFrames(90);
        Assert.True(Vector3.Distance(cube.transform.position, new Vector3(2f, 2f, 0f)) < 1e-4f, $"{cube.transform.position}");
    }

    [Fact]
    public void A_cube_whose_target_is_gone_stays_as_it_is()
    {
        var (host, cube, target) = Scene(new Vector2(0f, 0f), new Vector2(0f, 2f), isIdle: true);
        host.AdvanceFrame();
        host.World.Destroy(target);
        // From here the old target at (0, 2) would lie at about 211 degrees, so an angle that
        // stays at 90 proves the cube has stopped turning.
        cube.transform.position = new Vector3(5f, 5f, 0f);
        host.AdvanceFrames(2);
        Assert.Equal(90f, cube.transform.localRotation, 3);
    }
}

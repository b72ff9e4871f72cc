using System.Numerics;
using Wingstorm.Core;

namespace Wingstorm.Tests.Player;

public sealed class CameraControllerTests
{
    [Fact]
    public void The_camera_eases_sideways_after_the_plane_and_stops_past_045()
    {
        var field = PlaneField.Start(withCameraFollow: true);
        field.Frames(1);
        field.Press(new Vector2(0f, -2f));
        field.Drag(new Vector2(0.3f, -2f));
        field.Frames(1);
        var cam = field.camera.transform;
        // Eased: one frame moves it a frame time's share of the way.
        Assert.InRange(cam.position.X, 0.001f, 0.3f * 2f / 60f);

        // Lifted, since a held finger's world point moves with the camera and takes the plane along.
        field.Release();
        field.Seconds(10);
        Assert.Equal(0.3f, cam.position.X, 2);

        field.Press(new Vector2(0.3f, -2f));
        field.Drag(new Vector2(2.5f, -2f), frames: 30);
        field.Seconds(20);
        // It may pass 0.45 by one step of easing, but never follows the plane out to 2.5.
        Assert.InRange(cam.position.X, 0.45f, 1f);
        Assert.Equal(0f, cam.position.Y);
        Assert.Equal(-10f, cam.position.Z);

        field.Drag(new Vector2(-3f, -2f), frames: 30);
        field.Seconds(20);
        Assert.InRange(cam.position.X, -1f, -0.45f);
    }

    [Theory]
    [InlineData(State.Pause)]
    [InlineData(State.GameOver)]
    [InlineData(State.Victory)]
    public void The_camera_stands_still_once_the_level_is_paused_or_over(State state)
    {
        var field = PlaneField.Start(withCameraFollow: true);
        field.Frames(1);
        field.state.gameState = state;
        field.plane.transform.position = new Vector3(0.4f, -2f, 0f);
        field.Seconds(3);
        Assert.Equal(0f, field.camera.transform.position.X);
    }
}

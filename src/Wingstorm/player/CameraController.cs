/*
 * Each frame moves the camera a fraction of the way towards the x of the plane looked up once in
 * Start, and holds it still while play is paused or over or the plane is gone.
 */
using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Level;
using Wingstorm.Platform;

namespace Wingstorm.Player;

/// <summary>Lets the camera ease sideways after the plane, up to 0.45 either side, never up or down.</summary>
public sealed class CameraController : Behaviour
{
    public const float MAX_X = 0.45f;
    public const float MIN_X = -0.45f;

    private Transform? target;

    protected override void Start() => target = PlayerController.instance?.transform;

    protected override void Update()
    {
        // With no GameState the camera still follows, as if playing.
        var state = GameState.instance?.gameState ?? State.Playing;
        if (state is State.GameOver or State.Pause or State.Victory) return;
        if (target is null || target.gameObject.IsGone) return;

        var position = transform.position;
        var x = position.X;
        var targetX = target.position.X;
        // The limits test the camera's own x, not the plane's: at 0.45 or beyond, only a plane to
        // its left moves it.
        if (targetX > x && x < MAX_X) x = targetX;
        if (targetX < x && x > MIN_X) x = targetX;
        // From x 0 with the plane at 0.4, a 0.02 s frame moves it 0.008.
        transform.position = PlayMath.Lerp(position, new Vector3(x, position.Y, position.Z), Time.deltaTime);
    }
}

using System.Numerics;

namespace Wingstorm.Platform;

/// <summary>
/// An orthographic camera looking down the z axis from its object's place. It shows
/// <see cref="orthographicSize"/> world units above and below its centre, and as much sideways as the screen's
/// aspect gives.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the height of the view in world units.</summary>
    public float orthographicSize { get; set; } = 5f;

    public Color backgroundColor { get; set; } = Color.black;

    /// <summary>
    /// World units by which the drawn picture is shifted, a shake and nothing more: the camera's place, and so every
    /// point turned between the screen and the world, leaves it out.
    /// </summary>
    public Vector2 kick { get; set; }

    /// <summary>The camera of the running world (<see cref="World.MainCamera"/>), or null.</summary>
    public static Camera? main => World.CurrentOrNull?.MainCamera;

    /// <summary>Width over height of the screen.</summary>
    public float aspect => (float)Screen.width / Screen.height;

    /// <summary>A screen point (pixels, origin bottom left) in world units; z is the camera's z plus the point's z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var c = transform.position;
        var halfH = orthographicSize;
        var halfW = halfH * aspect;
        var wx = c.X + (screen.X / Screen.width * 2f - 1f) * halfW;
        var wy = c.Y + (screen.Y / Screen.height * 2f - 1f) * halfH;
        return new Vector3(wx, wy, c.Z + screen.Z);
    }

    /// <summary>A world point in screen pixels (origin bottom left); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = transform.position;
        var halfH = orthographicSize;
        var halfW = halfH * aspect;
        var sx = ((world.X - c.X) / halfW + 1f) * 0.5f * Screen.width;
        var sy = ((world.Y - c.Y) / halfH + 1f) * 0.5f * Screen.height;
        return new Vector3(sx, sy, world.Z - c.Z);
    }

    /// <summary>The world rectangle the camera shows: (left, bottom, width, height).</summary>
    public (float left, float bottom, float width, float height) ViewRect
    {
        get
        {
            var c = transform.position;
            var halfW = orthographicSize * aspect;
            return (c.X - halfW, c.Y - orthographicSize, 2f * halfW, 2f * orthographicSize);
        }
    }

    protected override void Awake() => World.cameras.Add(this);
}

using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Audio;

/// <summary>
/// Moves a weather effect's pictures (its children) across the view in game time and brings each one that has left
/// the effect's box back in on the other side, so that the effect never runs out. A swing, if any, rocks the whole
/// effect from side to side. With reduced effects a scattered effect shows half its pictures and a sheet half its strength.
/// </summary>
public sealed class WeatherDrift : Behaviour
{
    /// <summary>Units per second: x to the right, y up (falling weather has a negative y).</summary>
    public Vector2 velocity;

    /// <summary>The box round the effect's centre that its pictures stay in: width and height.</summary>
    public Vector2 box;

    /// <summary>Half the width of the side-to-side swing, and the seconds of one swing.</summary>
    public float sway;
    public float swaySeconds = 1f;

    /// <summary>The pictures start at places drawn across the box, and each that comes back in at the top comes in at a
    /// new place (clouds, fog).</summary>
    public bool scatter;

    /// <summary>Where the places are drawn from; the scenery's own stream when none is given.</summary>
    public GameRandom? random;

    private float swayTime;

    protected override void Start()
    {
        random ??= WeatherController.Stream(World);
        if (GameSettings.ReducedEffects) Thin();
        if (!scatter) return;
        for (var i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            child.localPosition = child.localPosition with { X = AcrossTheBox() };
        }
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (dt <= 0f) return;
        var step = velocity * dt;
        var half = box * 0.5f;
        for (var i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            var p = child.localPosition + new Vector3(step, 0f);
            if (p.Y < -half.Y)
            {
                p.Y += box.Y;
                if (scatter) p.X = AcrossTheBox();
            }
            else if (p.Y > half.Y) p.Y -= box.Y;
            if (p.X < -half.X) p.X += box.X;
            else if (p.X > half.X) p.X -= box.X;
            child.localPosition = p;
        }
        if (sway > 0f) Swing(dt);
    }

    // A scattered effect hides every other picture, which still drifts, so that the stream of places stays the same;
    // a sheet cannot lose tiles without holes and is drawn at half strength instead.
    private void Thin()
    {
        for (var i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            if (scatter && i % 2 == 1) child.gameObject.SetActive(false);
            else if (!scatter && child.GetComponent<SpriteRenderer>() is { } picture) picture.color = picture.color with { a = picture.color.a * 0.5f };
        }
    }

    private float AcrossTheBox() => random!.Range(-0.5f, 0.5f) * box.X;

    private void Swing(float dt)
    {
        swayTime = (swayTime + dt) % swaySeconds;
        var p = transform.localPosition;
        transform.localPosition = new Vector3(sway * PlayMath.Sin(swayTime / swaySeconds * 2f * MathF.PI), p.Y, p.Z);
    }
}

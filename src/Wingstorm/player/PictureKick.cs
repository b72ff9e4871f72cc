using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Player;

/// <summary>
/// The small shake of the whole picture when the plane rams an enemy: the camera's drawn picture is pushed to and fro,
/// less and less, for a moment. The camera's place does not move, so nothing aimed through it (the finger's point on
/// the field) moves either. The shake follows a fixed pattern: it takes nothing from the game's random numbers.
/// </summary>
public sealed class PictureKick : Behaviour
{
    /// <summary>To and fro this many times a second.</summary>
    public const float Shakes = 24f;

    public FeedbackData looks = FeedbackData.Looks;

    private Camera? view;
    private float age = float.PositiveInfinity;

    protected override void Start() => view = GetComponent<Camera>();

    /// <summary>Starts the shake again from its full size; with reduced effects, nothing.</summary>
    public void Kick()
    {
        if (!GameSettings.ReducedEffects) age = 0f;
    }

    protected override void LateUpdate()
    {
        if (view is null) return;
        if (age >= looks.kickSeconds || GameSettings.ReducedEffects)
        {
            view.kick = Vector2.Zero;
            age = float.PositiveInfinity;
            return;
        }
        var size = looks.kickSize * (1f - age / looks.kickSeconds);
        var turn = 2f * MathF.PI * Shakes * age;
        view.kick = new Vector2(size * PlayMath.Cos(turn), size * 0.6f * PlayMath.Sin(turn * 1.3f));
        age += Time.deltaTime;
    }
}

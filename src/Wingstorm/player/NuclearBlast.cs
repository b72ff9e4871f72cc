using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Player;

/// <summary>
/// The strike's blast, shown when the strike hits: a white flash over the whole screen that holds a moment and fades,
/// and a shock ring that grows from the middle of the field past its edges and fades as it goes. Reduced effects
/// leave the flash out.
/// </summary>
public sealed class NuclearBlast : Behaviour
{
    public SpriteRenderer? flash;
    public SpriteRenderer? ring;

    /// <summary>Seconds the flash stays at full strength, then seconds it takes to fade.</summary>
    public float flashHold = 0.4f;
    public float flashSeconds = 0.5f;

    /// <summary>Seconds the ring takes to grow to its full size.</summary>
    public float ringSeconds = 1f;

    /// <summary>The ring's scale at the start and at the end.</summary>
    public float ringFrom = 0.3f;
    public float ringTo = 5f;

    private float age;

    protected override void OnEnable()
    {
        age = 0f;
        Show();
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        Show();
    }

    private void Show()
    {
        if (flash is not null) flash.color = Color.white with { a = GameSettings.ReducedEffects ? 0f : 0.9f * Math.Clamp(1f - (age - flashHold) / flashSeconds, 0f, 1f) };
        if (ring is null) return;
        var t = MathF.Min(age / ringSeconds, 1f);
        var s = ringFrom + (ringTo - ringFrom) * t;
        ring.transform.localScale = new Vector3(s, s, 1f);
        ring.color = Color.white with { a = 1f - t };
    }
}

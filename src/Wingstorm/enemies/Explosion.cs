using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Enemies;

/// <summary>An effect that removes itself after its lifetime. The sparks of a hit are not shown with reduced effects.</summary>
public sealed class Explosion : Behaviour
{
    /// <summary>Lifetime in seconds of game time.</summary>
    public float timeDes = 0.5f;

    /// <summary>The small burst where a bullet hits, of which a fight makes many.</summary>
    public bool spark;

    protected override void Start()
    {
        // Only the picture goes: the hit's sound and lifetime stay, so that the level plays the same.
        if (spark && GameSettings.ReducedEffects && GetComponent<SpriteRenderer>() is { } picture) picture.enabled = false;
        Destroy(gameObject, timeDes);
    }
}

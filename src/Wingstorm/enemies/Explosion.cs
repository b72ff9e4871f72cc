using Wingstorm.Platform;

namespace Wingstorm.Enemies;

/// <summary>An effect that removes itself after its lifetime.</summary>
public sealed class Explosion : Behaviour
{
    /// <summary>Lifetime in seconds of game time.</summary>
    public float timeDes = 0.5f;

    protected override void Start() => Destroy(gameObject, timeDes);
}

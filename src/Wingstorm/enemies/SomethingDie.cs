using Wingstorm.Level;
using Wingstorm.Platform;

namespace Wingstorm.Enemies;

/// <summary>
/// A wreck or debris: drifts along y by <see cref="speed"/> each frame while the level is being played (per frame,
/// not per second) and is gone after 25 s of game time, which keep running after the level has ended.
/// </summary>
public sealed class SomethingDie : Behaviour
{
    public const float LifeSeconds = 25f;

    /// <summary>Distance moved along y each frame.</summary>
    public float speed = 3f;

    private float currentTime;

    protected override void Start() => currentTime = 0f;

    protected override void Update()
    {
        if (GameState.InPlay) transform.position += new System.Numerics.Vector3(0f, speed, 0f);
        if (currentTime >= LifeSeconds) Destroy(gameObject);
        currentTime += Time.deltaTime;
    }
}

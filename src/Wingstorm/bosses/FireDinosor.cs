using System.Numerics;
using Wingstorm.Platform;

namespace Wingstorm.Bosses;

/// <summary>A breath of fire that stands where its gun put it and dies down after <see cref="timeExist"/> seconds.</summary>
public sealed class FireDinosor : BulletBoss
{
    /// <summary>Seconds the fire burns.</summary>
    public float timeExist = 0.6f;

    private float currentTime;

    protected override void Awake() => speed = 0f;

    public override void SetDirection(Vector2 direction) { }

    protected override void Update()
    {
        currentTime += Time.deltaTime;
        if (currentTime >= timeExist) Destroy(gameObject);
    }
}

using Wingstorm.Platform;

namespace Wingstorm.Enemies;

/// <summary>
/// The clean-up of a ground target: one whose hit points have run out is scored and removed, and one that has
/// scrolled below the screen is removed, without score while it still has hit points. It must come after the
/// target's own controller on the object, so that the controller has left the ruin before this removes it.
/// </summary>
public sealed class DestroyEnemy : Behaviour
{
    /// <summary>Below this height a target is gone.</summary>
    public const float Bottom = -5.5f;

    private EnemyIdleController? target;

    // At the first frame, when every component of the object is in place.
    protected override void Start() => target = GetComponent<EnemyIdleController>();

    protected override void Update()
    {
        if (target is not null && target.healthy <= 0f)
        {
            target.CalculateScore();
            Destroy(gameObject);
        }
        if (transform.position.Y < Bottom) Destroy(gameObject);
    }
}

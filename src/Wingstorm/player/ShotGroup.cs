using Wingstorm.Platform;

namespace Wingstorm.Player;

/// <summary>The holder of one shot's bullets; it goes once its last bullet has burst or run out of time.</summary>
public sealed class ShotGroup : Behaviour
{
    protected override void LateUpdate()
    {
        if (transform.childCount == 0) Destroy(gameObject);
    }
}

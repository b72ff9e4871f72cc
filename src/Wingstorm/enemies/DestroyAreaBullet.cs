using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Enemies;

/// <summary>A trigger area that removes the player's bullets that leave it and lets everything else pass.</summary>
public sealed class DestroyAreaBullet : Behaviour
{
    protected override void OnTriggerExit(Contact other)
    {
        if (other.CompareTag(Tags.BulletPlayer)) Destroy(other.gameObject);
    }
}

using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Enemies;

/// <summary>
/// A trigger area around the play field: whatever leaves it is gone, except the player's plane and what it carries
/// (the president, the support planes). A fast drag can leave the plane outside the screen bounds for one frame,
/// and losing the plane to the clean-up would end the level for nothing.
/// </summary>
public sealed class DestroyArea : Behaviour
{
    protected override void OnTriggerExit(Contact other)
    {
        if (other.transform.root.gameObject.CompareTag(Tags.Player)) return;
        Destroy(other.gameObject);
    }
}

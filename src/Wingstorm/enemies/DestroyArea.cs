using Wingstorm.Platform;

namespace Wingstorm.Enemies;

/// <summary>A trigger area around the play field: whatever leaves it is gone.</summary>
public sealed class DestroyArea : Behaviour
{
    protected override void OnTriggerExit(Contact other) => Destroy(other.gameObject);
}

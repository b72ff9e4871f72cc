using Wingstorm.Platform;

namespace Wingstorm.Bosses;

/// <summary>A fan on a boss that turns 10° every frame, whatever the frame time.</summary>
public sealed class FanBossBoat : Behaviour
{
    private float angle;

    protected override void Update()
    {
        angle += 10f;
        transform.rotation = angle;
    }
}

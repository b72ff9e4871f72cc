namespace Wingstorm.Enemies;

/// <summary>
/// One entry of the enemy roster ("EnemyData/Enemy"): an enemy kind as the roster list shows it. The fields carry the
/// names of the enemy's own fields, because the roster is written as a list of enemies.
/// </summary>
public sealed class EnemyRecord
{
    public readonly int id;
    public readonly float score;
    /// <summary>An <c>Enemy.State</c>: 0 dead, 1 alive.</summary>
    public readonly int state;
    /// <summary>The picture's content path ("Sprites/Enemies/Scout").</summary>
    public readonly string sprite;
    public readonly float speed;
    public readonly float healthy;

    public EnemyRecord(int id, float score, int state, string sprite, float speed, float healthy)
    {
        this.id = id;
        this.score = score;
        this.state = state;
        this.sprite = sprite;
        this.speed = speed;
        this.healthy = healthy;
    }
}

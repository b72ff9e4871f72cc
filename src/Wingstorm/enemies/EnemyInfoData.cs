using Wingstorm.Core;

namespace Wingstorm.Enemies;

/// <summary>One enemy kind of a level: its template and the values each copy is given.</summary>
public sealed class EnemyInfoData
{
    /// <summary>A path takes 13 − speed seconds, so a speed of 13 or more would leave no time to fly it.</summary>
    public const float MaxSpeed = 13f;

    /// <summary>The name of the enemy's template; it carries an <c>Enemy</c>, for planes an <c>EnemyController</c>.</summary>
    public readonly string enemyTemplate;
    public readonly float healthy;
    public readonly float speed;
    public readonly float score;

    public EnemyInfoData(string enemyTemplate, float healthy, float speed = 3f, float score = 0f)
    {
        this.enemyTemplate = enemyTemplate;
        this.healthy = healthy;
        this.speed = speed;
        this.score = score;
    }

    internal static EnemyInfoData Read(DataFile entry)
    {
        var speed = entry.Above("speed", 0f);
        if (speed >= MaxSpeed) throw entry.Fail("speed", $"must be below {MaxSpeed} (is {speed})");
        return new EnemyInfoData(entry.NotEmpty("enemyTemplate"), entry.Above("healthy", 0f), speed, entry.AtLeast("score", 0f));
    }
}

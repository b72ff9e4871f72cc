using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Enemies;

/// <summary>
/// A ground target (bunker, cannon, tank or oil rig): scrolls down with the ground at its speed, takes the player's
/// bullets and leaves a ruin when its hit points run out. The spawner objects of a level carry one too; there it
/// releases the targets that the level's timeline asks for.
/// </summary>
public sealed class EnemyIdleController : Enemy
{
    /// <summary>What the spawner releases; it carries its own controller and its kind's tag.</summary>
    public Template? idleEnemy;

    /// <summary>The ruin left where a target is destroyed.</summary>
    public Template? idleEnemyDie;

    /// <summary>Hit points by tag, release intervals and where releases appear.</summary>
    public GroundData? groundData;

    protected override void Start()
    {
        if (groundData is not null) healthy = GameDifficulty.Rules.HitPoints(groundData.HitPointsOf(gameObject.tag));
    }

    protected override void Update()
    {
        CalculateTotalScore();
        // A negative speed moves the target down the screen, with the ground.
        transform.position += new Vector3(0f, speed * Time.deltaTime, 0f);
        CalculateScore();
        if (healthy <= 0f) Ruin();
    }

    public override void move() { }

    protected override void OnTriggerEnter(Contact other)
    {
        // The score and the ruin follow in the per-frame step.
        if (other.CompareTag(Tags.BulletPlayer)) plugHealth(-(other.GetComponent<Bullet>()?.dam ?? 0f));
    }

    /// <summary>Releases a target now and then every 10 s, or every 30 s from an oil-rig spawner.</summary>
    public void StartSpawnidleEnemy()
    {
        if (groundData is null) return;
        InvokeRepeating(nameof(SpawnidleEnemy), 0f, groundData.SpawnSecondsOf(gameObject.tag));
    }

    public void StopSpawnidleEnemy() => CancelInvoke(nameof(SpawnidleEnemy));

    /// <summary>One target at the top of the screen, somewhere across its middle.</summary>
    public void SpawnidleEnemy()
    {
        if (idleEnemy is null || groundData is null) return;
        var x = GameRandom.Range(-groundData.spawnX, groundData.spawnX);
        Instantiate(idleEnemy, new Vector2(x, groundData.spawnY));
        if (groundData.EmplacementOf(idleEnemy.Path) is { } kind) Released.Count(kind.kind);
    }

    /// <summary>Destroys the target at once, its score added to the level but counted as no kill.</summary>
    public void DestroyEnemyF()
    {
        ScoreManager.currentScore = Counter.Add(ScoreManager.currentScore, (int)score);
        Ruin();
    }

    private void Ruin()
    {
        Destroy(gameObject);
        if (idleEnemyDie is not null) Instantiate(idleEnemyDie, transform.position, transform.rotation);
    }
}

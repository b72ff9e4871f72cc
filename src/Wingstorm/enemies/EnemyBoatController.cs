using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Enemies;

/// <summary>
/// An enemy boat: sails straight down at its speed and sinks into a wreck when the player's bullets have taken its
/// hit points. The spawner object carries one too; there it releases the boats that the level's timeline asks for.
/// Boats are never counted among the enemies that entered the field.
/// </summary>
public sealed class EnemyBoatController : Enemy
{
    /// <summary>What the spawner releases; it carries its own controller and the tag "Boat".</summary>
    public Template? boat;

    /// <summary>The wreck left where a boat sinks.</summary>
    public Template? boatDie;

    /// <summary>Where releases and a boat's hit points come from.</summary>
    public BoatData? boatData;

    protected override void Start()
    {
        // Whatever the template or the spawner set: every boat starts whole.
        if (boatData is not null) healthy = GameDifficulty.Rules.HitPoints(boatData.healthy);
    }

    protected override void Update()
    {
        CalculateScore();
        move();
        if (healthy <= 0f) Sink();
    }

    public override void move() => transform.position += new Vector3(0f, -speed * Time.deltaTime, 0f);

    protected override void OnTriggerEnter(Contact other)
    {
        if (!other.CompareTag(Tags.BulletPlayer)) return;
        plugHealth(-(other.GetComponent<Bullet>()?.dam ?? 0f));
        // A hit that leaves exactly 0 is finished by the next frame's step, which books the score and leaves the wreck.
        if (healthy < 0f)
        {
            CalculateScore();
            Sink();
        }
    }

    /// <summary>Releases a boat now and then every spawn interval.</summary>
    public void StartSpawnEnemyBoat()
    {
        if (boatData is null) return;
        InvokeRepeating(nameof(SpawnEnemyBoat), 0f, boatData.spawnSeconds);
    }

    public void StopSpawnEnemyBoat() => CancelInvoke(nameof(SpawnEnemyBoat));

    /// <summary>One boat at the top of the screen, somewhere across its middle.</summary>
    public void SpawnEnemyBoat()
    {
        if (boat is null || boatData is null) return;
        var x = GameRandom.Range(-boatData.spawnX, boatData.spawnX);
        Instantiate(boat, new Vector2(x, boatData.spawnY));
        Released.boats++;
    }

    private void Sink()
    {
        Destroy(gameObject);
        if (boatDie is not null) Instantiate(boatDie, transform.position, transform.rotation);
    }
}

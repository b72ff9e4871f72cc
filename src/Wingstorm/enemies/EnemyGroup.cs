/*
 * On start, loads the enemy roster into a shared static array, then adds one row per record to the
 * container and hands each row its record.
 */
using System.Numerics;
using Wingstorm.Platform;

namespace Wingstorm.Enemies;

/// <summary>A list on screen with one row for every enemy of the roster.</summary>
public sealed class EnemyGroup : Behaviour
{
    public Template? enemyItem;
    public Transform? enemysContainer;

    public static EnemyGroup? instance;
    public static EnemyRecord[] enemys = [];

    protected override void Start()
    {
        instance = this;
        // A missing or broken roster comes back as null; the empty array then gives a list without
        // rows.
        enemys = EnemyLoader.LoadAll()?.ToArray() ?? [];
        if (enemyItem is not null && enemysContainer is not null)
        {
            foreach (var record in enemys)
            {
                var row = Instantiate(enemyItem, enemysContainer);
                row.GetComponent<EnemyItemController>()?.LoadEnemy(record);
                row.transform.localScale = Vector3.One;
            }
        }
        Log.Debug("EnemyGroup thanh cong");
    }
}

using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Enemies;

/// <summary>Makes an enemy plane drop one random pick-up when the player's bullets shoot it down.</summary>
public sealed class EnemyItem : Behaviour
{
    public List<Template> item = new();

    protected override void OnTriggerEnter(Contact other)
    {
        // The plane's own handling of this bullet has run first, so its health is already the health after the hit.
        if (!other.CompareTag(Tags.BulletPlayer)) return;
        var plane = GetComponent<EnemyController>();
        if (plane is null || plane.healthy > 0f) return;
        if (item.Count > 0 && GameDifficulty.Rules.DropsPickUp(GameRandom)) Instantiate(item[GameRandom.Range(0, item.Count)], transform.position);
        Destroy(gameObject);
    }
}

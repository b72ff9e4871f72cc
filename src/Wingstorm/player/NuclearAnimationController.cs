using Wingstorm.Bosses;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Platform;

namespace Wingstorm.Player;

/// <summary>
/// The nuclear strike: one second after launch it shows its blast and hits every enemy in the scene, on screen or
/// not, by the table below; a second later it is gone. It only takes hit points away: the units die and score in
/// their own steps. Objects of a tag that lack the part the row needs (a ruin, a muzzle, a spawner) are passed over.
/// </summary>
public sealed class NuclearAnimationController : Behaviour
{
    public const int RocketChild = 0;
    public const int BlastChild = 1;

    public const float StrikeTime = 1f;
    public const float EndTime = 2f;

    public float currentTime;
    public bool isActivated;

    /// <summary>How far the rocket climbs before the blast, in world units.</summary>
    public float climb = 4.45f;

    protected override void Start()
    {
        isActivated = false;
        currentTime = 0f;
    }

    protected override void Update()
    {
        if (currentTime >= StrikeTime && !isActivated) Strike();
        if (currentTime >= EndTime) Destroy(gameObject);
        currentTime += Time.deltaTime;
        MoveRocket();
    }

    private void Strike()
    {
        if (transform.childCount > BlastChild) transform.GetChild(BlastChild).gameObject.SetActive(true);
        if (transform.childCount > RocketChild) transform.GetChild(RocketChild).gameObject.SetActive(false);
        foreach (var go in FindGameObjectsWithTag(Tags.Enemy)) go.GetComponent<Enemy>()?.plugHealth(-200f);
        foreach (var go in FindGameObjectsWithTag(Tags.LoCot)) go.GetComponent<EnemyIdleController>()?.DestroyEnemyF();
        foreach (var go in FindGameObjectsWithTag(Tags.Phao)) go.GetComponent<EnemyIdleController>()?.plugHealth(-300f);
        foreach (var go in FindGameObjectsWithTag(Tags.Boat)) go.GetComponent<Enemy>()?.plugHealth(-100f);
        foreach (var go in FindGameObjectsWithTag(Tags.DanKhoan)) go.GetComponent<Enemy>()?.plugHealth(-300f);
        foreach (var go in FindGameObjectsWithTag(Tags.Boss))
            if (go.GetComponent<GunBoss>() is { } gun) gun.hp -= 30;
        isActivated = true;
        Log.Debug("Nuclear strike hit");
    }

    // The rocket rises from the launch point to the middle of the field in the strike's first second.
    private void MoveRocket()
    {
        if (isActivated || transform.childCount <= RocketChild) return;
        var rocket = transform.GetChild(RocketChild);
        var p = rocket.localPosition;
        rocket.localPosition = p with { Y = climb * MathF.Min(currentTime / StrikeTime, 1f) };
    }
}

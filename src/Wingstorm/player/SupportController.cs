using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Player;

/// <summary>
/// One of the two support planes beside the player's plane: shows the chosen plane's side picture, fires whenever
/// the plane fires (the screen held, the fire key or the gamepad's A), and bursts when its hit points are gone or the
/// plane dies. The plane's death takes its children with it, so a support plane that goes while the plane is dead
/// bursts on its way out: both burst in the frame of the plane's death.
/// </summary>
public sealed class SupportController : Vehicle
{
    public Template? bullet;
    public Template? explosion;
    public float shotDelay;
    public bool canFire;
    public float timeFire;
    public Sprite? left;
    public Sprite? right;
    public bool isLeft;

    /// <summary>What an enemy plane's ram takes.</summary>
    public float ramDamage = 7f;

    /// <summary>The hit points of a fresh support plane.</summary>
    public float startHealthy = 50f;

    // Out in the air since the last activation, not yet burst.
    private bool flying;

    // The plane this pair flies with: it fires when the plane fires.
    private PlayerController? plane;

    protected override void Start()
    {
        timeFire = 0f;
        canFire = true;
        healthy = startHealthy;
        plane = GetComponentInParent<PlayerController>();
        if (plane is not null)
        {
            shotDelay = plane.shotDelay;
            left = plane.spL;
            right = plane.spR;
        }
        if (GetComponent<SpriteRenderer>() is { } look) look.sprite = isLeft ? left : right;
    }

    protected override void OnEnable() => flying = true;

    protected override void Update()
    {
        Fire();
        if (PlayerController.isDead || healthy <= 0f) Lose();
    }

    protected override void OnTriggerEnter(Contact other)
    {
        if (other.CompareTag(Tags.BulletEnemy)) healthy -= other.Get<Bullet>()?.dam ?? 0f;
        else if (other.CompareTag(Tags.Enemy)) healthy -= ramDamage;
    }

    protected override void OnDestroy()
    {
        if (flying && PlayerController.isDead) Burst();
    }

    public void Shot(Transform origin)
    {
        if (bullet is not null) Instantiate(bullet, origin.position, origin.rotation);
    }

    private void Fire()
    {
        if (!(plane?.FireHeld ?? false) && canFire) return;
        if (canFire)
        {
            Shot(transform);
            canFire = false;
        }
        timeFire += Time.deltaTime;
        if (timeFire < shotDelay) return;
        timeFire = 0f;
        canFire = true;
    }

    private void Lose()
    {
        Burst();
        gameObject.SetActive(false);
    }

    private void Burst()
    {
        flying = false;
        if (explosion is not null) Instantiate(explosion, transform.position, transform.rotation);
    }
}

using System.Collections;
using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Progression;
using Wingstorm.Templates;

namespace Wingstorm.Player;

/// <summary>
/// The player's plane: flies in from below, then follows the finger with the offset it had when the finger went down
/// (or flies by the arrows, WASD, the d-pad and the left stick), fires while the screen, Space or the gamepad's A is held, starts every level behind a 6.5 s shield, shows smoke and damage as it loses hit
/// points and is gone at 0.
/// </summary>
public sealed class PlayerController : Vehicle
{
    /// <summary>The plane of the current scene; after its death it still tells its last hit points (test IsGone).</summary>
    public static PlayerController? instance;

    /// <summary>The plane has died in this level; cleared when the next plane starts firing.</summary>
    public static bool isDead;

    /// <summary>The plane of the current scene while it flies; null once it is dead or gone.</summary>
    public static PlayerController? Alive => instance is { } plane && !plane.IsGone && !isDead ? plane : null;

    public float shotDelay = 0.2f;
    public float dam = 5f;
    public float maxhealthy = 100f;
    public Template bullet = null!;
    public Template bulletPlayerNormal = null!;
    public Template bulletPlayerYellow = null!;
    public Template bulletPlayerBlue = null!;
    public GameObject covers = null!;
    public GameObject smokeplane = null!;
    public GameObject break1 = null!;
    public GameObject break2 = null!;
    public GameObject break3 = null!;
    public Template? nuclear;
    public Sprite? spL;
    public Sprite? spR;
    public PlayerData? playerData;
    public bool canTouch;
    public bool isCover = true;
    public float coverTime = 6.5f;
    public float currentTime;
    public float couttime_Cantri = 10f;
    public float currentTime_Cantri;
    public Vector3 deltaPosition;
    /// <summary>World units a second under the keys and the d-pad, and under the left stick pushed all the way.</summary>
    public float keySpeed = 6.5f;
    /// <summary>The left stick moves nothing until it is pushed this far.</summary>
    public float stickDeadZone = 0.2f;
    /// <summary>The share of <see cref="keySpeed"/> flown while the precise-flight key is held.</summary>
    public float preciseSpeed = 0.4f;

    /// <summary>The height at which the fly-in hands the plane to the player.</summary>
    public const float FlyInHeight = -2f;

    /// <summary>After a hit, on a difficulty that gives it, the plane cannot be hurt for a while.</summary>
    public readonly HitInvulnerability hitInvulnerability = new();

    /// <summary>The fly-in climbs this far each frame, whatever the frame rate.</summary>
    public const float FlyInStep = 0.02f;

    /// <summary>Where the nuclear strike is launched from.</summary>
    public static readonly Vector3 NuclearOrigin = new(0f, -4.45f, 0f);

    /// <summary>The level numbers on which the president flies with the plane.</summary>
    public static readonly IReadOnlyList<int> EscortLevels = [4, 8];

    protected override void Awake()
    {
        instance = this;
        if (EscortLevels.Contains(LevelManager.currentLevel) && transform.childCount > PlayerTemplates.PresidentChild)
            transform.GetChild(PlayerTemplates.PresidentChild).gameObject.SetActive(true);
    }

    protected override void Start() => StartCoroutine(Firing());

    protected override void Update()
    {
        RunSpecialAmmunition();
        RunShield();
        hitInvulnerability.Tick(Time.deltaTime);
        FlyIn();
        ShowDamage();
        if (GameState.InPlay) FollowPointer();
        if (GameState.InPlay) FlyByKeys();
        KeepOnScreen();
        FollowTouch();
    }

    protected override void OnTriggerEnter(Contact other)
    {
        if (other.CompareTag(Tags.BulletEnemy) && !isCover)
            Hurt(other.Get<Bullet>()?.dam ?? 0f);
        if (other.CompareTag(Tags.Enemy) && !isCover)
            Hurt(GameDifficulty.Rules.RamDamage(other.Get<Vehicle>()?.healthy ?? 0f, maxhealthy));
        TakePickUp(other);

        if (healthy <= 0f)
        {
            isDead = true;
            Destroy(gameObject);
        }
    }

    private void Hurt(float damage)
    {
        if (hitInvulnerability.Active) return;
        healthy -= damage;
        hitInvulnerability.Hit(GameDifficulty.Rules);
    }

    /// <summary>Fires one shot from the origin's place: every bullet of the group carries the plane's damage.</summary>
    public void Shot(Transform origin)
    {
        var shot = Instantiate(bullet, origin.position, origin.rotation);
        var group = shot.transform;
        for (var i = 0; i < group.childCount; i++)
        {
            var projectile = group.GetChild(i).GetComponent<Bullet>();
            if (projectile is not null) projectile.dam = dam;
        }
    }

    /// <summary>Launches the nuclear strike from the bottom of the screen.</summary>
    public void NuclearAction()
    {
        if (nuclear is not null) Instantiate(nuclear, NuclearOrigin, transform.rotation);
    }

    private IEnumerator Firing()
    {
        isDead = false;
        healthy = maxhealthy;
        bullet = bulletPlayerNormal;
        WaitForSeconds? wait = null;
        while (true)
        {
            if (FireHeld) Shot(transform);
            // One wait serves as long as the delay stays the same.
            if (wait is null || wait.seconds != shotDelay) wait = new WaitForSeconds(shotDelay);
            yield return wait;
        }
    }

    private void RunSpecialAmmunition()
    {
        if (currentTime_Cantri <= couttime_Cantri)
        {
            currentTime_Cantri += Time.deltaTime;
        }
        else
        {
            bullet = bulletPlayerNormal;
            currentTime_Cantri = 0f;
        }
    }

    private void RunShield()
    {
        if (currentTime <= coverTime)
        {
            covers.SetActive(true);
            currentTime += Time.deltaTime;
            isCover = true;
        }
        else
        {
            covers.SetActive(false);
            isCover = false;
        }
    }

    private void FlyIn()
    {
        if (canTouch) return;
        transform.y += FlyInStep;
        if (transform.y >= FlyInHeight) canTouch = true;
    }

    private void ShowDamage()
    {
        var r = healthy / maxhealthy;
        smokeplane.SetActive(r < 0.5f);
        break1.SetActive(r < 0.4f);
        break2.SetActive(r < 0.3f);
        break3.SetActive(r < 0.2f);
    }

    private void FollowPointer()
    {
        if (!TryPointerWorldPoint(out var pointer)) return;
        if (Input.GetMouseButtonDown(0)) deltaPosition = transform.position - pointer;
        if (Input.GetMouseButton(0)) MoveTo(pointer + deltaPosition);
    }

    // Once the fly-in has handed the plane over: a key held during the fly-in would keep it from ever arriving.
    private void FlyByKeys()
    {
        if (!canTouch) return;
        var direction = KeyDirection();
        if (direction == Vector2.Zero) direction = StickDirection();
        if (direction == Vector2.Zero) return;
        var speed = PreciseHeld ? keySpeed * preciseSpeed : keySpeed;
        var step = direction * speed * Time.deltaTime;
        transform.position += new Vector3(step, 0f);
    }

    private void KeepOnScreen()
    {
        transform.position = PlayField.ClampToPlaneReach(transform.position);
    }

    // Comes after the clamp, so a touch can leave the plane outside the bounds until the next frame's clamp.
    private void FollowTouch()
    {
        if (Input.touchCount == 0 || !TryPointerWorldPoint(out var pointer)) return;
        var touch = Input.GetTouch(0);
        if (touch.phase == TouchPhase.Began) deltaPosition = transform.position - pointer;
        else if (touch.phase == TouchPhase.Moved) MoveTo(pointer + deltaPosition);
    }

    // Every matching row applies; each re-tags the pick-up, so that a second contact with it finds nothing.
    private void TakePickUp(Contact other)
    {
        if (other.CompareTag(Tags.BloodItem))
        {
            healthy = maxhealthy;
            Used(other);
        }
        if (other.CompareTag(Tags.ItemMonney))
        {
            var before = Attributes.money;
            Attributes.money = Counter.Add(Attributes.money, ShopData.Prices.moneyPickUp);
            LevelEarnings.PickedUp(before, Attributes.money);
            Attributes.SetMoney();
            Used(other);
        }
        if (other.CompareTag(Tags.ProtectItem))
        {
            currentTime = 0f;
            RunShield();
            Used(other);
        }
        if (other.CompareTag(Tags.CartriYellowItem)) LoadCartridge(bulletPlayerYellow, other);
        if (other.CompareTag(Tags.CartriBlueItem)) LoadCartridge(bulletPlayerBlue, other);
        if (other.CompareTag(Tags.SupportItem))
        {
            SupportGUIController.Add(1);
            Used(other);
        }
        if (other.CompareTag(Tags.NuclearItem))
        {
            NuclearGUIController.Add(1);
            Used(other);
        }
    }

    private void LoadCartridge(Template shot, Contact other)
    {
        currentTime_Cantri = Time.deltaTime;
        bullet = shot;
        Used(other);
    }

    private static void Used(Contact other)
    {
        PickUps.Taken(other.tag);
        other.gameObject.tag = Tags.Untagged;
    }

    /// <summary>The player holds the precise-flight key or button: the keys and the stick fly slowly, and the plane's contact shape shows.</summary>
    public bool PreciseHeld => Input.GetAction(InputAction.Precise);

    /// <summary>The player holds fire: the screen, or the fire key or button. The support planes fire with it.</summary>
    public bool FireHeld => Input.GetMouseButton(0) || Input.GetAction(InputAction.Fire);

    // The move keys and buttons (arrows, WASD and the d-pad unless rebound): one length whichever way, so a diagonal
    // is no faster than straight on.
    private Vector2 KeyDirection()
    {
        var x = Axis(Input.GetAction(InputAction.MoveRight), Input.GetAction(InputAction.MoveLeft));
        var y = Axis(Input.GetAction(InputAction.MoveUp), Input.GetAction(InputAction.MoveDown));
        var direction = new Vector2(x, y);
        return direction == Vector2.Zero ? direction : PlayMath.Normalize(direction);
    }

    private static float Axis(bool plus, bool minus) => (plus ? 1f : 0f) - (minus ? 1f : 0f);

    // Past the dead zone the speed grows with the push, from nothing at its edge to full speed at the rim.
    private Vector2 StickDirection()
    {
        var stick = Input.leftStick;
        var push = PlayMath.Length(stick);
        if (push <= stickDeadZone) return Vector2.Zero;
        var speed = Math.Min(1f, (push - stickDeadZone) / (1f - stickDeadZone));
        return stick / push * speed;
    }

    // Without a camera there is no screen to drag on.
    private bool TryPointerWorldPoint(out Vector3 point)
    {
        var camera = Camera.main;
        point = camera is null ? default : camera.ScreenToWorldPoint(Input.mousePosition);
        return camera is not null;
    }

    private void MoveTo(Vector3 point) => transform.position = new Vector3(point.X, point.Y, 0f);
}

using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Player;

/// <summary>
/// How a shot of the player's side looks as it leaves the gun: a flash at the muzzle for a moment, and for the normal
/// shot the bolt of the plane's damage upgrade, hotter at each step. The shot's own sound plays from its template. The
/// bullets fly, hit and carry their damage as before: this changes only their pictures.
/// </summary>
public sealed class ShotLook : Behaviour
{
    /// <summary>The step of the chosen plane's damage upgrade, 0 for its base damage; set with the plane's look.</summary>
    public static int damageStep;

    /// <summary>The bolt at each damage step, the base first; null where the shot keeps its own bolt.</summary>
    public Sprite[]? steps;
    public GameObject? muzzle;
    public FeedbackData looks = FeedbackData.Looks;

    private float age;

    protected override void Awake()
    {
        if (steps is { Length: > 0 }) ShowStep(steps[Math.Clamp(damageStep, 0, steps.Length - 1)]);
    }

    protected override void LateUpdate()
    {
        if (muzzle is null) return;
        age += Time.deltaTime;
        if (age < looks.muzzleSeconds) return;
        // Gone rather than hidden: the shot's holder goes once it has no children left.
        Destroy(muzzle);
        muzzle = null;
    }

    private void ShowStep(Sprite bolt)
    {
        for (var i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i).gameObject;
            if (child == muzzle || child.GetComponent<Bullet>() is null) continue;
            if (child.GetComponent<SpriteRenderer>() is { } picture) picture.sprite = bolt;
        }
    }
}

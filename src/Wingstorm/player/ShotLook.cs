using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Player;

/// <summary>
/// How a shot of the player's side looks as it leaves the gun: a flash at the muzzle for a moment (a spark, which
/// reduced effects leave out), and for the normal
/// shot the bolt and the sound of the plane's damage upgrade, hotter and heavier at each step. The
/// bullets fly, hit and carry their damage as before: this changes only their pictures.
/// </summary>
public sealed class ShotLook : Behaviour
{
    /// <summary>The step of the chosen plane's damage upgrade, 0 for its base damage; set with the plane's look.</summary>
    public static int damageStep;

    /// <summary>The bolt at each damage step, the base first; null where the shot keeps its own bolt.</summary>
    public Sprite[]? steps;
    /// <summary>The shot's sound at each damage step, the base first; a gun with one sound has it at every step.</summary>
    public AudioClip[] sounds = [];
    public float volume = 1f;
    /// <summary>The flash left at the muzzle, and how far ahead of the shot's origin the muzzle is.</summary>
    public Template? muzzle;
    public float muzzleAt;

    // The shot's group holds its bullets and nothing else: the flash is a burst of its own beside them.
    protected override void Awake()
    {
        if (steps is { Length: > 0 }) ShowStep(steps[Math.Clamp(damageStep, 0, steps.Length - 1)]);
        if (sounds.Length > 0) GetComponent<AudioSource>()?.PlayOneShot(sounds[Math.Clamp(damageStep, 0, sounds.Length - 1)], volume);
        if (muzzle is not null) Instantiate(muzzle, transform.position + transform.up * muzzleAt, transform.rotation);
    }

    private void ShowStep(Sprite bolt)
    {
        for (var i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i).gameObject;
            if (child.GetComponent<Bullet>() is not null && child.GetComponent<SpriteRenderer>() is { } picture) picture.sprite = bolt;
        }
    }
}

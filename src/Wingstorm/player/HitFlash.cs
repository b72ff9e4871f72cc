using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Player;

/// <summary>
/// How a unit of the player's side answers a hit: its picture shows plain white for a moment (a few frames, all of
/// them full white, so that the flash reads at a glance) and its own hit sound plays;
/// a ram (an enemy plane touched it and it lost hit points) plays the heavier ram sound and, for the player's plane,
/// kicks the picture. It watches the unit's hit points and what touches it, and changes nothing that play reads. With
/// reduced effects there is no flash and no kick; the sounds stay.
/// </summary>
public sealed class HitFlash : Behaviour
{
    public AudioClip? hitSound;
    public AudioClip? ramSound;
    /// <summary>A ram kicks the whole picture: the player's plane only.</summary>
    public bool kicksPicture;
    public FeedbackData looks = FeedbackData.Looks;

    private Vehicle? unit;
    private SpriteRenderer? picture;
    private AudioSource? voice;
    private float lastHealthy;
    private bool watching;
    private bool rammed;
    private float flashLeft;

    /// <summary>True while the picture shows a hit's flash.</summary>
    public bool Flashing => flashLeft > 0f;

    protected override void Awake()
    {
        picture = GetComponent<SpriteRenderer>();
        if (picture is not null) picture.flashes = true;
    }

    protected override void Start()
    {
        unit = GetComponent<Vehicle>();
        voice = GetComponent<AudioSource>();
    }

    // A support pair called again comes back with fresh hit points: that is no hit.
    protected override void OnEnable()
    {
        watching = false;
        EndFlash();
    }

    protected override void OnTriggerEnter(Contact other)
    {
        if (other.CompareTag(Tags.Enemy)) rammed = true;
    }

    protected override void LateUpdate()
    {
        if (unit is null) return;
        if (watching && unit.healthy < lastHealthy) Answer(rammed);
        lastHealthy = unit.healthy;
        watching = true;
        rammed = false;
        RunFlash();
    }

    private void Answer(bool ram)
    {
        var sound = ram && ramSound is not null ? ramSound : hitSound;
        if (sound is not null) voice?.PlayOneShot(sound);
        if (GameSettings.ReducedEffects) return;
        // The frame of the hit shows the whole flash: the time left is counted down from the next frame.
        flashLeft = looks.flashSeconds + Time.deltaTime;
        if (ram && kicksPicture) Camera.main?.GetComponent<PictureKick>()?.Kick();
    }

    private void RunFlash()
    {
        if (flashLeft <= 0f) return;
        flashLeft -= Time.deltaTime;
        if (flashLeft <= 0f) EndFlash();
        else if (picture is not null) picture.flash = 1f;
    }

    private void EndFlash()
    {
        flashLeft = 0f;
        if (picture is not null) picture.flash = 0f;
    }
}

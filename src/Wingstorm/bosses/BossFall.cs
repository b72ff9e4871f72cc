using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Platform;

namespace Wingstorm.Bosses;

/// <summary>
/// The moment of a boss's fall, over the explosions of its destruction: a white flash over the whole field that fades,
/// a wide shock ring from the boss's centre, the fall's own sound, and the boss's points where it stood. It only shows
/// what the boss's death has decided; with reduced effects there is no flash.
/// </summary>
public sealed class BossFall : Behaviour
{
    public const string TemplatePath = "Effects/BossFall";
    public const float RingSeconds = 1.2f;
    public const float RingFrom = 0.5f;
    public const float RingTo = 9f;
    public const float FlashStrength = 0.85f;

    public SpriteRenderer? flash;
    public SpriteRenderer? ring;
    public FeedbackData looks = FeedbackData.Looks;

    private TimedFade flashShown;
    private TimedFade ringShown;

    /// <summary>Shows the fall of a boss at its place, with the points it was worth.</summary>
    public static void At(World world, Vector3 where, int points)
    {
        KillPoints.Booked(where, points);
        if (world.Templates.TryGet(TemplatePath, out var fall)) world.Instantiate(fall, where with { Z = 0f });
    }

    /// <summary>The template: the flash over the field, the ring and the sound.</summary>
    public static void Build(GameObject root)
    {
        var flash = root.AddChild("Flash");
        // The white picture is 8 pixels square: this covers the whole field wherever the boss stands.
        flash.transform.localScale = new Vector3(220f, 300f, 1f);
        var picture = flash.AddComponent<SpriteRenderer>();
        picture.sprite = "UI/White";
        picture.sortingLayer = SortingLayer.Overlay;
        picture.sortingOrder = 48;
        var ring = root.AddChild("Ring").AddComponent<SpriteRenderer>();
        ring.sprite = "Sprites/Effects/ShockRing";
        ring.sortingLayer = SortingLayer.Effects;
        ring.sortingOrder = 90;
        var sound = root.AddComponent<AudioSource>();
        sound.clip = "Sounds/BossDown";
        sound.playOnAwake = true;
        var fall = root.AddComponent<BossFall>();
        fall.flash = picture;
        fall.ring = ring;
    }

    protected override void OnEnable()
    {
        (flashShown, ringShown) = (new TimedFade(looks.bossDeathFlashSeconds), new TimedFade(RingSeconds));
        Show();
    }

    protected override void Update()
    {
        flashShown.Advance(Time.deltaTime);
        ringShown.Advance(Time.deltaTime);
        Show();
        if (flashShown.Over && ringShown.Over) Destroy(gameObject);
    }

    // Both fade from the start: the flash and the ring's alpha fall as they progress, while the ring grows.
    private void Show()
    {
        if (flash is not null)
            flash.color = Color.white with { a = GameSettings.ReducedEffects ? 0f : FlashStrength * (1f - flashShown.Progress) };
        if (ring is null) return;
        var t = ringShown.Progress;
        var size = RingFrom + (RingTo - RingFrom) * t;
        ring.transform.localScale = new Vector3(size, size, 1f);
        ring.color = new Color(1f, 0.9f, 0.7f, 1f - t);
    }
}

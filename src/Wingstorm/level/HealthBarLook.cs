using Wingstorm.Core;
using Wingstorm.Platform;
using Wingstorm.Player;

namespace Wingstorm.Level;

/// <summary>
/// The health bar's answer to the plane's hits: a white flash over the bar's filled part when the plane loses hit
/// points, and below a quarter of its hit points (the feedback data's share) a red pulse, with one soft alarm each
/// time the plane falls below it. It reads the plane and draws over the bar; with reduced effects there is no flash
/// and the red holds steady instead of pulsing.
/// </summary>
public sealed class HealthBarLook : Behaviour
{
    public static readonly Color FlashColour = new(1f, 1f, 1f, 0.85f);
    public static readonly Color LowColour = new(1f, 0.1f, 0.08f, 0.7f);

    /// <summary>The bar's filled part, whose share the glow follows.</summary>
    public Image? fill;
    public AudioClip? alarm;
    public FeedbackData looks = FeedbackData.Looks;

    private Image? glow;
    private AudioSource? voice;
    private float lastHealthy = float.NaN;
    private float flashLeft;
    private bool low;
    private float pulseAge;

    /// <summary>Lays the glow over the bar's filled part and lets it watch the plane.</summary>
    public static HealthBarLook Over(Image fill, AudioClip alarm)
    {
        var glow = new GameObject("Glow", fill.transform).AddComponent<Image>();
        glow.type = ImageType.Filled;
        glow.raycastTarget = false;
        glow.color = Color.clear;
        glow.enabled = false;
        glow.rectTransform.Stretch();
        glow.gameObject.AddComponent<AudioSource>().playOnAwake = false;
        var look = glow.gameObject.AddComponent<HealthBarLook>();
        look.fill = fill;
        look.alarm = alarm;
        return look;
    }

    /// <summary>The plane is below its low share of hit points.</summary>
    public bool Low => low;

    protected override void Start()
    {
        glow = GetComponent<Image>();
        voice = GetComponent<AudioSource>();
    }

    protected override void LateUpdate()
    {
        var plane = PlayerController.Alive;
        if (plane is null || glow is null)
        {
            if (glow is not null) Show(glow, Color.clear);
            return;
        }
        Watch(plane);
        glow.fillAmount = fill?.fillAmount ?? 1f;
        Show(glow, Shown());
        flashLeft -= Time.deltaTime;
        pulseAge += Time.deltaTime;
    }

    private void Watch(PlayerController plane)
    {
        if (plane.healthy < lastHealthy && !GameSettings.ReducedEffects) flashLeft = looks.barFlashSeconds;
        lastHealthy = plane.healthy;
        var nowLow = plane.maxhealthy > 0f && plane.healthy < plane.maxhealthy * looks.lowHealth;
        if (nowLow && !low)
        {
            pulseAge = 0f;
            if (alarm is not null) voice?.PlayOneShot(alarm);
        }
        low = nowLow;
    }

    // A clear glow is left out of the drawing altogether: most of a level it shows nothing.
    private static void Show(Image glow, Color colour)
    {
        glow.color = colour;
        glow.enabled = colour.a > 0f;
    }

    private Color Shown()
    {
        if (flashLeft > 0f) return FlashColour with { a = FlashColour.a * Math.Min(1f, flashLeft / looks.barFlashSeconds) };
        if (!low) return Color.clear;
        if (GameSettings.ReducedEffects) return LowColour;
        // From clear to full red and back, starting at full red as it falls below.
        var wave = 0.5f + 0.5f * PlayMath.Cos(2f * MathF.PI * looks.pulsesPerSecond * pulseAge);
        return LowColour with { a = LowColour.a * wave };
    }
}

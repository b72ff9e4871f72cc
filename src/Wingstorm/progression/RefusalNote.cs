using System.Globalization;
using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Frontend;
using Wingstorm.Level;
using Wingstorm.Platform;

namespace Wingstorm.Progression;

/// <summary>
/// The hangar's answer to a purchase or an upgrade it refuses: for a while it says how much money is missing, and
/// the refused button shakes. Only the look; the refusal itself is the controller's.
/// </summary>
public sealed class RefusalNote : Behaviour
{
    /// <summary>The language files' key of the refusal; {0} is the amount missing in the game's money format.</summary>
    public const string ShortOfMoney = "Not enough money: {0} more";

    private const float ShownFor = 2.5f;
    private const float ShakeFor = 0.4f;
    private const float ShakeWidth = 14f;
    private const float ShakesPerSecond = 22f;

    public Text? text;

    private TimedFade shown;
    private float shakeLeft;
    private RectTransform? shaken;
    private Vector2 restingAt;

    /// <summary>The words of a refusal that <paramref name="missing"/> more money would have paid for.</summary>
    public static string Words(int missing) =>
        string.Format(CultureInfo.InvariantCulture, Localisation.GetString(ShortOfMoney), GUIController.MoneyText(missing));

    protected override void Start() => text?.gameObject.SetActive(false);

    protected override void Update()
    {
        var step = Time.unscaledDeltaTime;
        if (shown.Advance(step)) text?.gameObject.SetActive(false);
        if (shaken is null) return;
        shakeLeft -= step;
        if (shakeLeft <= 0f) StopShaking();
        else shaken.anchoredPosition = restingAt + new Vector2(ShakeWidth * (shakeLeft / ShakeFor) * PlayMath.Sin(shakeLeft * ShakesPerSecond * MathF.Tau), 0f);
    }

    /// <summary>Says what is missing and shakes <paramref name="button"/>.</summary>
    public void Show(int missing, RectTransform? button)
    {
        if (text is not null)
        {
            text.text = Words(missing);
            text.gameObject.SetActive(true);
        }
        shown = new TimedFade(ShownFor);
        StopShaking();
        if (button is null) return;
        shaken = button;
        restingAt = button.anchoredPosition;
        shakeLeft = ShakeFor;
    }

    /// <summary>Whether a refusal is on show.</summary>
    public bool Showing => !shown.Over;

    private void StopShaking()
    {
        if (shaken is not null) shaken.anchoredPosition = restingAt;
        shaken = null;
    }
}

using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Frontend;

/// <summary>
/// What moves on the title, looks only: clouds drifting sideways, planes climbing across the sky now and then, and a
/// glint running along the logo's letters (only a soft glow with reduced effects). Every place is a function of the
/// seconds the menu has been shown, so that nothing builds up from frame to frame.
/// </summary>
public sealed class TitleScenery : Behaviour
{
    public TitleData data = null!;
    public RectTransform[] clouds = [];
    public Image[] flights = [];
    public Image? glint;

    private float shown;

    protected override void Start() => Place();

    protected override void Update()
    {
        shown += Time.deltaTime;
        Place();
    }

    private void Place()
    {
        for (var i = 0; i < clouds.Length; i++)
            clouds[i].anchoredPosition = CloudAt(data.clouds[i], shown);
        for (var i = 0; i < flights.Length; i++)
        {
            var at = FlightAt(data.flights[i], shown);
            flights[i].enabled = at is not null;
            if (at is { } place) flights[i].rectTransform.anchoredPosition = place;
        }
        if (glint is null) return;
        var (centre, alpha) = GlintAt(data.glint, shown, GameSettings.ReducedEffects);
        glint.rectTransform.anchoredPosition = centre;
        glint.color = Color.white with { a = alpha };
    }

    /// <summary>Where a cloud stands after <paramref name="seconds"/>: drifted, and back in at the other side once wholly out.</summary>
    public static Vector2 CloudAt(TitleCloud cloud, float seconds)
    {
        var half = (TitleData.Canvas.X + cloud.size.X) * 0.5f;
        var x = Wrap(cloud.at.X + cloud.speed * seconds + half, 2f * half) - half;
        return new Vector2(x, cloud.at.Y);
    }

    /// <summary>Where a plane is after <paramref name="seconds"/>; null while it waits below the screen for its next crossing.</summary>
    public static Vector2? FlightAt(TitleFlight flight, float seconds)
    {
        if (seconds < flight.delay) return null;
        var into = (seconds - flight.delay) % flight.every;
        var bottom = -(TitleData.Canvas.Y + flight.size.Y) * 0.5f;
        var y = bottom + flight.speed * into;
        if (y > -bottom) return null;
        var across = (y - bottom) / (-2f * bottom);
        return new Vector2(flight.x + flight.sway * PlayMath.Sin(2f * MathF.PI * across), y);
    }

    /// <summary>Where the glint is after <paramref name="seconds"/> and how bright: out (0) between its runs.</summary>
    public static (Vector2 centre, float alpha) GlintAt(TitleGlint glint, float seconds, bool reducedEffects)
    {
        var into = seconds % glint.every;
        if (into >= glint.seconds) return (glint.from, 0f);
        var t = into / glint.seconds;
        var centre = new Vector2(glint.from.X + (glint.to.X - glint.from.X) * t, glint.from.Y + (glint.to.Y - glint.from.Y) * t);
        var peak = reducedEffects ? glint.reducedAlpha : glint.alpha;
        return (centre, peak * PlayMath.Sin(MathF.PI * t));
    }

    private static float Wrap(float value, float span)
    {
        var r = value % span;
        return r < 0f ? r + span : r;
    }
}

using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Enemies;

/// <summary>
/// The points of each kill, shown where the enemy fell as the level score books it: they rise and fade. A small set of
/// texts is made once and reused, the oldest first when all are showing, and the words of each score are made once,
/// so a level's kills make no garbage. It only shows what the level score has booked.
/// </summary>
public sealed class KillPoints : Behaviour
{
    /// <summary>The points of the current level's kills; null outside a level.</summary>
    public static KillPoints? instance;

    public const int Texts = 16;
    public const int TextOrder = 1000;
    public static readonly Color Colour = new(1f, 0.88f, 0.3f);
    public static readonly Color Rim = new(0.05f, 0.07f, 0.12f);

    public FeedbackData looks = FeedbackData.Looks;

    private readonly WorldText[] texts = new WorldText[Texts];
    private readonly Vector3[] from = new Vector3[Texts];
    private readonly float[] ages = new float[Texts];
    private readonly Dictionary<int, string> words = new();
    private int next;

    protected override void Awake()
    {
        instance = this;
        for (var i = 0; i < Texts; i++)
        {
            var text = new GameObject("Points", transform).AddComponent<WorldText>();
            text.characterSize = looks.pointsSize;
            text.color = Colour;
            // Dark round the letters: the points read over snow and sand as over the sea.
            text.outline = Rim;
            text.sortingLayer = SortingLayer.Overlay;
            // Over every sprite: the scene's texts drawn last share the display's page of glyphs, with no change between.
            text.sortingOrder = TextOrder;
            // Switched on and off rather than shown and hidden: a change of activity makes garbage, a switch none.
            text.enabled = false;
            texts[i] = text;
            ages[i] = float.PositiveInfinity;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Shows a kill's points at the place where it fell; a kill worth nothing shows nothing.</summary>
    public static void Booked(Vector3 where, int points)
    {
        if (points > 0 && instance is { IsGone: false } shown) shown.Show(where, points);
    }

    /// <summary>The texts now showing, the newest last.</summary>
    public IEnumerable<WorldText> Showing =>
        Enumerable.Range(1, Texts).Select(i => texts[(next + i - 1) % Texts]).Where(t => t.enabled);

    protected override void LateUpdate()
    {
        for (var i = 0; i < Texts; i++)
        {
            if (float.IsPositiveInfinity(ages[i])) continue;
            ages[i] += Time.deltaTime;
            Place(i);
        }
    }

    private void Show(Vector3 where, int points)
    {
        var i = next;
        next = (next + 1) % Texts;
        if (!words.TryGetValue(points, out var word)) words[points] = word = "+" + points.ToString(System.Globalization.CultureInfo.InvariantCulture);
        texts[i].text = word;
        from[i] = where with { Z = 0f };
        ages[i] = 0f;
        texts[i].enabled = true;
        Place(i);
    }

    // Rising all the way, fully seen for the first two thirds of its time and fading over the last.
    private void Place(int i)
    {
        var share = ages[i] / looks.pointsSeconds;
        if (share >= 1f)
        {
            ages[i] = float.PositiveInfinity;
            texts[i].enabled = false;
            return;
        }
        texts[i].transform.position = from[i] + new Vector3(0f, looks.pointsRise * share, 0f);
        var seen = Math.Clamp(3f - 3f * share, 0f, 1f);
        texts[i].color = Colour with { a = seen };
        texts[i].outline = Rim with { a = seen };
    }
}

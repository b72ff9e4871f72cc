using System.Globalization;
using Wingstorm.Enemies;
using Wingstorm.Platform;

namespace Wingstorm.Level;

/// <summary>
/// Fills the result popup's first eleven children, each a text, with the level's kills and scores after every other
/// per-frame call while the popup is open, so that kills made behind the popup still count. A text is written again
/// only when its number changes.
/// </summary>
public sealed class ResultController : Behaviour
{
    /// <summary>The popup's text children, in this order.</summary>
    public const int TextCount = 11;

    private readonly int[] shown = new int[TextCount];
    private readonly Text?[] texts = new Text?[TextCount];

    protected override void Awake()
    {
        Array.Fill(shown, int.MinValue);
        for (var i = 0; i < TextCount && i < transform.childCount; i++)
            texts[i] = transform.GetChild(i).GetComponent<Text>();
    }

    protected override void LateUpdate()
    {
        for (var i = 0; i < TextCount; i++)
        {
            var value = ValueOf(i);
            if (texts[i] is not { } text || shown[i] == value) continue;
            shown[i] = value;
            text.text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The number that child <paramref name="child"/> of the popup shows.</summary>
    public static int ValueOf(int child) => child switch
    {
        0 => ScoreManager.numberPlane,
        1 => ScoreManager.numberTank,
        2 => ScoreManager.numberBoat,
        3 => ScoreManager.numberLc,
        4 => ScoreManager.numberBoss,
        5 => ScoreManager.currentScore,
        6 => ScoreManager.scorePlane,
        7 => ScoreManager.scoreTank,
        8 => ScoreManager.scoreBoat,
        9 => ScoreManager.scoreLc,
        10 => ScoreManager.scoreBoss,
        _ => throw new ArgumentOutOfRangeException(nameof(child), child, "The result popup has eleven texts."),
    };
}

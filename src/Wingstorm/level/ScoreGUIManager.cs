using System.Globalization;
using Wingstorm.Enemies;
using Wingstorm.Frontend;
using Wingstorm.Platform;

namespace Wingstorm.Level;

/// <summary>The score text of the level's display: "Score:" in the player's language, then the level's score.</summary>
public sealed class ScoreGUIManager : Behaviour
{
    public Text? text;

    private string label = "";
    private int shown = int.MinValue;
    private int language = -1; // the language table the label was taken from: a change in the settings relabels it

    protected override void Start() => ScoreManager.currentScore = 0;

    protected override void Update()
    {
        if (text is null) return;
        if (language != Localisation.Version)
        {
            label = Localisation.GetString("Score:") + " ";
            language = Localisation.Version;
            shown = int.MinValue;
        }
        if (shown == ScoreManager.currentScore) return;
        shown = ScoreManager.currentScore;
        text.text = label + shown.ToString(CultureInfo.InvariantCulture);
    }
}

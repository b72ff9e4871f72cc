using Wingstorm.Core;
using Wingstorm.Frontend;
using Wingstorm.Platform;

namespace Wingstorm.Level;

/// <summary>The difficulty the level is played on, in the player's language: on the in-level display and the result popup.</summary>
public sealed class DifficultyLabel : Behaviour
{
    public Text? text;

    private int shownLanguage = -1;

    protected override void Update()
    {
        if (text is null || shownLanguage == Localisation.Version) return;
        shownLanguage = Localisation.Version;
        text.text = Localisation.GetString(GameDifficulty.TextKey(GameDifficulty.Playing));
    }
}

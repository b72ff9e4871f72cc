using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Frontend;

/// <summary>
/// A button that shows the difficulty kept in the preferences and, pressed, chooses the next one: the settings
/// screen's row and the mission list's button beside PLAY. The choice is for the next level begun.
/// </summary>
public sealed class DifficultyChoice : Behaviour
{
    public Text? value;

    private int shownLanguage = -1;
    private Difficulty shown = (Difficulty)(-1);

    protected override void OnEnable() => Show();

    // Another copy of the choice (the settings panel over the mission list) may have changed it.
    protected override void Update()
    {
        if (shownLanguage != Localisation.Version || shown != GameDifficulty.Stored) Show();
    }

    public void Next()
    {
        GameDifficulty.Choose(GameDifficulty.Next(GameDifficulty.Stored));
        Show();
    }

    private void Show()
    {
        shownLanguage = Localisation.Version;
        shown = GameDifficulty.Stored;
        if (value is not null) value.text = Localisation.GetString(GameDifficulty.TextKey(shown));
    }
}

using Wingstorm.Platform;

namespace Wingstorm.Core;

/// <summary>
/// The difficulty chosen (the run's, as the command line or a replay gives it, else the one kept in the preferences,
/// else Classic) and the one the level being played was built with: a choice made during a level, from its pause
/// shop's settings, waits for the next.
/// </summary>
public static class GameDifficulty
{
    public const string PreferenceKey = "Difficulty";

    /// <summary>The difficulties in the order the screens offer them.</summary>
    public static readonly IReadOnlyList<Difficulty> All = [Difficulty.Classic, Difficulty.Easy, Difficulty.Hard];

    /// <summary>The difficulty of the level being played.</summary>
    public static Difficulty Playing { get; private set; }

    /// <summary>The rules of the level being played.</summary>
    public static DifficultyRules Rules { get; private set; } = DifficultyRules.Classic;

    /// <summary>The difficulty the next level of a run with <paramref name="options"/> is built with.</summary>
    public static Difficulty ChosenFor(LaunchOptions options) => options.Difficulty ?? Stored;

    /// <summary>The difficulty kept in the preferences; Classic where none is, or where the kept one is not a difficulty.</summary>
    public static Difficulty Stored =>
        Preferences.GetInt(PreferenceKey) is var n && All.Contains((Difficulty)n) ? (Difficulty)n : Difficulty.Classic;

    /// <summary>Keeps <paramref name="difficulty"/> as the player's choice. Classic is kept by leaving no key, as before there was a choice.</summary>
    public static void Choose(Difficulty difficulty)
    {
        if (difficulty == Difficulty.Classic) Preferences.DeleteKey(PreferenceKey);
        else Preferences.SetInt(PreferenceKey, (int)difficulty);
    }

    /// <summary>The difficulty after the chosen one, back to the first after the last.</summary>
    public static Difficulty Next(Difficulty difficulty)
    {
        for (var i = 0; i < All.Count; i++)
            if (All[i] == difficulty) return All[(i + 1) % All.Count];
        return Difficulty.Classic;
    }

    /// <summary>A level is being built: it plays by <paramref name="difficulty"/>'s rules to its end.</summary>
    public static void BeginLevel(Difficulty difficulty)
    {
        Rules = DifficultyData.RulesOf(difficulty);
        Playing = difficulty;
    }

    /// <summary>The key of the difficulty's name in the language files.</summary>
    public static string TextKey(Difficulty difficulty) => difficulty.ToString().ToUpperInvariant();

    /// <summary>The difficulty a name gives, matched without regard to case; null for a name that is none.</summary>
    public static Difficulty? Named(string name)
    {
        foreach (var difficulty in All)
            if (string.Equals(difficulty.ToString(), name.Trim(), StringComparison.OrdinalIgnoreCase)) return difficulty;
        return null;
    }
}

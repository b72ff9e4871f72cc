using Wingstorm.Platform;

namespace Wingstorm.Frontend;

/// <summary>The plural form a language gives a whole number; a language file names each form in lower case ("one", "few").</summary>
public enum PluralCategory { Zero, One, Two, Few, Many, Other }

/// <summary>
/// Which plural form each language uses for a count of things, by the common rules of each language for whole
/// numbers: English says "1 plane, 2 planes", French "0 avion, 1 avion, 2 avions", Russian has a form for 1, 21, 31,
/// another for 2 to 4, 22 to 24, and a third for 5 to 20, Vietnamese one form for every count.
/// </summary>
public static class PluralRules
{
    public static PluralCategory Of(SystemLanguage language, int count)
    {
        var n = Math.Abs((long)count);
        var last = n % 10;
        var lastTwo = n % 100;
        return language switch
        {
            SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional or SystemLanguage.Japanese
                or SystemLanguage.Korean or SystemLanguage.Thai or SystemLanguage.Vietnamese or SystemLanguage.Indonesian => PluralCategory.Other,
            SystemLanguage.French => n <= 1 ? PluralCategory.One : n % 1_000_000 == 0 ? PluralCategory.Many : PluralCategory.Other,
            SystemLanguage.Portuguese => n <= 1 ? PluralCategory.One : PluralCategory.Other,
            SystemLanguage.Russian or SystemLanguage.Ukrainian or SystemLanguage.Belarusian => Slavic(last, lastTwo, PluralCategory.Many),
            SystemLanguage.SerboCroatian => Slavic(last, lastTwo, PluralCategory.Other),
            SystemLanguage.Polish => n == 1 ? PluralCategory.One : PaucalEnding(last, lastTwo) ? PluralCategory.Few : PluralCategory.Many,
            SystemLanguage.Czech or SystemLanguage.Slovak => n == 1 ? PluralCategory.One : n is >= 2 and <= 4 ? PluralCategory.Few : PluralCategory.Other,
            SystemLanguage.Lithuanian => lastTwo is >= 11 and <= 19 ? PluralCategory.Other
                : last == 1 ? PluralCategory.One : last >= 2 ? PluralCategory.Few : PluralCategory.Other,
            SystemLanguage.Latvian => last == 0 || lastTwo is >= 11 and <= 19 ? PluralCategory.Zero
                : last == 1 ? PluralCategory.One : PluralCategory.Other,
            SystemLanguage.Romanian => n == 1 ? PluralCategory.One : n == 0 || lastTwo is >= 2 and <= 19 ? PluralCategory.Few : PluralCategory.Other,
            SystemLanguage.Slovenian => lastTwo switch { 1 => PluralCategory.One, 2 => PluralCategory.Two, 3 or 4 => PluralCategory.Few, _ => PluralCategory.Other },
            SystemLanguage.Arabic => n switch
            {
                0 => PluralCategory.Zero,
                1 => PluralCategory.One,
                2 => PluralCategory.Two,
                _ => lastTwo is >= 3 and <= 10 ? PluralCategory.Few : lastTwo >= 11 ? PluralCategory.Many : PluralCategory.Other,
            },
            SystemLanguage.Hebrew => n switch { 1 => PluralCategory.One, 2 => PluralCategory.Two, _ => PluralCategory.Other },
            SystemLanguage.Icelandic => last == 1 && lastTwo != 11 ? PluralCategory.One : PluralCategory.Other,
            _ => n == 1 ? PluralCategory.One : PluralCategory.Other,
        };
    }

    // 1, 21, 31 … but not 11; 2–4, 22–24 … but not 12–14; every other count the language's third form.
    private static PluralCategory Slavic(long last, long lastTwo, PluralCategory rest) =>
        last == 1 && lastTwo != 11 ? PluralCategory.One : PaucalEnding(last, lastTwo) ? PluralCategory.Few : rest;

    private static bool PaucalEnding(long last, long lastTwo) => last is >= 2 and <= 4 && lastTwo is not (>= 12 and <= 14);
}

using System.Globalization;

namespace Wingstorm.Platform;

/// <summary>The languages a device can report, in the order of their numeric codes.</summary>
public enum SystemLanguage
{
    Afrikaans, Arabic, Basque, Belarusian, Bulgarian, Catalan, Chinese, Czech, Danish, Dutch, English, Estonian,
    Faroese, Finnish, French, German, Greek, Hebrew, Hungarian, Icelandic, Indonesian, Italian, Japanese, Korean,
    Latvian, Lithuanian, Norwegian, Polish, Portuguese, Romanian, Russian, SerboCroatian, Slovak, Slovenian, Spanish,
    Swedish, Thai, Turkish, Ukrainian, Vietnamese, ChineseSimplified, ChineseTraditional, Unknown,
}

/// <summary>
/// Facts about the device the game runs on: its language and number formatting. Detected from the user's culture;
/// tests and the command line may set them.
/// </summary>
public static class Device
{
    private static SystemLanguage? language;
    private static CultureInfo? culture;

    /// <summary>The device's system language.</summary>
    public static SystemLanguage Language
    {
        get => language ??= FromCulture(CultureInfo.CurrentUICulture);
        set => language = value;
    }

    /// <summary>The culture whose digit grouping money is shown with ("n0").</summary>
    public static CultureInfo Culture
    {
        get => culture ?? CultureInfo.CurrentCulture;
        set => culture = value;
    }

    /// <summary>Forgets the values set by hand, so that the next read detects them again.</summary>
    public static void Reset()
    {
        language = null;
        culture = null;
    }

    public static SystemLanguage FromCulture(CultureInfo info)
    {
        if (info.Name.StartsWith("zh", StringComparison.OrdinalIgnoreCase))
        {
            return info.Name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || info.Name.EndsWith("TW", StringComparison.OrdinalIgnoreCase)
                || info.Name.EndsWith("HK", StringComparison.OrdinalIgnoreCase) || info.Name.EndsWith("MO", StringComparison.OrdinalIgnoreCase)
                ? SystemLanguage.ChineseTraditional
                : SystemLanguage.ChineseSimplified;
        }
        return info.TwoLetterISOLanguageName switch
        {
            "af" => SystemLanguage.Afrikaans, "ar" => SystemLanguage.Arabic, "eu" => SystemLanguage.Basque,
            "be" => SystemLanguage.Belarusian, "bg" => SystemLanguage.Bulgarian, "ca" => SystemLanguage.Catalan,
            "cs" => SystemLanguage.Czech, "da" => SystemLanguage.Danish, "nl" => SystemLanguage.Dutch,
            "en" => SystemLanguage.English, "et" => SystemLanguage.Estonian, "fo" => SystemLanguage.Faroese,
            "fi" => SystemLanguage.Finnish, "fr" => SystemLanguage.French, "de" => SystemLanguage.German,
            "el" => SystemLanguage.Greek, "he" => SystemLanguage.Hebrew, "hu" => SystemLanguage.Hungarian,
            "is" => SystemLanguage.Icelandic, "id" => SystemLanguage.Indonesian, "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese, "ko" => SystemLanguage.Korean, "lv" => SystemLanguage.Latvian,
            "lt" => SystemLanguage.Lithuanian, "nb" or "nn" or "no" => SystemLanguage.Norwegian,
            "pl" => SystemLanguage.Polish, "pt" => SystemLanguage.Portuguese, "ro" => SystemLanguage.Romanian,
            "ru" => SystemLanguage.Russian, "sr" or "hr" or "bs" => SystemLanguage.SerboCroatian,
            "sk" => SystemLanguage.Slovak, "sl" => SystemLanguage.Slovenian, "es" => SystemLanguage.Spanish,
            "sv" => SystemLanguage.Swedish, "th" => SystemLanguage.Thai, "tr" => SystemLanguage.Turkish,
            "uk" => SystemLanguage.Ukrainian, "vi" => SystemLanguage.Vietnamese,
            "iv" => SystemLanguage.English, // the invariant culture of a machine without a locale
            _ => SystemLanguage.Unknown,
        };
    }
}

using System.Xml;
using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Frontend;

/// <summary>
/// The string table of the interface, built once per run from "Localisation/" + the language's name, English when
/// the language has no file. The language is the one chosen on the command line, else the player's preference,
/// else the device's. Keys are the texts as authored in the scenes, plus the few that code asks for by name.
/// Main thread only.
/// </summary>
public static class Localisation
{
    /// <summary>The preference that holds a player's chosen language, as its number; absent means the device's.</summary>
    public const string LanguagePreference = "Language";

    public const string Folder = "Localisation/";

    public static SystemLanguage CurrentLanguage = SystemLanguage.English;

    private static Dictionary<string, string> stringsDict = new(StringComparer.Ordinal);
    private static XmlDocument languageXMLFile = new();
    private static string? languageAsset;
    private static bool IsLanguageLoaded;

    private static SystemLanguage? overrideLanguage;

    /// <summary>Counts the tables built so far: a text that remembers the count it was translated with sees a change of language.</summary>
    public static int Version { get; private set; }

    /// <summary>
    /// Chooses the language for this run by its name, whatever the device and the preference say (the command line's
    /// --language NAME). Only the names of <see cref="SystemLanguage"/> are taken, in any letter case, so that the
    /// name can never reach another file. False for any other name, and nothing changes.
    /// </summary>
    public static bool OverrideLanguage(string name)
    {
        if (!TryParseLanguage(name, out var language)) return false;
        OverrideLanguage(language);
        return true;
    }

    /// <summary>Chooses the language for this run; null goes back to the preference or the device.</summary>
    public static void OverrideLanguage(SystemLanguage? language)
    {
        overrideLanguage = language;
        IsLanguageLoaded = false;
    }

    /// <summary>Saves the player's choice of language for later runs; null goes back to the device's.</summary>
    public static void SetPreferredLanguage(SystemLanguage? language)
    {
        if (language is { } chosen) Preferences.SetInt(LanguagePreference, (int)chosen);
        else Preferences.DeleteKey(LanguagePreference);
        IsLanguageLoaded = false;
    }

    /// <summary>The language names in their numeric order, as a player may give them.</summary>
    public static IReadOnlyList<string> LanguageNames { get; } = Enum.GetNames<SystemLanguage>();

    /// <summary>The content path of the English file, which holds every text the game shows and fills in for any language that lacks one.</summary>
    public static string EnglishFile => Folder + SystemLanguage.English;

    /// <summary>The content paths of the language files there are; English's always, as the game needs it.</summary>
    public static IEnumerable<string> LanguageFiles() =>
        Enum.GetValues<SystemLanguage>()
            .Select(language => Folder + language)
            .Where(path => path == Folder + SystemLanguage.English || Assets.TextExists(path));

    public static bool TryParseLanguage(string? name, out SystemLanguage language)
    {
        foreach (var candidate in Enum.GetValues<SystemLanguage>())
        {
            if (string.Equals(candidate.ToString(), name, StringComparison.OrdinalIgnoreCase))
            {
                language = candidate;
                return true;
            }
        }
        language = SystemLanguage.Unknown;
        return false;
    }

    public static void DetectLanguage() => CurrentLanguage = overrideLanguage ?? PreferredLanguage() ?? Device.Language;

    /// <summary>
    /// Builds the table from the current language's file, or from English when there is none or it cannot be read.
    /// A table that could not be built is not marked loaded, so the next lookup tries again.
    /// </summary>
    public static void LoadLanguage()
    {
        DetectLanguage();
        languageXMLFile = new XmlDocument();
        stringsDict = new Dictionary<string, string>(StringComparer.Ordinal);
        Log.Debug($"LoadLanguage: {CurrentLanguage}");

        var english = Folder + SystemLanguage.English;
        var path = Folder + CurrentLanguage;
        if (!Assets.TextExists(path))
        {
            Log.Error("Language is not found, load English by default!");
            path = english;
        }
        if (TryReadTable(path))
        {
            if (path != english) FillInFromEnglish(english);
            IsLanguageLoaded = true;
            Version++;
            return;
        }
        if (path == english) return;
        Log.Error($"{path} cannot be used, load English by default!");
        IsLanguageLoaded = TryReadTable(english);
        if (IsLanguageLoaded) Version++;
    }

    /// <summary>
    /// The player's choice in the game: kept for later runs, over any language the command line chose, and applied to
    /// every text on screen from the next frame.
    /// </summary>
    public static void ChooseLanguage(SystemLanguage language)
    {
        overrideLanguage = null;
        SetPreferredLanguage(language);
        LoadLanguage();
    }

    /// <summary>The languages a player can choose: those with a file, in their numeric order.</summary>
    public static IReadOnlyList<SystemLanguage> ChoosableLanguages() =>
        Enum.GetValues<SystemLanguage>().Where(language => LanguageFiles().Contains(Folder + language)).ToList();

    public static SystemLanguage GetCurrentLanguage()
    {
        if (!IsLanguageLoaded) LoadLanguage();
        return CurrentLanguage;
    }

    /// <summary>The text for the key; for a key the table lacks, the key behind a "^" so that it shows in the interface.</summary>
    public static string GetString(string SearchString) => Translate(SearchString) ?? "^" + SearchString;

    /// <summary>Replaces an interface text's content, taken as a key, by its translation; an unknown key leaves it as it is.</summary>
    public static void SetStringToUIText(Text sourceText)
    {
        if (Translate(sourceText.text) is { } value) sourceText.text = value;
    }

    /// <summary>The same for a text drawn in the scene.</summary>
    public static void SetStringTo3DText(WorldText sourceText)
    {
        if (Translate(sourceText.text) is { } value) sourceText.text = value;
    }

    /// <summary>Forgets the table, the language chosen for the run and the detected language, as at program start.</summary>
    public static void Reset()
    {
        CurrentLanguage = SystemLanguage.English;
        stringsDict = new Dictionary<string, string>(StringComparer.Ordinal);
        languageXMLFile = new XmlDocument();
        languageAsset = null;
        IsLanguageLoaded = false;
        overrideLanguage = null;
    }

    private static string? Translate(string key)
    {
        if (!IsLanguageLoaded) LoadLanguage();
        if (stringsDict.TryGetValue(key, out var value)) return value;
        Log.Error($"Unknown string: '{key}'");
        return null;
    }

    private static SystemLanguage? PreferredLanguage()
    {
        if (!Preferences.HasKey(LanguagePreference)) return null;
        var code = Preferences.GetInt(LanguagePreference);
        return Enum.IsDefined(typeof(SystemLanguage), code) ? (SystemLanguage)code : null;
    }

    // A key the language's file lacks shows its English text, as the content check warns it will.
    private static void FillInFromEnglish(string english)
    {
        if (Assets.LoadText(english) is not { } text) return;
        try
        {
            foreach (var (key, value) in Parse(english, text).table) stringsDict.TryAdd(key, value);
        }
        catch (DataException e)
        {
            Log.Error(e.Message);
        }
    }

    // Reads one language file into the table; false, with the reason logged, when it is missing or faulty.
    private static bool TryReadTable(string path)
    {
        languageAsset = Assets.LoadText(path);
        if (languageAsset is null) return false;
        try
        {
            (languageXMLFile, stringsDict) = Parse(path, languageAsset);
            return true;
        }
        catch (DataException e)
        {
            Log.Error(e.Message);
            return false;
        }
    }

    /// <summary>
    /// Reads a language file's text into its document and string table. A text that is not a well-formed XML document,
    /// or a "string" element without a name, is a <see cref="DataException"/>; a key given twice keeps its first value.
    /// </summary>
    public static (XmlDocument document, Dictionary<string, string> table) Parse(string path, string text)
    {
        var document = new XmlDocument { XmlResolver = null };
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            document.LoadXml(text);
        }
        catch (XmlException e)
        {
            throw new DataException($"{path}: not a well-formed XML document ({e.Message})", e.LineNumber > 0 ? e.LineNumber : null, e);
        }

        var entries = document.SelectNodes("//string");
        for (var i = 0; entries is not null && i < entries.Count; i++)
        {
            var entry = entries[i]!;
            var number = i + 1;
            if (entry.Attributes?["name"]?.Value is not { } key)
                throw new DataException($"{path}: string number {number} has no name attribute");
            if (table.ContainsKey(key))
            {
                Log.Error(string.Format("An element with '{0}' key already exists in the localisation dictionary. Node number {1}", key, number));
                continue;
            }
            table.Add(key, entry.InnerText);
        }
        return (document, table);
    }
}

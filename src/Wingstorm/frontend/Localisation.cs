using System.Globalization;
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
    private static Dictionary<string, CountedText> countedTexts = new(StringComparer.Ordinal);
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
        countedTexts = new Dictionary<string, CountedText>(StringComparer.Ordinal);
        Log.Debug($"LoadLanguage: {CurrentLanguage}");

        var english = Folder + SystemLanguage.English;
        var path = Folder + CurrentLanguage;
        if (!Assets.TextExists(path))
        {
            Log.Error("Language is not found, load English by default!");
            path = english;
        }
        if (TryReadTable(path, path == english ? SystemLanguage.English : CurrentLanguage))
        {
            if (path != english) FillInFromEnglish(english);
            IsLanguageLoaded = true;
            Version++;
            return;
        }
        if (path == english) return;
        Log.Error($"{path} cannot be used, load English by default!");
        IsLanguageLoaded = TryReadTable(english, SystemLanguage.English);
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

    /// <summary>
    /// The text for the key with "{0}" replaced by <paramref name="count"/>, in the plural form that the language of
    /// the text gives that count ("1 tank", "2 tanks"); a text written without forms serves every count.
    /// </summary>
    public static string GetCounted(string key, int count)
    {
        if (!IsLanguageLoaded) LoadLanguage();
        var text = countedTexts.TryGetValue(key, out var counted) ? counted.For(count) : GetString(key);
        return text.Replace("{0}", count.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>The text for the key with "{0}", "{1}" … replaced by the values in turn, so that each language orders them its own way.</summary>
    public static string Format(string key, params string[] values)
    {
        var text = GetString(key);
        for (var i = 0; i < values.Length; i++) text = text.Replace("{" + i + "}", values[i], StringComparison.Ordinal);
        return text;
    }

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
        countedTexts = new Dictionary<string, CountedText>(StringComparer.Ordinal);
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
            var read = Parse(english, text);
            foreach (var (key, value) in read.table)
                // A text the language has without forms keeps serving every count: only English's own fill-ins bring theirs.
                if (stringsDict.TryAdd(key, value) && read.counted.TryGetValue(key, out var forms))
                    countedTexts.Add(key, new CountedText(SystemLanguage.English, forms));
        }
        catch (DataException e)
        {
            Log.Error(e.Message);
        }
    }

    // Reads one language file into the table; false, with the reason logged, when it is missing or faulty.
    private static bool TryReadTable(string path, SystemLanguage language)
    {
        languageAsset = Assets.LoadText(path);
        if (languageAsset is null) return false;
        try
        {
            var read = Parse(path, languageAsset);
            (languageXMLFile, stringsDict) = (read.document, read.table);
            countedTexts = read.counted.ToDictionary(e => e.Key, e => new CountedText(language, e.Value), StringComparer.Ordinal);
            return true;
        }
        catch (DataException e)
        {
            Log.Error(e.Message);
            return false;
        }
    }

    /// <summary>
    /// Reads a language file's text into its document, its string table and its counted texts: a "string" element
    /// whose content is a form for each plural category ("&lt;one&gt;{0} tank&lt;/one&gt;&lt;other&gt;{0} tanks&lt;/other&gt;").
    /// A text that is not a well-formed XML document, a "string" element without a name, or a counted text with a form
    /// of another name or without its "other" form is a <see cref="DataException"/>; a key given twice keeps its first value.
    /// </summary>
    public static (XmlDocument document, Dictionary<string, string> table, Dictionary<string, IReadOnlyDictionary<PluralCategory, string>> counted)
        Parse(string path, string text)
    {
        var document = new XmlDocument { XmlResolver = null };
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        var counted = new Dictionary<string, IReadOnlyDictionary<PluralCategory, string>>(StringComparer.Ordinal);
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
            if (PluralForms(path, key, entry) is { } forms) counted.Add(key, forms);
        }
        return (document, table, counted);
    }

    private static readonly Dictionary<string, PluralCategory> FormNames =
        Enum.GetValues<PluralCategory>().ToDictionary(c => c.ToString().ToLowerInvariant(), StringComparer.Ordinal);

    // The forms of a counted text by their category; null for a text without forms.
    private static Dictionary<PluralCategory, string>? PluralForms(string path, string key, XmlNode entry)
    {
        // Other markup inside a text is only markup: a text is counted when it gives a form.
        var elements = entry.ChildNodes.OfType<XmlElement>().ToList();
        if (!elements.Any(e => FormNames.ContainsKey(e.Name))) return null;
        var forms = new Dictionary<PluralCategory, string>();
        foreach (var form in elements)
        {
            if (!FormNames.TryGetValue(form.Name, out var category))
                throw new DataException($"{path}: the text \"{key}\" has a form named \"{form.Name}\"; the forms are zero, one, two, few, many and other");
            forms.TryAdd(category, form.InnerText);
        }
        if (!forms.ContainsKey(PluralCategory.Other))
            throw new DataException($"{path}: the text \"{key}\" has no \"other\" form, which serves every count its other forms leave");
        return forms;
    }

    /// <summary>A text with a form for each plural category, and the language whose rules choose among them.</summary>
    private sealed record CountedText(SystemLanguage language, IReadOnlyDictionary<PluralCategory, string> forms)
    {
        public string For(int count) => forms.TryGetValue(PluralRules.Of(language, count), out var form) ? form : forms[PluralCategory.Other];
    }
}

using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Enemies;

/// <summary>
/// Reads the enemy roster, an XML list of enemies: root <c>ArrayOfEnemy</c>, one <c>Enemy</c> element per record with
/// one child element per field (<c>id</c>, <c>score</c>, <c>state</c>, <c>sprite</c>, <c>speed</c>, <c>healthy</c>).
/// Unknown elements are skipped and missing ones keep a new enemy's values. The roster only feeds a list on screen,
/// so a missing or broken roster gives none and an error line naming the file and the field, never a crash.
/// </summary>
public static class EnemyLoader
{
    public static string resourcePath = "EnemyData/Enemy";

    public static List<EnemyRecord>? LoadAll()
    {
        var records = GetData();
        Log.Debug("Loadall data thanh cong");
        return records;
    }

    public static List<EnemyRecord>? GetData()
    {
        var text = Assets.LoadText(resourcePath);
        if (text is null) return null;
        Log.Debug("Thanh cong");

        var records = Read(resourcePath, text);
        if (records is not null) Log.Debug("Get data thanh cong");
        return records;
    }

    /// <summary>Reads roster text; <paramref name="path"/> names the source in error lines.</summary>
    public static List<EnemyRecord>? Read(string path, string text)
    {
        try
        {
            return Parse(path, text);
        }
        catch (DataException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    /// <summary>Reads roster text; a document that is not a roster, or a field with a bad value, is a <see cref="DataException"/>.</summary>
    public static List<EnemyRecord> Parse(string path, string text)
    {
        XDocument document;
        try
        {
            document = XDocument.Parse(text, LoadOptions.SetLineInfo);
        }
        catch (XmlException e)
        {
            throw new DataException($"{path}: not a valid XML document ({e.Message})", e.LineNumber > 0 ? e.LineNumber : null, e);
        }

        if (document.Root?.Name.LocalName != "ArrayOfEnemy")
            throw new DataException($"{path}: the root element must be ArrayOfEnemy (is {document.Root?.Name.LocalName})", LineOf(document.Root));

        var records = new List<EnemyRecord>();
        foreach (var element in document.Root.Elements())
        {
            if (element.Name.LocalName != "Enemy") continue;
            records.Add(ReadRecord(path, records.Count, element));
        }
        return records;
    }

    private static EnemyRecord ReadRecord(string path, int index, XElement element)
    {
        // A new enemy's values, for fields the record leaves out.
        int id = 0, state = 1;
        float score = 0f, speed = 3f, healthy = 0f;
        var sprite = "";

        foreach (var field in element.Elements())
        {
            var value = field.Value.Trim();
            var expected = field.Name.LocalName switch
            {
                "id" => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out id) ? null : "a whole number",
                "score" => TryReadFloat(value, out score) ? null : ANumber,
                "state" => TryReadState(value, out state) ? null : "0, 1, Dead or Life",
                "sprite" => Assign(value, out sprite),
                "speed" => TryReadFloat(value, out speed) ? null : ANumber,
                "healthy" => TryReadFloat(value, out healthy) ? null : ANumber,
                _ => null,
            };
            if (expected is not null)
                throw new DataException($"{path}: Enemy[{index}].{field.Name.LocalName}: bad value \"{value}\", must be {expected}", LineOf(field));
        }
        if (!(healthy > 0f))
            throw new DataException($"{path}: Enemy[{index}].healthy: must be above 0 (is {healthy.ToString(CultureInfo.InvariantCulture)})", LineOf(element.Element("healthy") ?? element));
        if (score < 0f)
            throw new DataException($"{path}: Enemy[{index}].score: must be at least 0 (is {score.ToString(CultureInfo.InvariantCulture)})", LineOf(element.Element("score") ?? element));
        return new EnemyRecord(id, score, state, sprite, speed, healthy);
    }

    private static int? LineOf(XObject? node) => node is IXmlLineInfo info && info.HasLineInfo() ? info.LineNumber : null;

    private static readonly string ANumber = string.Create(CultureInfo.InvariantCulture, $"a number from {-DataFile.Reach} to {DataFile.Reach}");

    // Numbers keep within the reach of every other authored number.
    private static bool TryReadFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && Math.Abs(value) <= DataFile.Reach;

    // The state is written as its number or as its name.
    private static bool TryReadState(string text, out int value)
    {
        value = text switch { "Dead" => 0, "Life" => 1, _ => -1 };
        if (value >= 0) return true;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value is 0 or 1;
    }

    private static string? Assign(string text, out string value)
    {
        value = text;
        return null;
    }
}

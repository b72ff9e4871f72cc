using System.Globalization;
using System.Xml;
using System.Xml.Linq;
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
        XDocument document;
        try
        {
            document = XDocument.Parse(text);
        }
        catch (XmlException e)
        {
            Log.Error($"{path}: not a valid XML document ({e.Message})");
            return null;
        }

        if (document.Root?.Name.LocalName != "ArrayOfEnemy")
        {
            Log.Error($"{path}: the root element must be ArrayOfEnemy (is {document.Root?.Name.LocalName})");
            return null;
        }

        var records = new List<EnemyRecord>();
        foreach (var element in document.Root.Elements())
        {
            if (element.Name.LocalName != "Enemy") continue;
            var record = ReadRecord(path, records.Count, element);
            if (record is null) return null;
            records.Add(record);
        }
        return records;
    }

    private static EnemyRecord? ReadRecord(string path, int index, XElement element)
    {
        // A new enemy's values, for fields the record leaves out.
        int id = 0, state = 1;
        float score = 0f, speed = 3f, healthy = 0f;
        var sprite = "";

        foreach (var field in element.Elements())
        {
            var value = field.Value.Trim();
            var ok = field.Name.LocalName switch
            {
                "id" => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out id),
                "score" => TryReadFloat(value, out score),
                "state" => TryReadState(value, out state),
                "sprite" => Assign(value, out sprite),
                "speed" => TryReadFloat(value, out speed),
                "healthy" => TryReadFloat(value, out healthy),
                _ => true,
            };
            if (!ok)
            {
                Log.Error($"{path}: Enemy[{index}].{field.Name.LocalName}: bad value \"{value}\"");
                return null;
            }
        }
        return new EnemyRecord(id, score, state, sprite, speed, healthy);
    }

    private static bool TryReadFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    // The state is written as its number or as its name.
    private static bool TryReadState(string text, out int value)
    {
        value = text switch { "Dead" => 0, "Life" => 1, _ => -1 };
        if (value >= 0) return true;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value is 0 or 1;
    }

    private static bool Assign(string text, out string value)
    {
        value = text;
        return true;
    }
}

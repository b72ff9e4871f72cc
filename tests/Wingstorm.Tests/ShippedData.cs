using System.Text.Json;
using System.Text.Json.Nodes;

namespace Wingstorm.Tests;

/// <summary>The content's own data files, for the tests that break one field of one.</summary>
public static class ShippedData
{
    /// <summary>
    /// The text of the shipped data file <paramref name="asset"/> ("Data/PlayerPlane") with the value at a slash-separated
    /// path ("shots/1/bolts/0/speed") replaced by the JSON <paramref name="value"/>, or left out when it is null.
    /// </summary>
    public static string With(string asset, string field, string? value)
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", asset + ".json"));
        var root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        var steps = field.Split('/');
        var node = root;
        foreach (var step in steps[..^1]) node = int.TryParse(step, out var i) ? node[i]! : node[step]!;
        var replacement = value is null ? null : JsonNode.Parse(value);
        if (int.TryParse(steps[^1], out var at)) node[at] = replacement;
        else if (replacement is null) node.AsObject().Remove(steps[^1]);
        else node[steps[^1]] = replacement;
        return root.ToJsonString();
    }
}

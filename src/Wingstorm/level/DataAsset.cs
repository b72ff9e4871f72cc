using System.Text.Json;
using System.Text.Json.Serialization;
using Wingstorm.Platform;

namespace Wingstorm.Level;

/// <summary>An authored data asset that checks its own values once it has been read.</summary>
public interface IDataAsset
{
    /// <summary>Throws <see cref="InvalidDataException"/> naming the field when a value is out of range.</summary>
    void Check(string assetPath);
}

/// <summary>
/// Reads the authored data assets of the content root ("Data/Char0", "Data/StarData"): JSON whose members are the
/// asset's fields. A missing file, a missing or unknown member or a bad value stops loading with a message that
/// names the asset and the field, so a typo in the data never turns into a silent default in play.
/// </summary>
public static class DataAsset
{
    private static readonly JsonSerializerOptions options = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectRequiredConstructorParameters = true,
        RespectNullableAnnotations = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        IncludeFields = true,
    };

    /// <summary>Loads and checks the asset at a content path without extension.</summary>
    public static T Load<T>(string assetPath) where T : class, IDataAsset
    {
        var text = Assets.LoadText(assetPath)
            ?? throw new InvalidDataException($"{assetPath}: the data asset is missing from the content root");
        return Parse<T>(assetPath, text);
    }

    /// <summary>Reads and checks an asset's text; <paramref name="assetPath"/> names it in messages.</summary>
    public static T Parse<T>(string assetPath, string json) where T : class, IDataAsset
    {
        T? asset;
        try
        {
            asset = JsonSerializer.Deserialize<T>(json, options);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{assetPath}: {FieldOf(e.Path)}{e.Message}", e);
        }
        if (asset is null) throw new InvalidDataException($"{assetPath}: the asset is empty");
        asset.Check(assetPath);
        return asset;
    }

    /// <summary>Fails when a table has fewer entries than the game reads from it.</summary>
    public static void RequireLength<TValue>(string assetPath, string field, IReadOnlyList<TValue> values, int least)
    {
        if (values.Count < least)
            throw new InvalidDataException($"{assetPath}: field {field} has {values.Count} entries, at least {least} are needed");
    }

    /// <summary>Fails unless every value is above zero.</summary>
    public static void RequirePositive(string assetPath, string field, IReadOnlyList<float> values)
    {
        for (var i = 0; i < values.Count; i++) RequirePositive(assetPath, $"{field}[{i}]", values[i]);
    }

    public static void RequirePositive(string assetPath, string field, float value)
    {
        if (!(value > 0f) || float.IsInfinity(value))
            throw new InvalidDataException($"{assetPath}: field {field} is {value}, it must be above 0");
    }

    public static void RequireNotNegative(string assetPath, string field, IReadOnlyList<int> values)
    {
        for (var i = 0; i < values.Count; i++) RequireNotNegative(assetPath, $"{field}[{i}]", values[i]);
    }

    public static void RequireNotNegative(string assetPath, string field, int value)
    {
        if (value < 0) throw new InvalidDataException($"{assetPath}: field {field} is {value}, it must not be negative");
    }

    public static void RequireText(string assetPath, string field, string value)
    {
        if (string.IsNullOrWhiteSpace(value)) throw new InvalidDataException($"{assetPath}: field {field} is empty");
    }

    private static string FieldOf(string? jsonPath) =>
        string.IsNullOrEmpty(jsonPath) || jsonPath == "$" ? "" : $"field {jsonPath.TrimStart('$', '.')}: ";
}

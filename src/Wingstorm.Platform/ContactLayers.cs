namespace Wingstorm.Platform;

/// <summary>
/// Which trigger shapes may touch: every shape is in the layer of its object's tag, and a matrix says which layers
/// touch. Pairs of layers that do not touch are never formed by the contact step. A tag the table does not name is in
/// <see cref="Default"/>, which touches every layer, so that a shape nobody placed in a layer still hears of
/// everything.
/// </summary>
public sealed class ContactLayers
{
    /// <summary>The most layers a table holds (the matrix keeps a row of bits per layer).</summary>
    public const int Most = 32;

    /// <summary>The layer of every tag the table does not name; it touches every layer, itself included.</summary>
    public const int Default = 0;

    private readonly List<string> names = ["Default"];
    private readonly uint[] touches = new uint[Most];
    private readonly Dictionary<string, int> byTag = new(StringComparer.Ordinal);

    /// <summary>A table with the default layer alone: every shape touches every shape.</summary>
    public ContactLayers() => touches[Default] = uint.MaxValue;

    /// <summary>The layers' names, by number.</summary>
    public IReadOnlyList<string> Names => names;

    /// <summary>
    /// A new layer holding the objects of these tags; it touches the default layer and, until <see cref="Touch"/>
    /// says otherwise, no other.
    /// </summary>
    public int Add(string name, params string[] tags)
    {
        if (names.Count == Most) throw new InvalidOperationException($"A contact table holds at most {Most} layers; \"{name}\" is one too many.");
        foreach (var tag in tags)
            if (byTag.TryGetValue(tag, out var held))
                throw new InvalidOperationException($"The tag \"{tag}\" is already in the layer \"{names[held]}\".");
        var layer = names.Count;
        names.Add(name);
        touches[layer] = 1u << Default;
        touches[Default] |= 1u << layer;
        foreach (var tag in tags) byTag.TryAdd(tag, layer);
        return layer;
    }

    /// <summary>Lets the shapes of these two layers touch (a layer with itself too).</summary>
    public void Touch(int a, int b)
    {
        Check(a);
        Check(b);
        touches[a] |= 1u << b;
        touches[b] |= 1u << a;
    }

    /// <summary>Whether shapes of these two layers can touch.</summary>
    public bool Touches(int a, int b) => (touches[a] & (1u << b)) != 0;

    /// <summary>The layer of an object with this tag.</summary>
    public int LayerOf(string tag) => byTag.TryGetValue(tag, out var layer) ? layer : Default;

    /// <summary>The same layers and tags with every layer touching every layer: what the table saves, shown by contrast.</summary>
    public ContactLayers EveryLayerTouching()
    {
        var all = new ContactLayers();
        for (var layer = 1; layer < names.Count; layer++) all.Add(names[layer]);
        foreach (var (tag, layer) in byTag) all.byTag.Add(tag, layer);
        for (var layer = 0; layer < names.Count; layer++) all.touches[layer] = uint.MaxValue;
        return all;
    }

    private void Check(int layer)
    {
        if ((uint)layer >= (uint)names.Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, $"The table has {names.Count} layers.");
    }
}

namespace Wingstorm.Platform;

/// <summary>The chains an object is filed in: every object of the world, those of its name, those of its tag.</summary>
internal enum ChainKind { All, Name, Tag }

/// <summary>An object's neighbours in one chain.</summary>
internal struct ChainLink
{
    public GameObject? previous;
    public GameObject? next;
}

/// <summary>
/// Objects in creation order, linked through fields of the objects themselves: an object made now joins at the end
/// and an object removed leaves from where it stands, both at the same cost whatever the number alive, and neither
/// allocates. Only a renamed or retagged object walks, back past the objects of its new name or tag made after it.
/// </summary>
internal sealed class ObjectChain
{
    private readonly ChainKind kind;

    public ObjectChain(ChainKind kind) => this.kind = kind;

    public GameObject? First { get; private set; }

    public GameObject? Last { get; private set; }

    public GameObject? Next(GameObject go) => go.Link(kind).next;

    /// <summary>Files the object behind every object made before it.</summary>
    public void Add(GameObject go)
    {
        var before = Last;
        while (before is not null && before.serial > go.serial) before = before.Link(kind).previous;
        var after = before is null ? First : before.Link(kind).next;
        ref var link = ref go.Link(kind);
        link.previous = before;
        link.next = after;
        if (before is null) First = go;
        else before.Link(kind).next = go;
        if (after is null) Last = go;
        else after.Link(kind).previous = go;
    }

    /// <summary>Takes a filed object out; its own links are cleared, so that a removed object holds no other alive.</summary>
    public void Remove(GameObject go)
    {
        ref var link = ref go.Link(kind);
        if (link.previous is null) First = link.next;
        else link.previous.Link(kind).next = link.next;
        if (link.next is null) Last = link.previous;
        else link.next.Link(kind).previous = link.previous;
        link = default;
    }
}

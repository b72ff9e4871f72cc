namespace Wingstorm.Platform;

/// <summary>
/// A named recipe for an object tree, built by code: the builder gets the new root object (named after the
/// template's last path part) and adds children and components and sets their fields, as an author would.
/// Copies are made with <c>Instantiate</c>; their creation calls run once the builder has finished.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> build;

    /// <param name="path">The template's name or path ("Explosion", "Boss/boss_boat").</param>
    /// <param name="build">Sets up the root of each copy.</param>
    public Template(string path, Action<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = path;
        this.build = build ?? throw new ArgumentNullException(nameof(build));
        var slash = path.LastIndexOf('/');
        ObjectName = slash < 0 ? path : path[(slash + 1)..];
    }

    /// <summary>The path under which the template is registered.</summary>
    public string Path { get; }

    /// <summary>The name every copy's root gets.</summary>
    public string ObjectName { get; }

    internal void Build(GameObject root) => build(root);

    public override string ToString() => Path;
}

/// <summary>A template, scene, picture or other asset was asked for by a name or path that does not exist.</summary>
public sealed class MissingAssetException : Exception
{
    public MissingAssetException(string message) : base(message) { }
}

/// <summary>The templates of a world by path, so that code can load them by name ("Boss/" + a template name).</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Template> byPath = new(StringComparer.Ordinal);

    /// <summary>Registers a template under its path; a second template with the same path is an error.</summary>
    public Template Register(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (byPath.TryGetValue(template.Path, out var existing) && existing != template)
            throw new InvalidOperationException($"A template is already registered as '{template.Path}'.");
        byPath[template.Path] = template;
        return template;
    }

    /// <summary>Builds and registers a template in one call.</summary>
    public Template Register(string path, Action<GameObject> build) => Register(new Template(path, build));

    /// <summary>The template at the path; an error naming the path when there is none.</summary>
    public Template Get(string path) =>
        byPath.TryGetValue(path, out var t) ? t : throw new MissingAssetException($"No template is registered as '{path}'.");

    public bool TryGet(string path, out Template template)
    {
        var found = byPath.TryGetValue(path, out var t);
        template = t!;
        return found;
    }

    public bool Contains(string path) => byPath.ContainsKey(path);

    public IEnumerable<string> Paths => byPath.Keys;
}

namespace Wingstorm.Platform;

/// <summary>
/// What a host does to have a scene's content ready before the scene is built: its pictures decoded and on the
/// graphics card, its sounds read. Content already ready costs nothing.
/// </summary>
public interface IContentLoader
{
    /// <summary>Starts making the content at <paramref name="paths"/> ready (a path ending in "/" is a folder).</summary>
    IContentLoad Begin(IReadOnlyList<string> paths);
}

/// <summary>One piece of loading under way, begun by an <see cref="IContentLoader"/>.</summary>
public interface IContentLoad
{
    /// <summary>The share of the work done, from 0 to 1.</summary>
    float progress { get; }

    /// <summary>Does the part of the work that belongs to the main thread, between frames; true once all of it is done.</summary>
    bool Advance();
}

/// <summary>A scene load running in the background: its progress from 0 to 1 and whether it is done.</summary>
public sealed class SceneLoadOperation
{
    private readonly IContentLoad? content;

    internal SceneLoadOperation(string sceneName, IContentLoad? content)
    {
        this.sceneName = sceneName;
        this.content = content;
        // The load is checked in the frame it is started: content that is ready already makes it done at once.
        Advance();
    }

    public string sceneName { get; }

    /// <summary>From 0 to 1, as the scene's content is loaded; 1 once the scene is ready.</summary>
    public float progress => isDone ? 1f : Math.Clamp(content!.progress, 0f, 1f);

    public bool isDone { get; private set; }

    /// <summary>When set (the default), the scene replaces the current one after the frame in which it is ready.</summary>
    public bool allowSceneActivation { get; set; } = true;

    internal bool activated;

    internal void Advance()
    {
        if (!isDone) isDone = content is null || content.Advance();
    }
}

/// <summary>
/// The scenes of one world: a registry of names and the code that builds each, and the loading of one at a time.
/// A load takes effect after the current frame: every object not kept across loads is destroyed, then the new
/// scene is built and its objects wake together. A background load first has the host make the scene's content
/// ready (<see cref="ContentLoader"/>, <see cref="ContentOf"/>), advancing at the start of each frame.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly Dictionary<string, Action<World>> builders = new(StringComparer.Ordinal);
    private readonly List<SceneLoadOperation> background = new();
    private string? pending;
    private (string scene, IContentLoad load)? prepared;

    internal SceneManager(World world) => this.world = world;

    /// <summary>The name of the scene last loaded; empty before the first.</summary>
    public string activeSceneName { get; private set; } = "";

    /// <summary>The host's loader of pictures and sounds; without one (a headless run) a background load is ready at once.</summary>
    public IContentLoader? ContentLoader { get; set; }

    /// <summary>The content paths a scene needs, asked when its background load starts; none when unset.</summary>
    public Func<string, IReadOnlyList<string>>? ContentOf { get; set; }

    /// <summary>Raised after a scene has been built and its objects have woken.</summary>
    public event Action<string>? sceneLoaded;

    /// <summary>The scene named is about to be replaced; its objects are still all there.</summary>
    public event Action<string>? sceneLeaving;

    /// <summary>The scene named is about to be built: the old one is gone and nothing of the new one exists yet.</summary>
    public event Action<string>? sceneBuilding;

    /// <summary>Registers the code that builds a scene; a second registration of a name replaces the first.</summary>
    public void Register(string name, Action<World> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        builders[name] = build ?? throw new ArgumentNullException(nameof(build));
    }

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    public IEnumerable<string> SceneNames => builders.Keys;

    /// <summary>Loads the scene after the current frame (or at the start of the next frame when called between frames).</summary>
    public void LoadScene(string name)
    {
        Require(name);
        pending = name;
    }

    /// <summary>Starts loading a scene in the background; it replaces the current one when ready, unless told to wait.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        Require(name);
        var content = prepared is { } early && early.scene == name ? early.load : BeginContent(name);
        prepared = null;
        var op = new SceneLoadOperation(name, content);
        background.Add(op);
        return op;
    }

    /// <summary>
    /// Starts loading a scene's content ahead of its background load, which then takes it over: a screen that is
    /// about to be replaced by a loading screen gets the work going a frame sooner. It waits, across scene changes,
    /// for the next background load, and is dropped when that load is of another scene.
    /// </summary>
    public void PrepareContent(string name)
    {
        Require(name);
        prepared = BeginContent(name) is { } load ? (name, load) : null;
    }

    private IContentLoad? BeginContent(string name)
    {
        var paths = ContentOf?.Invoke(name) ?? [];
        return ContentLoader is null || paths.Count == 0 ? null : ContentLoader.Begin(paths);
    }

    // Before the frame's behaviours run, so that a load whose work ended since the last frame is seen done in this one.
    internal void AdvanceLoads()
    {
        foreach (var op in background) op.Advance();
    }

    internal void FrameEnded()
    {
        for (var i = background.Count - 1; i >= 0; i--)
        {
            var op = background[i];
            if (op.isDone && op.allowSceneActivation && !op.activated)
            {
                op.activated = true;
                pending = op.sceneName;
                background.RemoveAt(i);
            }
        }
    }

    /// <summary>Carries out a requested load now; hosts call it to open the first scene before the first frame.</summary>
    public void ApplyPendingLoad()
    {
        if (pending is null || world.IsFrameRunning) return;
        var name = pending;
        pending = null;
        world.MakeCurrent();
        if (activeSceneName.Length > 0) sceneLeaving?.Invoke(activeSceneName);
        world.DestroyScene();
        background.Clear();
        activeSceneName = name;
        sceneBuilding?.Invoke(name);
        var opened = world.BeginBatch();
        try
        {
            builders[name](world);
        }
        finally
        {
            world.EndBatch(opened);
        }
        sceneLoaded?.Invoke(name);
    }

    private void Require(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!builders.ContainsKey(name))
            throw new MissingAssetException($"No scene is registered as '{name}'. Known scenes: {string.Join(", ", builders.Keys)}.");
    }
}

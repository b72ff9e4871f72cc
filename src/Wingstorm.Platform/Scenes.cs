namespace Wingstorm.Platform;

/// <summary>A scene load running in the background: its progress from 0 to 1 and whether it is done.</summary>
public sealed class SceneLoadOperation
{
    internal int framesLeft;
    internal int framesTotal;

    internal SceneLoadOperation(string sceneName, int frames)
    {
        this.sceneName = sceneName;
        framesLeft = framesTotal = Math.Max(0, frames);
    }

    public string sceneName { get; }

    /// <summary>From 0 to 1; 1 once the scene is ready.</summary>
    public float progress => framesTotal == 0 ? 1f : 1f - (float)framesLeft / framesTotal;

    public bool isDone => framesLeft == 0;

    /// <summary>When set (the default), the scene replaces the current one after the frame in which it is ready.</summary>
    public bool allowSceneActivation { get; set; } = true;

    internal bool activated;
}

/// <summary>
/// The scenes of one world: a registry of names and the code that builds each, and the loading of one at a time.
/// A load takes effect after the current frame: every object not kept across loads is destroyed, then the new
/// scene is built and its objects wake together.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly Dictionary<string, Action<World>> builders = new(StringComparer.Ordinal);
    private readonly List<SceneLoadOperation> background = new();
    private string? pending;

    internal SceneManager(World world) => this.world = world;

    /// <summary>The name of the scene last loaded; empty before the first.</summary>
    public string activeSceneName { get; private set; } = "";

    /// <summary>How many frames a background load takes to be ready (0: ready at once).</summary>
    public int BackgroundLoadFrames { get; set; }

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
        var op = new SceneLoadOperation(name, BackgroundLoadFrames);
        background.Add(op);
        return op;
    }

    internal void FrameEnded()
    {
        for (var i = background.Count - 1; i >= 0; i--)
        {
            var op = background[i];
            if (op.framesLeft > 0) op.framesLeft--;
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

using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Wingstorm.Platform;

/// <summary>What the world does when a behaviour's call throws.</summary>
public enum CallbackErrorPolicy
{
    /// <summary>The exception leaves the frame: tests and headless runs stop at the first fault.</summary>
    Throw,

    /// <summary>The exception is written to the error log and the frame goes on: the player's program.</summary>
    LogAndContinue,
}

/// <summary>
/// One running game: its objects, clocks, input, random numbers, timers, routines, contacts, scenes, templates, sound
/// and widgets. Hosts (the headless host, the desktop program) feed input and call <see cref="RunFrame"/>; the order of
/// calls within a frame is written down on <see cref="Behaviour"/>.
/// </summary>
public sealed partial class World
{
    [ThreadStatic] private static World? current;

    private readonly ObjectChain objects = new(ChainKind.All);
    private readonly Dictionary<string, ObjectChain> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ObjectChain> byTag = new(StringComparer.Ordinal);
    private readonly List<Behaviour> fixedUpdaters = new();
    private readonly List<Behaviour> updaters = new();
    private readonly List<Behaviour> lateUpdaters = new();
    private readonly List<Behaviour> focusListeners = new();
    private List<Behaviour> startQueue = new();
    private List<Behaviour> startQueueSpare = new();
    private readonly RoundQueue<GameObject> destroyQueue = new();
    private readonly RoundQueue<Component> componentDestroyQueue = new();
    private bool applyingDestroys;
    // The components, then the children, of each object being finished, one run after another for nested ones.
    private readonly List<Component> finishing = new();
    private readonly PriorityQueue<GameObject, double> delayedDestroys = new();
    private readonly List<GameObject> dueDestroys = new();
    private long nextDelayOrder;
    private List<GameObject>? batch;
    private readonly Stack<List<GameObject>> spareBatches = new();
    private long nextSerial;
    private int liveObjects;
    // Behaviours on the per-frame lists, and those retired since the lists were last compacted.
    private int registeredBehaviours;
    private int retiredBehaviours;
    private bool frameRunning;
    private bool? focusChange;

    internal readonly List<SpriteRenderer> spriteRenderers = new();
    internal readonly List<WorldText> worldTexts = new();
    internal readonly List<Camera> cameras = new();
    internal readonly List<Canvas> canvases = new();
    internal readonly List<Animator> animators = new();

    public World(ulong seed = 1, ISoundOutput? sound = null)
    {
        Time = new Time();
        Input = new Input();
        Random = new GameRandom(seed);
        Timers = new TimerScheduler(this);
        Routines = new RoutineScheduler(this);
        Contacts = new ContactSystem(this);
        SceneManager = new SceneManager(this);
        Templates = new TemplateRegistry();
        Paths = new PathRegistry();
        AudioListener = new AudioListener(this, sound ?? new RecordingSoundOutput());
        Application = new Application();
        Screen = new Screen();
        Widgets = new WidgetInput(this);
        current = this;
    }

    /// <summary>
    /// The world running on this thread: the last one created or run here. Static code of the game (a factory that
    /// makes a new object, a loader that changes scene) reaches the world through it.
    /// </summary>
    public static World Current => current ?? throw new InvalidOperationException("No world is running on this thread: create a World (or a HeadlessHost) first.");

    /// <summary>The world running on this thread, or null.</summary>
    public static World? CurrentOrNull => current;

    /// <summary>Makes this world the one that static game code reaches.</summary>
    public void MakeCurrent() => current = this;

    public Time Time { get; }

    public Input Input { get; }

    public GameRandom Random { get; }

    public TimerScheduler Timers { get; }

    public RoutineScheduler Routines { get; }

    public ContactSystem Contacts { get; }

    public SceneManager SceneManager { get; }

    public TemplateRegistry Templates { get; }

    public PathRegistry Paths { get; }

    public AudioListener AudioListener { get; }

    public Application Application { get; }

    public Screen Screen { get; }

    /// <summary>The pointer's work on buttons and paged views.</summary>
    public WidgetInput Widgets { get; }

    public CallbackErrorPolicy ErrorPolicy { get; set; } = CallbackErrorPolicy.Throw;

    /// <summary>Every live object, destroyed ones excluded, in creation order.</summary>
    public IEnumerable<GameObject> Objects
    {
        get
        {
            for (var go = objects.First; go is not null; go = objects.Next(go))
                if (go.live && !go.destroyed) yield return go;
        }
    }

    /// <summary>Number of live objects that have not been destroyed.</summary>
    public int ObjectCount => liveObjects;

    /// <summary>The camera the game is seen through: the first active one tagged "MainCamera", else the first active one.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in cameras)
            {
                if (!c.isActiveAndEnabled) continue;
                if (c.CompareTag(Camera.MainCameraTag)) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>
    /// The sprite pictures that have woken, in that order; removed ones may linger until the list is next compacted,
    /// so draw only those that are active and enabled.
    /// </summary>
    public IReadOnlyList<SpriteRenderer> SpriteRenderers => spriteRenderers;

    public IReadOnlyList<Canvas> Canvases => canvases;

    public IReadOnlyList<WorldText> WorldTexts => worldTexts;

    internal bool InEndOfFramePhase { get; private set; }

    // ======================= the frame =======================

    /// <summary>A frame of the given real seconds is about to begin: the input fed for it is not yet read.</summary>
    public event Action<float>? frameStarting;

    /// <summary>A frame has ended, and any scene load it asked for has been carried out.</summary>
    public event Action? frameEnded;

    /// <summary>Runs one frame of <paramref name="frameSeconds"/> real seconds (see the order on <see cref="Behaviour"/>).</summary>
    public void RunFrame(float frameSeconds)
    {
        if (frameRunning) throw new InvalidOperationException("A frame is already running in this world.");
        current = this;
        frameStarting?.Invoke(frameSeconds);
        frameRunning = true;
        try
        {
            SceneManager.ApplyPendingLoad();
            SceneManager.AdvanceLoads();

            Input.BeginFrame();
            DeliverFocus();

            Time.BeginFrame(frameSeconds);
            while (Time.TryBeginStep())
            {
                try
                {
                    RunStarts();
                    PruneLists();
                    RunPass<FixedUpdatePass>(fixedUpdaters);
                    Contacts.Step();
                    Routines.RunAfterStep();
                    ApplyDestroyQueue();
                }
                finally
                {
                    Time.EndStep();
                }
            }

            Widgets.ProcessPointer();

            RunStarts();
            PruneLists();
            // After the starts, so that a new screen has shown and hidden its parts before the focus is placed.
            Widgets.Focus.Process();
            RunPass<UpdatePass>(updaters);

            AdvanceAnimators();
            Timers.Run();
            Routines.RunFrame();
            ApplyDestroyQueue();
            RunDelayedDestroys();

            RunPass<LateUpdatePass>(lateUpdaters);

            InEndOfFramePhase = true;
            try
            {
                Routines.RunEndOfFrame();
            }
            finally
            {
                InEndOfFramePhase = false;
            }
            ApplyDestroyQueue();
            AudioListener.Advance(frameSeconds);
            SceneManager.FrameEnded();
        }
        finally
        {
            frameRunning = false;
        }
        SceneManager.ApplyPendingLoad();
        frameEnded?.Invoke();
    }

    /// <summary>The application lost (false) or regained (true) focus; behaviours hear of it at the next frame's start.</summary>
    public void SetFocus(bool hasFocus)
    {
        if (Application.isFocused == hasFocus && focusChange is null) return;
        focusChange = hasFocus;
    }

    /// <summary>The focus change that the next frame will deliver, if any: part of that frame's input.</summary>
    public bool? PendingFocusChange => focusChange;

    internal bool IsFrameRunning => frameRunning;

    private void DeliverFocus()
    {
        if (focusChange is not { } focus) return;
        focusChange = null;
        if (Application.isFocused == focus) return;
        Application.isFocused = focus;
        PruneLists();
        var n = focusListeners.Count;
        for (var i = 0; i < n; i++)
        {
            var b = focusListeners[i];
            if (b.isActiveAndEnabled) Call(b, focus ? static x => x.CallFocus(true) : static x => x.CallFocus(false));
        }
    }

    // Behaviours added during the pass join from the next pass; those not yet started wait for their Start.
    // One guard round the whole pass rather than one per call: a pass runs every behaviour every frame, and a
    // failing call is logged and the pass goes on with the next behaviour.
    private void RunPass<TCall>(List<Behaviour> list) where TCall : struct, IPassCall
    {
        var count = list.Count;
        var at = 0;
        while (at < count)
        {
            try
            {
                RunPassFrom<TCall>(list, count, ref at);
            }
            catch (Exception e) when (ErrorPolicy != CallbackErrorPolicy.Throw)
            {
                var b = list[at];
                Log.Error($"{b.GetType().Name} on '{b.owner?.name}': {e}");
                at++;
            }
        }
    }

    // The calls themselves stay outside the guard, where the loop is compiled at full speed; the guard learns from
    // `at` which call failed.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void RunPassFrom<TCall>(List<Behaviour> list, int count, ref int at) where TCall : struct, IPassCall
    {
        for (var i = at; i < count; i++)
        {
            at = i;
            var b = list[i];
            if (b.started && b.isActiveAndEnabled) TCall.Run(b);
        }
        at = count;
    }

    private interface IPassCall
    {
        static abstract void Run(Behaviour b);
    }

    private struct FixedUpdatePass : IPassCall
    {
        public static void Run(Behaviour b) => b.CallFixedUpdate();
    }

    private struct UpdatePass : IPassCall
    {
        public static void Run(Behaviour b) => b.CallUpdate();
    }

    private struct LateUpdatePass : IPassCall
    {
        public static void Run(Behaviour b) => b.CallLateUpdate();
    }

    private void RunStarts()
    {
        // Start may create objects whose Start must also come before their first per-frame call: loop until quiet.
        for (var round = 0; round < 64 && startQueue.Count > 0; round++)
        {
            var queue = startQueue;
            startQueue = startQueueSpare;
            startQueueSpare = queue;
            foreach (var b in queue)
            {
                if (b.IsGone || b.started) continue;
                if (!b.isActiveAndEnabled)
                {
                    startQueue.Add(b);
                    continue;
                }
                b.started = true;
                CallStart(b);
            }
            queue.Clear();
            if (!AnyReadyToStart()) break;
        }
    }

    /// <summary>
    /// Raised, when errors are logged rather than thrown, with a behaviour whose <c>Start</c> threw and what it threw:
    /// the behaviour is left half made, and whatever depended on it must not go on as if it were whole.
    /// </summary>
    public event Action<Behaviour, Exception>? StartFailed;

    private void CallStart(Behaviour b)
    {
        if (ErrorPolicy == CallbackErrorPolicy.Throw)
        {
            b.CallStart();
            return;
        }
        try
        {
            b.CallStart();
        }
        catch (Exception e)
        {
            Log.Error($"{b.GetType().Name} on '{b.owner?.name}': {e}");
            StartFailed?.Invoke(b, e);
        }
    }

    private bool AnyReadyToStart()
    {
        foreach (var b in startQueue)
            if (!b.IsGone && !b.started && b.isActiveAndEnabled) return true;
        return false;
    }

    private void AdvanceAnimators()
    {
        var n = animators.Count;
        for (var i = 0; i < n; i++)
        {
            var a = animators[i];
            if (a.isActiveAndEnabled && a.started) a.Advance(Time.deltaTime);
        }
    }

    /// <summary>Runs one engine call on a behaviour under the world's error policy.</summary>
    internal void Call(Behaviour b, Action<Behaviour> call) => Call(b, static (x, c) => c(x), call);

    /// <summary>Runs one engine call with an argument (a contact, a focus change) under the world's error policy.</summary>
    internal void Call<TArg>(Behaviour b, Action<Behaviour, TArg> call, TArg arg)
    {
        if (ErrorPolicy == CallbackErrorPolicy.Throw)
        {
            call(b, arg);
            return;
        }
        try
        {
            call(b, arg);
        }
        catch (Exception e)
        {
            Log.Error($"{b.GetType().Name} on '{b.owner?.name}': {e}");
        }
    }

    // ======================= objects and their lifecycle =======================

    internal long NextSerial() => nextSerial++;

    // The object has its serial number already, so it joins each chain at the end.
    internal void AddObject(GameObject go)
    {
        objects.Add(go);
        Chain(byName, go.name, ChainKind.Name).Add(go);
        Chain(byTag, go.tag, ChainKind.Tag).Add(go);
        if (batch is not null) batch.Add(go);
        else MakeLive(go);
    }

    // An object already removed from the world is in no chain.
    internal void Renamed(GameObject go, string old)
    {
        if (go.removed) return;
        byName[old].Remove(go);
        Chain(byName, go.name, ChainKind.Name).Add(go);
    }

    internal void Retagged(GameObject go, string old)
    {
        if (go.removed) return;
        byTag[old].Remove(go);
        Chain(byTag, go.tag, ChainKind.Tag).Add(go);
        Contacts.TagChanged(go);
    }

    // A chain is kept once made, empty or not: names and tags are few, and objects come and go under them all the time.
    private static ObjectChain Chain(Dictionary<string, ObjectChain> index, string key, ChainKind kind)
    {
        if (!index.TryGetValue(key, out var chain)) index[key] = chain = new ObjectChain(kind);
        return chain;
    }

    private void MakeLive(GameObject go)
    {
        go.live = true;
        if (!go.destroyed) liveObjects++;
    }

    internal void ComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        b.engineCalls = CallsOf(b.GetType());
        var go = c.gameObject;
        go.engineCalls |= b.engineCalls;
        if ((b.engineCalls & BehaviourCalls.Triggers) != 0) Contacts.ListenersChanged(go);
        if (go.live && go.activeInHierarchy) Wake(b);
    }

    internal void Activated(GameObject go)
    {
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || b.removed) continue;
            if (go.destroyed || !go.activeInHierarchy) return;
            Wake(b);
        }
    }

    internal void Deactivated(GameObject go)
    {
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b) continue;
            Routines.StopAll(b);
            if (b.enableCalled)
            {
                b.enableCalled = false;
                Call(b, static x => x.CallOnDisable());
            }
        }
    }

    internal void EnabledChanged(Behaviour b)
    {
        var go = b.gameObject;
        if (!go.live || go.destroyed || !go.activeInHierarchy || !b.awoken) return;
        if (b.enabled && !b.enableCalled)
        {
            b.enableCalled = true;
            Call(b, static x => x.CallOnEnable());
        }
        else if (!b.enabled && b.enableCalled)
        {
            b.enableCalled = false;
            Call(b, static x => x.CallOnDisable());
        }
    }

    // Awake (first activation), then OnEnable when enabled.
    private void Wake(Behaviour b)
    {
        if (!b.awoken)
        {
            b.awoken = true;
            Register(b);
            Call(b, static x => x.CallAwake());
        }
        if (b.enabled && !b.enableCalled && !b.IsGone && b.gameObject.activeInHierarchy)
        {
            b.enableCalled = true;
            Call(b, static x => x.CallOnEnable());
        }
    }

    private void Register(Behaviour b)
    {
        registeredBehaviours++;
        startQueue.Add(b);
        if ((b.engineCalls & BehaviourCalls.FixedUpdate) != 0) fixedUpdaters.Add(b);
        if ((b.engineCalls & BehaviourCalls.Update) != 0) updaters.Add(b);
        if ((b.engineCalls & BehaviourCalls.LateUpdate) != 0) lateUpdaters.Add(b);
        if ((b.engineCalls & BehaviourCalls.Focus) != 0) focusListeners.Add(b);
    }

    /// <summary>Opens a batch: objects created until it closes wake together, after the builder has set them up.</summary>
    internal List<GameObject>? BeginBatch()
    {
        if (batch is not null) return null;
        batch = spareBatches.Count > 0 ? spareBatches.Pop() : new List<GameObject>();
        return batch;
    }

    // The creation calls may make copies of their own, each in a batch of its own: a closed batch's list is reused
    // only once its calls are done.
    internal void EndBatch(List<GameObject>? opened)
    {
        if (opened is null) return;
        batch = null;
        foreach (var go in opened) MakeLive(go);
        foreach (var go in opened)
            if (!go.destroyed && go.activeInHierarchy) Activated(go);
        opened.Clear();
        spareBatches.Push(opened);
    }

    // ======================= templates =======================

    /// <summary>A copy of the template where its builder places it; creation calls have run when this returns.</summary>
    public GameObject Instantiate(Template template) => Build(template, null, null, null, keepLocal: true);

    /// <summary>A copy at a world point (z set to 0) and a rotation in degrees, optionally under a parent.</summary>
    public GameObject Instantiate(Template template, Vector3 position, float rotation = 0f, Transform? parent = null) =>
        Build(template, new Vector3(position.X, position.Y, 0f), rotation, parent, keepLocal: false);

    public GameObject Instantiate(Template template, Vector2 position, float rotation = 0f, Transform? parent = null) =>
        Build(template, new Vector3(position, 0f), rotation, parent, keepLocal: false);

    /// <summary>A copy under a parent, placed relative to it as the template places it.</summary>
    public GameObject Instantiate(Template template, Transform parent) => Build(template, null, null, parent, keepLocal: true);

    private GameObject Build(Template template, Vector3? position, float? rotation, Transform? parent, bool keepLocal)
    {
        ArgumentNullException.ThrowIfNull(template);
        current = this;
        var opened = BeginBatch();
        GameObject root;
        try
        {
            root = new GameObject(template.ObjectName, this);
            template.Build(root);
            if (parent is not null) root.transform.SetParent(parent, worldPositionStays: !keepLocal);
            if (position is { } p) root.transform.position = p;
            if (rotation is { } r) root.transform.rotation = r;
        }
        finally
        {
            EndBatch(opened);
        }
        return root;
    }

    // ======================= destruction =======================

    public void Destroy(GameObject? target)
    {
        if (target is null || target.destroyed) return;
        MarkGone(target);
        destroyQueue.Add(target);
    }

    public void Destroy(GameObject? target, float delay)
    {
        if (target is null || target.destroyed) return;
        if (delay <= 0f)
        {
            Destroy(target);
            return;
        }
        var at = Time.timeAsDouble + delay;
        if (at >= target.destroyAt) return;
        if (double.IsPositiveInfinity(target.destroyAt)) target.delayOrder = nextDelayOrder++;
        target.destroyAt = at;
        // An earlier time asked for later leaves the first entry behind; it is passed over when it comes due.
        delayedDestroys.Enqueue(target, at);
    }

    public void Destroy(Component? target)
    {
        switch (target)
        {
            case null:
                return;
            case Transform t:
                throw new InvalidOperationException($"The transform of '{t.gameObject.name}' cannot be removed; destroy the object instead.");
        }
        if (target.removed) return;
        target.removed = true;
        if (target is Behaviour b)
        {
            b.RefreshActiveAndEnabled();
            Timers.Cancel(b, null);
            Routines.StopAll(b);
        }
        componentDestroyQueue.Add(target);
    }

    /// <summary>Keeps the object's root, with everything under it, alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject target) => target.transform.root.gameObject.persistent = true;

    private void MarkGone(GameObject go)
    {
        if (go.live) liveObjects--;
        go.destroyed = true;
        foreach (var c in go.components)
        {
            if (c is not Behaviour b) continue;
            b.RefreshActiveAndEnabled();
            Timers.Cancel(b, null);
            Routines.StopAll(b);
        }
        foreach (var child in go.transform.children)
            if (!child.gameObject.destroyed) MarkGone(child.gameObject);
    }

    /// <summary>Applies the queued destructions: OnDisable and OnDestroy, then the objects leave the world.</summary>
    internal void ApplyDestroyQueue()
    {
        // A call made here that applies the queue itself (a scene unloaded from OnDestroy) leaves the rest to this loop.
        if (applyingDestroys) return;
        applyingDestroys = true;
        try
        {
            for (var guard = 0; guard < 64 && (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0); guard++)
            {
                foreach (var c in componentDestroyQueue.NextRound()) RemoveComponent(c);
                foreach (var go in destroyQueue.NextRound()) Finish(go);
            }
        }
        finally
        {
            componentDestroyQueue.EndRound();
            destroyQueue.EndRound();
            applyingDestroys = false;
        }
    }

    private void RemoveComponent(Component c)
    {
        var go = c.owner;
        if (go is null) return;
        if (c is Behaviour b) Retire(b);
        go.components.Remove(c);
        go.engineCalls = BehaviourCalls.None;
        foreach (var left in go.components)
            if (left is Behaviour kept) go.engineCalls |= kept.engineCalls;
        Contacts.ListenersChanged(go);
    }

    // The object's components and children are taken as they stand when it is finished: the calls made here may
    // change the lists.
    private void Finish(GameObject go)
    {
        if (go.removed) return;
        go.removed = true;

        var from = finishing.Count;
        finishing.AddRange(go.components);
        var to = finishing.Count;
        for (var i = from; i < to; i++)
            if (finishing[i] is Behaviour b) Retire(b);
        finishing.RemoveRange(from, to - from);

        foreach (var child in go.transform.children) finishing.Add(child);
        to = finishing.Count;
        for (var i = from; i < to; i++) Finish(finishing[i].gameObject);
        finishing.RemoveRange(from, to - from);

        go.transform.parent?.UnlinkChild(go.transform);
        byName[go.name].Remove(go);
        byTag[go.tag].Remove(go);
        objects.Remove(go);
    }

    private void Retire(Behaviour b)
    {
        if (b.enableCalled)
        {
            b.enableCalled = false;
            Call(b, static x => x.CallOnDisable());
        }
        if (b.awoken)
        {
            b.awoken = false;
            registeredBehaviours--;
            retiredBehaviours++;
            Call(b, static x => x.CallOnDestroy());
        }
        b.removed = true;
        b.RefreshActiveAndEnabled();
    }

    private void RunDelayedDestroys()
    {
        var now = Time.timeAsDouble;
        while (delayedDestroys.TryPeek(out var go, out var at) && at <= now)
        {
            delayedDestroys.Dequeue();
            if (!go.destroyed && at == go.destroyAt) dueDestroys.Add(go);
        }
        if (dueDestroys.Count == 0) return;
        // The first asked for goes last, as the objects' own calls have always heard it.
        dueDestroys.Sort(static (a, b) => b.delayOrder.CompareTo(a.delayOrder));
        foreach (var go in dueDestroys) Destroy(go);
        dueDestroys.Clear();
        ApplyDestroyQueue();
    }

    // Retired behaviours stay on the per-frame lists, passed over, until they are a quarter as many as the ones
    // that run: then one compaction keeps the rest in their order. Each removal so costs the same whatever the
    // number alive.
    private void PruneLists()
    {
        if (retiredBehaviours < 16 || retiredBehaviours * 4 < registeredBehaviours) return;
        CompactLists();
    }

    private void CompactLists()
    {
        retiredBehaviours = 0;
        fixedUpdaters.RemoveAll(static b => b.IsGone);
        updaters.RemoveAll(static b => b.IsGone);
        lateUpdaters.RemoveAll(static b => b.IsGone);
        focusListeners.RemoveAll(static b => b.IsGone);
        spriteRenderers.RemoveAll(static c => c.IsGone);
        worldTexts.RemoveAll(static c => c.IsGone);
        cameras.RemoveAll(static c => c.IsGone);
        canvases.RemoveAll(static c => c.IsGone);
        animators.RemoveAll(static c => c.IsGone);
    }

    /// <summary>Destroys every object that is not kept across scene loads, at once (a scene unload).</summary>
    internal void DestroyScene()
    {
        for (var go = objects.First; go is not null; go = objects.Next(go))
        {
            if (go.destroyed || go.transform.parent is not null || go.persistent) continue;
            Destroy(go);
        }
        ApplyDestroyQueue();
        CompactLists();
    }

    // ======================= lookups (active objects only) =======================

    /// <summary>
    /// The first active object, in creation order, with this name; or, for a path of names ("A/B"), the first
    /// top-level object named by its head under which the rest of the path leads to an active object.
    /// </summary>
    public GameObject? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var slash = name.IndexOf('/');
        if (slash < 0) return FirstFindable(byName, name);
        if (!byName.TryGetValue(name[..slash], out var roots)) return null;
        var rest = name[(slash + 1)..];
        for (var root = roots.First; root is not null; root = roots.Next(root))
        {
            if (!IsFindable(root) || root.transform.parent is not null) continue;
            var found = root.transform.Find(rest);
            if (found is not null && IsFindable(found.gameObject)) return found.gameObject;
        }
        return null;
    }

    /// <summary>The first active object, in creation order, with this tag.</summary>
    public GameObject? FindWithTag(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        return FirstFindable(byTag, tag);
    }

    /// <summary>Every active object with this tag, in creation order.</summary>
    public GameObject[] FindGameObjectsWithTag(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        if (!byTag.TryGetValue(tag, out var chain)) return Array.Empty<GameObject>();
        var n = 0;
        for (var go = chain.First; go is not null; go = chain.Next(go))
            if (IsFindable(go)) n++;
        if (n == 0) return Array.Empty<GameObject>();
        var found = new GameObject[n];
        n = 0;
        for (var go = chain.First; go is not null; go = chain.Next(go))
            if (IsFindable(go)) found[n++] = go;
        return found;
    }

    /// <summary>
    /// The first component of the type on an active object, objects in creation order and each object's components
    /// in the order they were added; a behaviour counts only while enabled.
    /// </summary>
    public T? FindObjectOfType<T>() where T : class
    {
        for (var go = objects.First; go is not null; go = objects.Next(go))
        {
            if (!IsFindable(go)) continue;
            foreach (var c in go.components)
                if (!c.removed && c is T t && IsEnabledPart(c)) return t;
        }
        return null;
    }

    /// <summary>Every such component (see <see cref="FindObjectOfType{T}"/>), in the same order.</summary>
    public T[] FindObjectsOfType<T>() where T : class
    {
        var found = new List<T>();
        FindObjectsOfType(found);
        return found.ToArray();
    }

    /// <summary>Every such component, in the same order, into <paramref name="found"/> (emptied first): a search made each frame allocates nothing.</summary>
    public void FindObjectsOfType<T>(List<T> found) where T : class
    {
        found.Clear();
        for (var go = objects.First; go is not null; go = objects.Next(go))
        {
            if (!IsFindable(go)) continue;
            foreach (var c in go.components)
                if (!c.removed && c is T t && IsEnabledPart(c)) found.Add(t);
        }
    }

    private static GameObject? FirstFindable(Dictionary<string, ObjectChain> index, string key)
    {
        if (!index.TryGetValue(key, out var chain)) return null;
        for (var go = chain.First; go is not null; go = chain.Next(go))
            if (IsFindable(go)) return go;
        return null;
    }

    private static bool IsFindable(GameObject go) => go.live && !go.destroyed && go.activeInHierarchy;

    private static bool IsEnabledPart(Component c) => c is not Behaviour b || b.enabled;

    // ======================= which engine calls a type overrides =======================

    private static readonly Dictionary<Type, BehaviourCalls> CallsByType = new();

    // The ahead-of-time program keeps the engine's and the game's assemblies whole, so every behaviour's methods are there to be found.
    internal const string KeptWhole = "The engine's and the game's assemblies are kept whole when the program is compiled ahead of time.";

    private static BehaviourCalls CallsOf(Type type)
    {
        lock (CallsByType)
        {
            if (CallsByType.TryGetValue(type, out var known)) return known;
            var calls = BehaviourCalls.None;
            if (Overrides(type, "FixedUpdate")) calls |= BehaviourCalls.FixedUpdate;
            if (Overrides(type, "Update")) calls |= BehaviourCalls.Update;
            if (Overrides(type, "LateUpdate")) calls |= BehaviourCalls.LateUpdate;
            if (Overrides(type, "OnTriggerEnter", typeof(Contact))) calls |= BehaviourCalls.TriggerEnter;
            if (Overrides(type, "OnTriggerExit", typeof(Contact))) calls |= BehaviourCalls.TriggerExit;
            if (Overrides(type, "OnApplicationFocus", typeof(bool))) calls |= BehaviourCalls.Focus;
            CallsByType[type] = calls;
            return calls;
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole)]
    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, parameters, null);
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}

using System.Collections;
using System.Numerics;

namespace Wingstorm.Platform;

/// <summary>
/// The base of every behaviour: a component that the engine calls at set moments, with the running world's clocks,
/// input, random numbers, objects, timers and routines at hand.
/// </summary>
/// <remarks>
/// <para><b>Calls on creation.</b> <c>Awake</c> runs when the object first becomes active in the hierarchy: at once for
/// <c>new GameObject</c> + <c>AddComponent</c> and for <see cref="Instantiate(Template)"/> (so the copy's fields can be
/// set before its first frame); for a scene, after the scene's builder has created every object; for an object
/// created inactive, when it is first activated. <c>OnEnable</c> follows <c>Awake</c>, and runs again each time the
/// behaviour is enabled on an active object. <c>Start</c> runs once, before the behaviour's first physics step or
/// first per-frame call, whichever comes first; a behaviour created during a frame gets it before its first
/// per-frame call. Within a batch (a scene or a template copy) objects are called in creation order, components in
/// the order they were added.</para>
/// <para><b>Order of one frame</b> (<see cref="World.RunFrame"/>):</para>
/// <list type="number">
/// <item>A scene load asked for outside any frame is carried out; background scene loads do their main-thread part
/// of the work and are done when their content is ready.</item>
/// <item>Input: the host's pointer, touches and keys become this frame's state; focus lost or regained reaches every
/// behaviour's <c>OnApplicationFocus</c>.</item>
/// <item>Time: game time advances by the frame time (at most <see cref="Time.maximumDeltaTime"/>) times the time scale.</item>
/// <item>Physics steps, as many as game time requires (capped by <see cref="Time.maximumStepsPerFrame"/>), each:
/// pending <c>Start</c> calls; <c>FixedUpdate</c>; trigger contacts (every <c>OnTriggerExit</c> and
/// <c>OnTriggerEnter</c> of the step); queued destructions applied.</item>
/// <item>Widget input: a press, drag or release of the pointer on buttons and paged views; button actions run here.</item>
/// <item>Pending <c>Start</c> calls (also for behaviours created by the steps above).</item>
/// <item>Focus: the keys' and the gamepad's moves of the focus and presses of the focused button, whose actions run here.</item>
/// <item><c>Update</c> of every started, enabled behaviour on an active object.</item>
/// <item>Animators advance by game time and call their events.</item>
/// <item>Named timers due by game time fire, earliest first (a series started in this phase fires from the next frame on).</item>
/// <item>Routines waiting for the next frame, for seconds of game time or for a condition resume.</item>
/// <item>Queued destructions applied; delayed destructions that have come due are carried out.</item>
/// <item><c>LateUpdate</c>.</item>
/// <item>Routines waiting for the end of the frame resume: after every per-frame call of the frame.</item>
/// <item>Queued destructions applied again; then a scene load asked for during the frame is carried out.</item>
/// </list>
/// <para><b>Queued changes.</b> <c>Destroy</c> marks the object and its children gone at once: from that moment every
/// lookup misses it, its timers and routines stop and it gets no further engine calls. Its <c>OnDisable</c> and
/// <c>OnDestroy</c> run, and it leaves its parent's children, where the queue is applied (the end of each physics
/// step, after the routines, at the end of the frame, or when a scene unloads). Copies made and components added
/// during a pass join the per-frame calls from the next pass, after their <c>Start</c>. Activation changes take
/// effect at once, inside <see cref="GameObject.SetActive"/>: <c>OnEnable</c>/<c>OnDisable</c> run there, and the
/// routines of a deactivated object end there.</para>
/// <para><b>Contacts.</b> Pairs that start or stop touching are found after each physics step's <c>FixedUpdate</c>.
/// For each pair the lower-numbered shape's object is told first, then the other's; both sides of a pair are told
/// even when the first side's callback destroys an object, but a pair whose object an earlier pair's callback (or
/// any earlier code) destroyed is not delivered. Shapes of one object, or of an object and its descendants, never
/// touch each other. A shape that is destroyed, deactivated or disabled while touching leaves without an exit. Two
/// shapes form a pair only when the layers of their objects' tags touch (<see cref="ContactSystem.Layers"/>) and at
/// least one of the two objects has a behaviour that hears of contacts; a pair that stops being one (a retag, the
/// last listener gone) ends with an exit like one that stopped touching, and one that becomes one while its shapes
/// already overlap (a listener joins) starts with an enter at the next step.</para>
/// </remarks>
public abstract class Behaviour : Component
{
    private bool enabledValue = true;
    private bool activeAndEnabled;
    internal bool awoken;
    internal bool started;
    internal bool enableCalled;
    internal BehaviourCalls engineCalls;
    internal List<Timer>? timers;
    internal List<Coroutine>? routines;

    /// <summary>Enabled behaviours on active objects get per-frame calls; setting it calls OnEnable / OnDisable.</summary>
    public bool enabled
    {
        get => enabledValue;
        set
        {
            if (enabledValue == value) return;
            enabledValue = value;
            RefreshActiveAndEnabled();
            if (owner is not null) owner.World.EnabledChanged(this);
        }
    }

    // Enabled, removed, destroyed, or its object shown or hidden: for engine parts that keep their own list of the
    // active ones.
    internal virtual void ActiveAndEnabledRefreshed() { }

    public bool isActiveAndEnabled => activeAndEnabled;

    // Every change of the enabled flag, the removal, the object's destruction or its activity in the hierarchy comes
    // through here: the per-frame passes ask every behaviour each frame, and reading the flag here spares a look
    // at the object.
    internal void RefreshActiveAndEnabled()
    {
        ReadActiveAndEnabled();
        ActiveAndEnabledRefreshed();
    }

    internal void ReadActiveAndEnabled() =>
        activeAndEnabled = enabledValue && owner is not null && !removed && !owner.destroyed && owner.activeInHierarchy;

    // ---- the running world ----

    /// <summary>The world this behaviour lives in.</summary>
    public World World => ownWorld ?? throw NotAttached();

    public Time Time => World.Time;

    public Input Input => World.Input;

    /// <summary>The world's seeded random numbers.</summary>
    public GameRandom GameRandom => World.Random;

    public SceneManager SceneManager => World.SceneManager;

    /// <summary>The templates registered by path ("Boss/boss_boat").</summary>
    public TemplateRegistry Templates => World.Templates;

    /// <summary>The authored point lists registered by name.</summary>
    public PathRegistry Paths => World.Paths;

    /// <summary>The world-wide switch and volume of all sound.</summary>
    public AudioListener AudioListener => World.AudioListener;

    public Application Application => World.Application;

    public Screen Screen => World.Screen;

    // ---- engine calls, overridden by the game ----

    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void OnDisable() { }

    protected virtual void Start() { }

    protected virtual void FixedUpdate() { }

    protected virtual void Update() { }

    protected virtual void LateUpdate() { }

    /// <summary>Another trigger shape started touching one of this object's shapes.</summary>
    protected virtual void OnTriggerEnter(Contact other) { }

    /// <summary>Another trigger shape stopped touching one of this object's shapes.</summary>
    protected virtual void OnTriggerExit(Contact other) { }

    protected virtual void OnApplicationFocus(bool hasFocus) { }

    protected virtual void OnDestroy() { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallOnDisable() => OnDisable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallTriggerEnter(Contact other) => OnTriggerEnter(other);
    internal void CallTriggerExit(Contact other) => OnTriggerExit(other);
    internal void CallFocus(bool hasFocus) => OnApplicationFocus(hasFocus);
    internal void CallOnDestroy() => OnDestroy();

    // ---- objects ----

    /// <summary>A copy of the template where the template places it; its creation calls have run when this returns.</summary>
    public GameObject Instantiate(Template template) => World.Instantiate(template);

    /// <summary>A copy of the template at a world point (z set to 0) and rotation in degrees, optionally under a parent.</summary>
    public GameObject Instantiate(Template template, Vector3 position, float rotation = 0f, Transform? parent = null) =>
        World.Instantiate(template, position, rotation, parent);

    public GameObject Instantiate(Template template, Vector2 position, float rotation = 0f, Transform? parent = null) =>
        World.Instantiate(template, new Vector3(position, 0f), rotation, parent);

    /// <summary>A copy of the template under a parent, placed relative to it as the template places it.</summary>
    public GameObject Instantiate(Template template, Transform parent) => World.Instantiate(template, parent);

    /// <summary>Destroys an object with its children (see the queued changes above).</summary>
    public void Destroy(GameObject? target) => World.Destroy(target);

    /// <summary>Destroys an object after seconds of game time; of several requests the earliest counts.</summary>
    public void Destroy(GameObject? target, float delay) => World.Destroy(target, delay);

    /// <summary>Removes one component from its object.</summary>
    public void Destroy(Component? target) => World.Destroy(target);

    /// <summary>Keeps the object's root alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject target) => World.DontDestroyOnLoad(target);

    /// <summary>The first active object with this name (or path "Parent/Child"), or null.</summary>
    public GameObject? Find(string name) => World.Find(name);

    public GameObject? FindWithTag(string tag) => World.FindWithTag(tag);

    public GameObject[] FindGameObjectsWithTag(string tag) => World.FindGameObjectsWithTag(tag);

    public T? FindObjectOfType<T>() where T : class => World.FindObjectOfType<T>();

    public T[] FindObjectsOfType<T>() where T : class => World.FindObjectsOfType<T>();

    public void FindObjectsOfType<T>(List<T> found) where T : class => World.FindObjectsOfType(found);

    /// <summary>True when the object exists: not null and not destroyed.</summary>
    public static bool Exists(GameObject? target) => target is not null && !target.IsGone;

    public static bool Exists(Component? target) => target is not null && !target.IsGone;

    // ---- named timers ----

    /// <summary>Calls the operation named <paramref name="methodName"/> (use <c>nameof</c>) after seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => World.Timers.Start(this, methodName, delay, 0f);

    /// <summary>Calls the named operation after a delay and then every <paramref name="rate"/> seconds; each call adds a series.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate)
    {
        if (!(rate > 0f)) throw new ArgumentOutOfRangeException(nameof(rate), rate, $"{GetType().Name}.{methodName}: a repeating call needs a rate above 0 seconds.");
        World.Timers.Start(this, methodName, delay, rate);
    }

    /// <summary>Cancels every pending call and series of the named operation.</summary>
    public void CancelInvoke(string methodName) => World.Timers.Cancel(this, methodName);

    /// <summary>Cancels every pending call of this behaviour.</summary>
    public void CancelInvoke() => World.Timers.Cancel(this, null);

    public bool IsInvoking(string methodName) => World.Timers.IsPending(this, methodName);

    public bool IsInvoking() => World.Timers.IsPending(this, null);

    // ---- routines ----

    /// <summary>Runs a routine up to its first wait at once, then resumes it as its waits allow.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => World.Routines.Stop(this, routine);

    /// <summary>Stops the routine started from this enumerator.</summary>
    public void StopCoroutine(IEnumerator routine) => World.Routines.Stop(this, routine);

    public void StopAllCoroutines() => World.Routines.StopAll(this);

    // ---- path movement ----

    /// <summary>
    /// Moves this object through the points over <paramref name="seconds"/> of game time on a Catmull-Rom curve with
    /// linear easing; see <see cref="PathFollower"/>.
    /// </summary>
    public PathFollower MoveAlongPath(IReadOnlyList<Vector3> points, float seconds) => PathFollower.Begin(gameObject, points, seconds);
}

[Flags]
internal enum BehaviourCalls
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    TriggerEnter = 8,
    TriggerExit = 16,
    Focus = 32,
    Triggers = TriggerEnter | TriggerExit,
}

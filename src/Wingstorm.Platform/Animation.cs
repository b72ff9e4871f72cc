using System.Numerics;

namespace Wingstorm.Platform;

/// <summary>
/// An animation authored in code: over its length it changes pictures, places, turns, tints and the activity of
/// the animated object's children (addressed by child path, "" for the object itself), and calls the object's
/// operations by name at set moments. Pictures, activity and calls change at their key's time; places, turns and
/// tints blend linearly between keys.
/// </summary>
public sealed class AnimationClip
{
    internal readonly List<Key<Sprite?>> sprites = new();
    internal readonly List<Key<bool>> activity = new();
    internal readonly List<Key<Vector3>> positions = new();
    internal readonly List<Key<float>> rotations = new();
    internal readonly List<Key<Color>> tints = new();
    internal readonly List<(float time, string operation)> events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (length < 0f) throw new ArgumentOutOfRangeException(nameof(length), length, $"The animation '{name}' cannot last a negative time.");
        this.name = name;
        this.length = length;
        this.loop = loop;
    }

    public string name { get; }

    /// <summary>Seconds of game time.</summary>
    public float length { get; }

    public bool loop { get; }

    public AnimationClip Picture(string path, float time, Sprite? sprite)
    {
        sprites.Add(new Key<Sprite?>(path, time, sprite));
        return this;
    }

    public AnimationClip Active(string path, float time, bool active)
    {
        activity.Add(new Key<bool>(path, time, active));
        return this;
    }

    public AnimationClip Position(string path, float time, Vector3 localPosition)
    {
        positions.Add(new Key<Vector3>(path, time, localPosition));
        return this;
    }

    public AnimationClip Rotation(string path, float time, float localDegrees)
    {
        rotations.Add(new Key<float>(path, time, localDegrees));
        return this;
    }

    public AnimationClip Tint(string path, float time, Color color)
    {
        tints.Add(new Key<Color>(path, time, color));
        return this;
    }

    /// <summary>Calls the operation (use <c>nameof</c>) on every behaviour of the animated object that has it.</summary>
    public AnimationClip Event(float time, string operation)
    {
        ArgumentException.ThrowIfNullOrEmpty(operation);
        events.Add((time, operation));
        return this;
    }

    private Tracks? tracks;

    /// <summary>The keys grouped by path and sorted by time, built once after authoring (and again if keys are added).</summary>
    internal Tracks Grouped
    {
        get
        {
            var count = sprites.Count + activity.Count + positions.Count + rotations.Count + tints.Count;
            if (tracks is null || tracks.keyCount != count) tracks = new Tracks(this, count);
            return tracks;
        }
    }

    internal sealed class Tracks
    {
        public readonly int keyCount;
        public readonly Key<Sprite?>[][] sprites;
        public readonly Key<bool>[][] activity;
        public readonly Key<Vector3>[][] positions;
        public readonly Key<float>[][] rotations;
        public readonly Key<Color>[][] tints;

        public Tracks(AnimationClip clip, int keyCount)
        {
            this.keyCount = keyCount;
            sprites = Group(clip.sprites);
            activity = Group(clip.activity);
            positions = Group(clip.positions);
            rotations = Group(clip.rotations);
            tints = Group(clip.tints);
        }

        private static Key<T>[][] Group<T>(List<Key<T>> keys) =>
            keys.GroupBy(k => k.path, StringComparer.Ordinal).Select(g => g.OrderBy(k => k.time).ToArray()).ToArray();
    }

    internal IEnumerable<string> ChildPaths =>
        sprites.Select(k => k.path).Concat(activity.Select(k => k.path)).Concat(positions.Select(k => k.path))
            .Concat(rotations.Select(k => k.path)).Concat(tints.Select(k => k.path)).Distinct();

    internal readonly record struct Key<T>(string path, float time, T value);
}

public enum ParameterKind { Bool, Trigger }

/// <summary>
/// States (each playing a clip, or nothing), boolean parameters and triggers, and transitions between states when
/// their conditions hold. The first state added is the one an animator starts in.
/// </summary>
public sealed class AnimatorController
{
    internal readonly Dictionary<string, (ParameterKind kind, bool initial)> parameters = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    internal readonly List<AnimatorTransition> transitions = new();

    public AnimatorController(string name) => this.name = name;

    public string name { get; }

    public string? defaultState { get; set; }

    public AnimatorController AddBool(string parameter, bool initial = false)
    {
        parameters[parameter] = (ParameterKind.Bool, initial);
        return this;
    }

    /// <summary>Whether the controller has a parameter of that name and kind.</summary>
    public bool HasParameter(string parameter, ParameterKind kind) =>
        parameters.TryGetValue(parameter, out var p) && p.kind == kind;

    public AnimatorController AddTrigger(string parameter)
    {
        parameters[parameter] = (ParameterKind.Trigger, false);
        return this;
    }

    public AnimatorController AddState(string state, AnimationClip? clip = null, float speed = 1f)
    {
        states[state] = new AnimatorState(state, clip, speed);
        defaultState ??= state;
        return this;
    }

    /// <summary>A transition from a state (null: from any state) to another; add its conditions to the result.</summary>
    public AnimatorTransition AddTransition(string? from, string to)
    {
        if (from is not null && !states.ContainsKey(from)) throw new ArgumentException($"Animator '{name}' has no state '{from}'.", nameof(from));
        if (!states.ContainsKey(to)) throw new ArgumentException($"Animator '{name}' has no state '{to}'.", nameof(to));
        var t = new AnimatorTransition(this, from, to);
        transitions.Add(t);
        return t;
    }
}

public sealed record AnimatorState(string name, AnimationClip? clip, float speed);

/// <summary>When all its conditions hold (and, with an exit time, the state has played that far), the animator moves on.</summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController controller;
    internal readonly List<(string parameter, bool value)> conditions = new();

    internal AnimatorTransition(AnimatorController controller, string? from, string to)
    {
        this.controller = controller;
        this.from = from;
        this.to = to;
    }

    public string? from { get; }

    public string to { get; }

    /// <summary>Fraction of the state's clip that must have played first; null for none.</summary>
    public float? exitTime { get; private set; }

    /// <summary>Requires a boolean parameter to hold a value.</summary>
    public AnimatorTransition When(string parameter, bool value = true)
    {
        Require(parameter, ParameterKind.Bool);
        conditions.Add((parameter, value));
        return this;
    }

    /// <summary>Requires a trigger; taking the transition consumes it.</summary>
    public AnimatorTransition OnTrigger(string parameter)
    {
        Require(parameter, ParameterKind.Trigger);
        conditions.Add((parameter, true));
        return this;
    }

    public AnimatorTransition AfterFraction(float fraction)
    {
        exitTime = fraction;
        return this;
    }

    private void Require(string parameter, ParameterKind kind)
    {
        if (!controller.parameters.TryGetValue(parameter, out var p) || p.kind != kind)
            throw new ArgumentException($"Animator '{controller.name}' has no {kind.ToString().ToLowerInvariant()} parameter '{parameter}'.", nameof(parameter));
    }
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: parameters and triggers are set by name, the current
/// state's clip advances on game time after the per-frame calls, and its events call operations of the object's
/// behaviours by name. Names are checked when the animator starts: an event naming an operation that no behaviour
/// of the object has, or a clip path naming a missing child, is an error that names it.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, bool> values = new(StringComparer.Ordinal);
    private AnimatorState? state;
    private float stateTime;
    private readonly Dictionary<string, Transform> targets = new(StringComparer.Ordinal);

    public AnimatorController? controller { get; set; }

    public float speed { get; set; } = 1f;

    public string? currentStateName => state?.name;

    /// <summary>Seconds the current state has played (not wrapped for looping clips).</summary>
    public float stateSeconds => stateTime;

    public void SetBool(string parameter, bool value)
    {
        Require(parameter, ParameterKind.Bool);
        values[parameter] = value;
    }

    public bool GetBool(string parameter)
    {
        Require(parameter, ParameterKind.Bool);
        return values.TryGetValue(parameter, out var v) && v;
    }

    public void SetTrigger(string parameter)
    {
        Require(parameter, ParameterKind.Trigger);
        values[parameter] = true;
    }

    public void ResetTrigger(string parameter)
    {
        Require(parameter, ParameterKind.Trigger);
        values[parameter] = false;
    }

    /// <summary>Switches to a state at once, from its start.</summary>
    public void Play(string stateName)
    {
        var c = RequireController();
        if (!c.states.TryGetValue(stateName, out var s))
            throw new ArgumentException($"Animator '{c.name}' on '{gameObject.name}' has no state '{stateName}'.", nameof(stateName));
        Enter(s);
    }

    protected override void Awake() => World.animators.Add(this);

    protected override void Start()
    {
        var c = RequireController();
        foreach (var (name, p) in c.parameters) values.TryAdd(name, p.initial);
        foreach (var s in c.states.Values)
        {
            if (s.clip is null) continue;
            foreach (var path in s.clip.ChildPaths) Target(path, s.clip);
            foreach (var (_, operation) in s.clip.events) RequireReceiver(s.clip, operation);
        }
        if (state is null && c.defaultState is not null) Enter(c.states[c.defaultState]);
    }

    internal void Advance(float dt)
    {
        var c = controller;
        if (c is null) return;
        TakeTransition(c);
        if (state?.clip is not { } clip) return;
        var before = stateTime;
        stateTime += dt * speed * state.speed;
        FireEvents(clip, before, stateTime);
        Apply(clip, LocalTime(clip, stateTime));
    }

    private void TakeTransition(AnimatorController c)
    {
        // Transitions from any state are tested first, then those from the current state, in the order added.
        for (var pass = 0; pass < 2; pass++)
        {
            foreach (var t in c.transitions)
            {
                if (pass == 0 ? t.from is not null : t.from != state?.name) continue;
                if (pass == 0 && t.to == state?.name && !HasTrigger(c, t)) continue;
                if (t.exitTime is { } exit && (state?.clip is not { } clip || clip.length <= 0f || stateTime / clip.length < exit)) continue;
                if (!Holds(t)) continue;
                foreach (var (parameter, _) in t.conditions)
                    if (c.parameters[parameter].kind == ParameterKind.Trigger) values[parameter] = false;
                Enter(c.states[t.to]);
                return;
            }
        }
    }

    private static bool HasTrigger(AnimatorController c, AnimatorTransition t)
    {
        foreach (var (parameter, _) in t.conditions)
            if (c.parameters[parameter].kind == ParameterKind.Trigger) return true;
        return false;
    }

    private bool Holds(AnimatorTransition t)
    {
        foreach (var (parameter, value) in t.conditions)
            if ((values.TryGetValue(parameter, out var v) && v) != value) return false;
        return true;
    }

    private void Enter(AnimatorState s)
    {
        state = s;
        stateTime = 0f;
        if (s.clip is null) return;
        FireEvents(s.clip, -1f, 0f);
        Apply(s.clip, 0f);
    }

    private static float LocalTime(AnimationClip clip, float t)
    {
        if (clip.length <= 0f) return 0f;
        if (!clip.loop) return Math.Min(t, clip.length);
        return t % clip.length;
    }

    // Events whose time lies in (from, to], counting every pass of a looping clip. The clip's time is a sum of
    // frame times, so an event a hair beyond it (rounding) still belongs to this frame.
    private const float EventSlack = 1e-4f;

    private void FireEvents(AnimationClip clip, float from, float to)
    {
        to += EventSlack;
        from += from < 0f ? 0f : EventSlack;
        if (clip.events.Count == 0 || to <= from) return;
        if (!clip.loop || clip.length <= 0f)
        {
            foreach (var (time, operation) in clip.events)
                if (time > from && time <= to) Send(clip, operation);
            return;
        }
        var pass = MathF.Floor(Math.Max(from, 0f) / clip.length);
        for (var guard = 0; guard < 1000; guard++, pass++)
        {
            var offset = pass * clip.length;
            if (offset > to) break;
            foreach (var (time, operation) in clip.events)
            {
                var at = offset + time;
                if (at > from && at <= to && time < clip.length) Send(clip, operation);
            }
        }
    }

    private void Send(AnimationClip clip, string operation)
    {
        if (IsGone) return;
        var list = gameObject.components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || b is Animator || b.removed) continue;
            var call = OperationCache.Find(b.GetType(), operation);
            if (call is not null) World.Call(b, call);
        }
    }

    private void RequireReceiver(AnimationClip clip, string operation)
    {
        foreach (var c in gameObject.components)
            if (c is Behaviour b && b is not Animator && !b.removed && OperationCache.Find(b.GetType(), operation) is not null) return;
        throw new MissingOperationException($"Animation '{clip.name}' on '{gameObject.name}' calls '{operation}', but no behaviour of that object has such an operation.");
    }

    private void Apply(AnimationClip clip, float t)
    {
        var tracks = clip.Grouped;
        foreach (var track in tracks.sprites)
        {
            if (!Latest(track, t, out var sprite)) continue;
            var target = Target(track[0].path, clip).gameObject;
            if (target.GetComponent<SpriteRenderer>() is { } renderer) renderer.sprite = sprite;
            else if (target.GetComponent<Image>() is { } image) image.sprite = sprite;
        }
        foreach (var track in tracks.activity)
            if (Latest(track, t, out var active)) Target(track[0].path, clip).gameObject.SetActive(active);
        foreach (var track in tracks.positions)
            Target(track[0].path, clip).localPosition = Blend(track, t, static (a, b, u) => PlayMath.Lerp(a, b, u));
        foreach (var track in tracks.rotations)
            Target(track[0].path, clip).localRotation = Blend(track, t, static (a, b, u) => a + (b - a) * u);
        foreach (var track in tracks.tints)
        {
            var color = Blend(track, t, static (a, b, u) => Color.Lerp(a, b, u));
            var target = Target(track[0].path, clip).gameObject;
            if (target.GetComponent<SpriteRenderer>() is { } r) r.color = color;
            else if (target.GetComponent<Graphic>() is { } g) g.color = color;
        }
    }

    // The value of the last key at or before t; false when t is before the track's first key.
    private static bool Latest<T>(AnimationClip.Key<T>[] track, float t, out T value)
    {
        value = default!;
        var found = false;
        foreach (var k in track)
        {
            if (k.time > t) break;
            value = k.value;
            found = true;
        }
        return found;
    }

    private static T Blend<T>(AnimationClip.Key<T>[] track, float t, Func<T, T, float, T> lerp)
    {
        if (t <= track[0].time) return track[0].value;
        for (var i = 1; i < track.Length; i++)
        {
            if (track[i].time < t) continue;
            var before = track[i - 1];
            var span = track[i].time - before.time;
            return span <= 0f ? track[i].value : lerp(before.value, track[i].value, (t - before.time) / span);
        }
        return track[^1].value;
    }

    private Transform Target(string path, AnimationClip clip)
    {
        if (path.Length == 0) return transform;
        if (targets.TryGetValue(path, out var t) && !t.IsGone) return t;
        t = transform.Find(path) ?? throw new MissingAssetException($"Animation '{clip.name}' on '{gameObject.name}' animates '{path}', which is not a child of it.");
        targets[path] = t;
        return t;
    }

    private AnimatorController RequireController() =>
        controller ?? throw new InvalidOperationException($"The animator on '{gameObject.name}' has no controller.");

    private void Require(string parameter, ParameterKind kind)
    {
        var c = RequireController();
        if (!c.parameters.TryGetValue(parameter, out var p) || p.kind != kind)
            throw new ArgumentException($"Animator '{c.name}' on '{gameObject.name}' has no {kind.ToString().ToLowerInvariant()} parameter '{parameter}'.", nameof(parameter));
    }
}

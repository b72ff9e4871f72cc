namespace Wingstorm.Platform;

/// <summary>One pending named call: once, or a repeating series.</summary>
internal sealed class Timer
{
    public Behaviour owner = null!;
    public string name = "";
    public Action<Behaviour> action = null!;
    public double due;
    public double rate;
    public long serial;
    public bool cancelled;
}

/// <summary>
/// The named timers of one world, on game time. Each start adds a new series: several series of one name run side by
/// side until the name is cancelled. <see cref="MaxSeriesPerName"/> bounds how far they stack.
/// </summary>
public sealed class TimerScheduler
{
    private readonly World world;
    private readonly PriorityQueue<Timer, (double Due, long Serial)> queue = new();
    private readonly List<Timer> deferred = new();
    private long nextSerial;
    private long firstSerialOfPhase = long.MaxValue;

    internal TimerScheduler(World world) => this.world = world;

    /// <summary>
    /// At most this many pending calls of one name per behaviour; a start beyond it is dropped (with a debug line).
    /// Guns whose schedules start further series every half second stop growing here.
    /// </summary>
    public int MaxSeriesPerName { get; set; } = 32;

    /// <summary>Pending calls in the whole world.</summary>
    public int PendingCount { get; private set; }

    internal void Start(Behaviour owner, string name, float delay, float rate)
    {
        var action = OperationCache.Require(owner, name);
        if (owner.IsGone) return;
        var list = owner.timers ??= new List<Timer>();
        var same = 0;
        foreach (var t in list)
            if (t.name == name) same++;
        if (same >= MaxSeriesPerName)
        {
            Log.Debug($"{owner.GetType().Name}.{name}: {same} series already pending; this start is dropped");
            return;
        }
        var timer = new Timer
        {
            owner = owner,
            name = name,
            action = action,
            due = world.Time.timeAsDouble + Math.Max(0f, delay),
            rate = rate,
            serial = nextSerial++,
        };
        list.Add(timer);
        queue.Enqueue(timer, (timer.due, timer.serial));
        PendingCount++;
    }

    internal void Cancel(Behaviour owner, string? name)
    {
        var list = owner.timers;
        if (list is null) return;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var t = list[i];
            if (name is not null && t.name != name) continue;
            t.cancelled = true;
            list.RemoveAt(i);
            PendingCount--;
        }
    }

    internal bool IsPending(Behaviour owner, string? name)
    {
        var list = owner.timers;
        if (list is null) return false;
        if (name is null) return list.Count > 0;
        foreach (var t in list)
            if (t.name == name) return true;
        return false;
    }

    /// <summary>Fires every call due by now, earliest first; a series catches up if it fell behind.</summary>
    internal void Run()
    {
        var now = world.Time.timeAsDouble;
        firstSerialOfPhase = nextSerial;
        while (queue.TryPeek(out var timer, out var key) && key.Due <= now)
        {
            queue.Dequeue();
            if (timer.cancelled) continue;
            if (timer.serial >= firstSerialOfPhase)
            {
                // Started during this phase: it waits for the next frame, so that a call cannot chain itself for ever.
                deferred.Add(timer);
                continue;
            }
            if (timer.rate > 0)
            {
                timer.due += timer.rate;
                queue.Enqueue(timer, (timer.due, timer.serial));
            }
            else
            {
                timer.cancelled = true;
                timer.owner.timers?.Remove(timer);
                PendingCount--;
            }
            world.Call(timer.owner, timer.action);
        }
        foreach (var t in deferred)
            if (!t.cancelled) queue.Enqueue(t, (t.due, t.serial));
        deferred.Clear();
        firstSerialOfPhase = long.MaxValue;
    }
}

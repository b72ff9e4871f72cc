using System.Collections;

namespace Wingstorm.Platform;

/// <summary>Something a routine can wait for with <c>yield return</c>.</summary>
public abstract class YieldInstruction { }

/// <summary>Waits seconds of game time: it stands still while the time scale is 0.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) => this.seconds = seconds;

    public float seconds { get; }
}

/// <summary>Waits seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;

    public float seconds { get; }
}

/// <summary>Waits until every per-frame call of the current frame has run.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction { }

/// <summary>Waits until the end of the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction { }

/// <summary>Waits until the condition holds; it is tested once per frame, after the per-frame calls.</summary>
public sealed class WaitUntil : YieldInstruction
{
    public WaitUntil(Func<bool> condition) => this.condition = condition ?? throw new ArgumentNullException(nameof(condition));

    internal readonly Func<bool> condition;
}

/// <summary>Waits while the condition holds.</summary>
public sealed class WaitWhile : YieldInstruction
{
    public WaitWhile(Func<bool> condition) => this.condition = condition ?? throw new ArgumentNullException(nameof(condition));

    internal readonly Func<bool> condition;
}

/// <summary>A running routine of a behaviour; yield it from another routine to wait until it ends.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal enum Wait { None, NextFrame, GameTime, RealTime, EndOfFrame, FixedStep, Until, While, Routine }

    internal Behaviour owner = null!;
    internal IEnumerator original = null!;
    internal readonly Stack<IEnumerator> stack = new();
    internal Wait wait;
    internal double until;
    internal int frameOfYield;
    internal long stepOfYield;
    internal Func<bool>? condition;
    internal Coroutine? awaited;
    internal bool stopped;

    /// <summary>The routine has ended (ran out, was stopped, or its object went away).</summary>
    public bool IsDone => stopped;
}

/// <summary>The routines of one world, resumed by the engine between the calls of a frame.</summary>
public sealed class RoutineScheduler
{
    private readonly World world;
    private readonly List<Coroutine> running = new();
    private bool anyStopped;

    internal RoutineScheduler(World world) => this.world = world;

    /// <summary>Routines that have not ended, in the whole world.</summary>
    public int RunningCount => running.Count - CountStopped();

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner.IsGone || !owner.gameObject.activeInHierarchy)
            throw new InvalidOperationException($"{owner.GetType().Name} on '{owner.gameObject.name}' cannot start a routine: the object is {(owner.IsGone ? "destroyed" : "inactive")}.");
        var co = new Coroutine { owner = owner, original = routine };
        co.stack.Push(routine);
        (owner.routines ??= new List<Coroutine>()).Add(co);
        running.Add(co);
        Advance(co);
        return co;
    }

    internal void Stop(Behaviour owner, Coroutine? co)
    {
        if (co is null || co.owner != owner) return;
        End(co);
    }

    internal void Stop(Behaviour owner, IEnumerator routine)
    {
        var list = owner.routines;
        if (list is null) return;
        for (var i = list.Count - 1; i >= 0; i--)
            if (list[i].original == routine) End(list[i]);
    }

    internal void StopAll(Behaviour owner)
    {
        var list = owner.routines;
        if (list is null) return;
        for (var i = list.Count - 1; i >= 0; i--) End(list[i]);
    }

    /// <summary>Resumes routines waiting for the next frame, for time or for a condition.</summary>
    internal void RunFrame() => Resume(static (co, w) => co.wait switch
    {
        Coroutine.Wait.NextFrame => w.Time.frameCount > co.frameOfYield,
        Coroutine.Wait.GameTime => w.Time.frameCount > co.frameOfYield && w.Time.timeAsDouble >= co.until,
        Coroutine.Wait.RealTime => w.Time.frameCount > co.frameOfYield && w.Time.unscaledTime >= co.until,
        Coroutine.Wait.Until => w.Time.frameCount > co.frameOfYield && co.condition!(),
        Coroutine.Wait.While => w.Time.frameCount > co.frameOfYield && !co.condition!(),
        Coroutine.Wait.Routine => co.awaited!.stopped,
        _ => false,
    });

    internal void RunEndOfFrame() => Resume(static (co, w) => co.wait == Coroutine.Wait.EndOfFrame && w.Time.frameCount >= co.frameOfYield);

    internal void RunAfterStep() => Resume(static (co, w) => co.wait == Coroutine.Wait.FixedStep && w.Time.stepCount > co.stepOfYield);

    private void Resume(Func<Coroutine, World, bool> ready)
    {
        // Routines started while resuming have run their first part already and wait for a later phase.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = running[i];
            if (co.stopped || !ready(co, world)) continue;
            Advance(co);
        }
        if (anyStopped)
        {
            running.RemoveAll(static c => c.stopped);
            anyStopped = false;
        }
    }

    private void Advance(Coroutine co)
    {
        while (!co.stopped)
        {
            var top = co.stack.Peek();
            bool more;
            if (world.ErrorPolicy == CallbackErrorPolicy.Throw)
            {
                more = top.MoveNext();
            }
            else
            {
                try
                {
                    more = top.MoveNext();
                }
                catch (Exception e)
                {
                    Log.Error($"{co.owner.GetType().Name} on '{co.owner.gameObject.name}': routine failed: {e}");
                    End(co);
                    return;
                }
            }
            if (co.stopped) return;
            if (!more)
            {
                co.stack.Pop();
                if (co.stack.Count == 0)
                {
                    End(co);
                    return;
                }
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    co.stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    Set(co, Coroutine.Wait.GameTime, world.Time.timeAsDouble + w.seconds);
                    return;
                case WaitForSecondsRealtime r:
                    Set(co, Coroutine.Wait.RealTime, world.Time.unscaledTime + r.seconds);
                    return;
                case WaitForEndOfFrame:
                    Set(co, Coroutine.Wait.EndOfFrame, 0);
                    if (world.InEndOfFramePhase) co.frameOfYield++;
                    return;
                case WaitForFixedUpdate:
                    Set(co, Coroutine.Wait.FixedStep, 0);
                    return;
                case WaitUntil u:
                    Set(co, Coroutine.Wait.Until, 0);
                    co.condition = u.condition;
                    return;
                case WaitWhile ww:
                    Set(co, Coroutine.Wait.While, 0);
                    co.condition = ww.condition;
                    return;
                case Coroutine other:
                    Set(co, Coroutine.Wait.Routine, 0);
                    co.awaited = other;
                    return;
                default:
                    Set(co, Coroutine.Wait.NextFrame, 0);
                    return;
            }
        }
    }

    private void Set(Coroutine co, Coroutine.Wait wait, double until)
    {
        co.wait = wait;
        co.until = until;
        co.frameOfYield = world.Time.frameCount;
        co.stepOfYield = world.Time.stepCount;
        co.condition = null;
        co.awaited = null;
    }

    private void End(Coroutine co)
    {
        if (co.stopped) return;
        co.stopped = true;
        co.stack.Clear();
        co.owner.routines?.Remove(co);
        anyStopped = true;
    }

    private int CountStopped()
    {
        var n = 0;
        foreach (var c in running)
            if (c.stopped) n++;
        return n;
    }
}

using System.Collections.Immutable;
using System.Runtime.InteropServices;
using Wingstorm.Painting;
using Wingstorm.Platform;

namespace Wingstorm.Desktop.Graphics;

/// <summary>
/// Paints the dense sets a window asks for that are not beside the program, with the game's own painter, into
/// <see cref="PaintedSets"/>: on threads of their own at the lowest priority, a loading group at a time, the groups
/// on screen first. The main thread takes, once a frame, the units painted since (and forgets those found damaged,
/// which are painted again), so that the pictures it draws change only between frames.
/// </summary>
public sealed class DensePainter : IDisposable
{
    /// <summary>The densities painted beside the 1x pictures.</summary>
    public static readonly IReadOnlyList<int> Densities = [2, 3];

    /// <summary>How often one run paints a unit again that keeps coming out damaged before it gives up on it.</summary>
    private const int MostRepaints = 2;

    private readonly IReadOnlyList<Art> pictures;
    private readonly int largestSide;
    private readonly object gate = new();
    private readonly LinkedList<PaintedUnit> urgent = new(), later = new();
    private readonly HashSet<PaintedUnit> asked = new();
    private readonly List<(PaintedUnit Unit, ImmutableDictionary<string, PaintedSets.Entry> Entries)> painted = new();
    private readonly List<(PaintedUnit Unit, string Problem)> damaged = new();
    private readonly Dictionary<PaintedUnit, int> repaints = new();
    private readonly List<Thread> workers = new();
    private bool stopping;
    private bool tidied;

    /// <summary>
    /// A painter of <paramref name="pictures"/> into <paramref name="sets"/> on <paramref name="threads"/> threads; a
    /// picture whose dense size passes <paramref name="largestSide"/> (the largest texture) is left at 1x.
    /// </summary>
    public DensePainter(PaintedSets sets, IReadOnlyList<Art> pictures, int threads, int largestSide = AtlasBuilder.DefaultPageSize)
    {
        Sets = sets;
        this.pictures = pictures;
        Groups = pictures.Select(art => PictureLibrary.GroupOf(art.Path)).Distinct().ToList();
        this.largestSide = largestSide;
        for (var i = 0; i < threads; i++)
        {
            var worker = new Thread(Work) { IsBackground = true, Priority = ThreadPriority.Lowest, Name = "Picture painter " + (i + 1) };
            workers.Add(worker);
            worker.Start();
        }
    }

    /// <summary>Threads for a machine: a quarter of its processors, one to four, so that play keeps the rest.</summary>
    public static int ThreadsFor(int processors) => Math.Clamp(processors / 4, 1, 4);

    public PaintedSets Sets { get; }

    /// <summary>The loading groups of the pictures painted, in the painter's order.</summary>
    public IReadOnlyList<string> Groups { get; }

    /// <summary>
    /// Asks for a unit to be painted unless it is painted, asked for, or given up on; an <paramref name="urgent"/> one
    /// (a group on screen) is painted before the others, and moves ahead when asked again.
    /// </summary>
    public void Want(PaintedUnit unit, bool urgent)
    {
        if (Sets.Has(unit)) return;
        lock (gate)
        {
            if (repaints.GetValueOrDefault(unit) > MostRepaints) return;
            if (!asked.Add(unit))
            {
                if (!urgent || !later.Remove(unit)) return;
            }
            (urgent ? this.urgent : later).AddLast(unit);
            Monitor.Pulse(gate);
        }
    }

    /// <summary>Reports a painted picture that could not be trusted (from any thread): its unit is forgotten and painted again.</summary>
    public void ReportDamaged(PaintedUnit unit, string path, string problem)
    {
        lock (gate) damaged.Add((unit, $"{path}: {problem}"));
    }

    /// <summary>
    /// On the main thread: the units painted since the last call and those forgotten as damaged (true when there are
    /// any); from now on the sets hold the one and lack the other.
    /// </summary>
    public bool TakeChanges(out IReadOnlyList<PaintedUnit> changed)
    {
        List<(PaintedUnit Unit, ImmutableDictionary<string, PaintedSets.Entry> Entries)> done;
        List<(PaintedUnit Unit, string Problem)> bad;
        lock (gate)
        {
            if (painted.Count == 0 && damaged.Count == 0)
            {
                changed = [];
                return false;
            }
            done = [.. painted];
            bad = [.. damaged];
            painted.Clear();
            damaged.Clear();
        }
        var units = new List<PaintedUnit>();
        foreach (var (unit, entries) in done)
        {
            Sets.Accept(unit, entries);
            units.Add(unit);
        }
        foreach (var (unit, problem) in bad)
        {
            if (!Sets.Has(unit)) continue;
            Log.Error($"Painted pictures of {unit} cannot be trusted ({problem}): painted again");
            Sets.Forget(unit);
            lock (gate)
            {
                repaints[unit] = repaints.GetValueOrDefault(unit) + 1;
                asked.Remove(unit);
            }
            Want(unit, urgent: true);
            units.Add(unit);
        }
        changed = units;
        return units.Count > 0;
    }

    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        // A picture being painted is finished, its unit left unwritten; a worker is not waited for past a second.
        foreach (var worker in workers) worker.Join(TimeSpan.FromSeconds(1));
    }

    // ---- the workers ----

    private void Work()
    {
        LowestPriority.ForThisThread();
        while (Next() is { } unit)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            var files = new List<(string Path, byte[] Png)>();
            foreach (var art in pictures)
            {
                if (PictureLibrary.GroupOf(art.Path) != unit.Group || Math.Max(art.Width, art.Height) * unit.Density > largestSide) continue;
                if (Stopping) return;
                files.Add((art.Path, Painter.Render(art, unit.Density)));
            }
            try
            {
                var entries = Sets.Write(unit, files);
                Log.Debug($"Painted pictures of {unit}: {files.Count} in {watch.ElapsedMilliseconds} ms");
                lock (gate) painted.Add((unit, entries));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Not asked again this run: the 1x pictures are drawn, and the disk may have room at the next start.
                Log.Error($"Pictures of {unit} cannot be kept: {e.Message}");
                lock (gate) repaints[unit] = MostRepaints + 1;
            }
        }
    }

    private bool Stopping
    {
        get
        {
            lock (gate) return stopping;
        }
    }

    // The next unit to paint, the urgent first; null once stopping. The first worker tidies the folder first.
    private PaintedUnit? Next()
    {
        bool tidy;
        lock (gate)
        {
            tidy = !tidied;
            tidied = true;
        }
        if (tidy && Sets.Tidy() is var removed and > 0) Log.Debug($"Painted pictures: {removed} folder(s) of other versions or cut-short paintings removed");
        lock (gate)
        {
            while (true)
            {
                if (stopping) return null;
                var queue = urgent.Count > 0 ? urgent : later;
                if (queue.First is { } first)
                {
                    queue.RemoveFirst();
                    if (!Sets.Has(first.Value)) return first.Value;
                    continue;
                }
                Monitor.Wait(gate);
            }
        }
    }

    /// <summary>
    /// The runtime sets a thread's priority on Windows only; on Linux a thread takes the lowest share of the processor
    /// through its own nice value, and on macOS through the background class, which the system's schedulers offer.
    /// </summary>
    private static class LowestPriority
    {
        private const int ProcessOrThread = 0, DarwinThread = 3; // PRIO_PROCESS (a thread id on Linux), PRIO_DARWIN_THREAD
        private const int Nicest = 19, DarwinBackground = 1;

        public static void ForThisThread()
        {
            try
            {
                if (OperatingSystem.IsLinux()) setpriority(ProcessOrThread, gettid(), Nicest);
                else if (OperatingSystem.IsMacOS()) setpriority(DarwinThread, 0, DarwinBackground);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // No such call in this C library: the thread paints at the priority it has.
            }
        }

        [DllImport("libc", SetLastError = true)]
        private static extern int setpriority(int which, int who, int priority);

        [DllImport("libc")]
        private static extern int gettid();
    }
}

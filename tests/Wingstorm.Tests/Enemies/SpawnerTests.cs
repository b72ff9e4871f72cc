/*
 * Checks EnemySpawn and PathController by comparing releases with a timetable. SpawnRun builds a
 * seeded level with the spawner, and its Recorder stores each new plane as a Release in
 * LateUpdate. Tests start the spawner, move time on with Until, and then sort the flat list into
 * singles, groups and item carriers by time and name. PathController.path is static, so a release
 * is stored with whichever path was drawn last. The seed fixes the random draws, and the
 * assertions about which kinds appear depend on it.
 */
using System.Numerics;
using Wingstorm.Enemies;
using Wingstorm.Platform;
using Wingstorm.Templates;

namespace Wingstorm.Tests.Enemies;

/// <summary>
/// The spawner's timetable, from ScheduleSpawn at 0:
/// <code>
///  0 ─ first phase ─ 45 stop · 48 second phase ─ 80 stop
///  singles 2, 6 … 42 | 50, 54 … 78      groups 3, 7 … 43 | 51 … 79 (members 0.7 s apart)
///  items 10.5, 20.5, 30.5, 40.5 | 58.5, 68.5, 78.5
/// </code>
/// </summary>
public sealed class SpawnerTests
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>
    /// The first range gives eleven times and the second eight, so a full run has 19 singles, and
    /// the groups likewise number 19.
    /// </summary>
    private static readonly double[] Singles = [.. Steps(2, 42), .. Steps(50, 78)];
    private static readonly double[] Groups = [.. Steps(3, 43), .. Steps(51, 79)];
    /// <summary>
    /// Carriers come every 10 s, the first 10.5 s after its phase begins. The next ones would fall
    /// at 50.5 and 88.5, after the stops at 45 and 80.
    /// </summary>
    private static readonly double[] Items = [10.5, 20.5, 30.5, 40.5, 58.5, 68.5, 78.5];

    [Fact]
    public void Two_phases_release_singles_groups_and_item_carriers_on_their_timetable()
    {
        var run = new SpawnRun(seed: 11, "Bird Small Island", 1);
        run.Spawn.ScheduleSpawn();
        run.Until(95);

        AssertTimes(Singles, run.Singles.Select(r => r.at));
        AssertTimes(Items, run.Items.Select(r => r.at));
        var groups = run.Groups();
        AssertTimes(Groups, groups.Select(g => g[0].at));
        // The last group begins at 79, so its third member is due at 80.4, after the stop at 80.
        // It must still reach at least three members, because a stop does not cut off a group
        // already under way.
        foreach (var group in groups)
        {
            Assert.InRange(group.Count, 3, 4);
            for (var i = 1; i < group.Count; i++) Assert.Equal(group[0].at + 0.7 * i, group[i].at, 0.07);
        }
        Assert.Empty(run.Unexplained());

        // Bird Small Island 1 has three kinds: first-phase groups are all of kind 0, second-phase ones of kind 2.
        Assert.All(groups.Where(g => g[0].at < 45), g => Assert.All(g, r => Assert.Equal(0, r.kind)));
        Assert.All(groups.Where(g => g[0].at > 48), g => Assert.All(g, r => Assert.Equal(2, r.kind)));
        Assert.Equal([0, 1, 2], run.Singles.Select(r => r.kind).Distinct().Order());

        // Everything released has flown off the field by now: nothing flies for ever.
        Assert.Equal(0, run.Level.Count<EnemyController>());
    }

    [Fact]
    public void Every_release_starts_at_the_first_point_of_the_path_drawn_last_with_its_kinds_values()
    {
        var run = new SpawnRun(seed: 3, "Caribbean Bay", 4);
        // Looked up apart from the spawner, so the comparison also shows that the spawner uses the
        // data of the chosen map and level.
        var data = EnemiesData.LoadAll()[LevelIndex.Of("Caribbean Bay", 4)];
        run.Spawn.ScheduleSpawn();
        run.Until(30);

        Assert.NotEmpty(run.Released);
        Assert.All(run.Released, r =>
        {
            Assert.Equal(r.pathStart, r.position);
            // A carrier matches no kind of the level and has kind -1, so only its start and,
            // further down, its speed are checked.
            if (r.kind < 0) return;
            var kind = data.enemies[r.kind];
            Assert.Equal((kind.healthy, kind.speed, kind.score), (r.healthy, r.speed, r.score));
        });
        Assert.All(run.Items, r => Assert.Equal(2f, r.speed));
    }

    [Fact]
    public void With_six_kinds_first_phase_groups_draw_from_the_easier_half_and_second_phase_ones_from_the_third_on()
    {
        var run = new SpawnRun(seed: 5, "Seal Island", 4);
        Assert.Equal(6, run.Data.enemies.Count);
        run.Spawn.ScheduleSpawn();
        // The last group begins at 79 and its fourth member is due at 81.1, so 82 s takes in all
        // of it.
        run.Until(82);

        var groups = run.Groups();
        var early = groups.Where(g => g[0].at < 45).SelectMany(g => g).Select(r => r.kind).ToHashSet();
        var late = groups.Where(g => g[0].at > 48).SelectMany(g => g).Select(r => r.kind).ToHashSet();
        // Subset takes the allowed set first. Kind 2 is allowed in both phases: it ends the easier
        // half and is also the third kind.
        Assert.Subset(new HashSet<int> { 0, 1, 2 }, early);
        Assert.Subset(new HashSet<int> { 2, 3, 4, 5 }, late);
        Assert.True(early.Count > 1 && late.Count > 1, "the seed draws more than one kind in each phase");
        // Singles are not held to the easier half, so a harder kind has to turn up among them in
        // the first phase.
        Assert.Contains(run.Singles, r => r.kind >= 3 && r.at < 45);
    }

    [Fact]
    public void A_stop_before_48_s_silences_the_first_phase_but_not_the_second()
    {
        var run = new SpawnRun(seed: 11, "Bird Small Island", 1);
        run.Spawn.ScheduleSpawn();
        // At 30.8 the single of 30 and the carrier of 30.5 are already out and the group of 27 is
        // complete. The next release due is the group of 31, which the stop must prevent.
        run.Until(30.8);
        run.Spawn.StopSpawnEnermy();
        run.Until(60);

        // Nothing comes between the stop and the second phase.
        var after = run.Released.Where(r => r.at > 30.8).ToArray();
        Assert.Equal(50, after.Min(r => r.at), 0.03);
        Assert.Equal(50, run.Singles.First(r => r.at > 30.8).at, 0.03);
        Assert.Equal(51, run.Groups().First(g => g[0].at > 30.8)[0].at, 0.03);
        Assert.Equal(58.5, run.Items.First(r => r.at > 30.8).at, 0.03);
    }

    [Fact]
    public void A_path_drawn_while_a_group_is_under_way_is_taken_by_its_later_members_and_a_stop_does_not_end_it()
    {
        var run = new SpawnRun(seed: 2, "Bird Small Island", 1);
        run.Spawn.CreateEnemyGroup(null, null, 4);
        // The first member is released inside the call, outside any frame. Scanning at once
        // records it before a frame can move it and while its own path is still the one drawn
        // last.
        run.Scan();
        run.Spawn.StopSpawnEnermy();
        var start = run.Level.Now;
        // Members are due at 0, 0.7, 1.4 and 2.1 s. At 1.5 three are out, so the carrier's draw
        // replaces the shared path just before the fourth reads it.
        run.Level.AdvanceTo(start, 1.5);
        run.Spawn.SpawnEnemyItem();
        run.Level.AdvanceFrames(1);
        run.Until(4);

        var members = run.Released.Where(r => r.kind >= 0).ToArray();
        var carrier = Assert.Single(run.Items);
        Assert.Equal(4, members.Length);
        // Guards the seed: if both draws began at the same point, the check on the fourth member
        // would prove nothing.
        Assert.NotEqual(members[0].pathStart, carrier.pathStart);
        Assert.All(members.Take(3), m => Assert.Equal(members[0].pathStart, m.position));
        Assert.Equal(carrier.pathStart, members[3].position);
        Assert.Equal(carrier.path, members[3].path);
    }

    [Fact]
    public void Paths_are_drawn_from_the_first_eighteen_only()
    {
        var run = new SpawnRun(seed: 9, "Bird Small Island", 1);
        var controller = run.Spawner.GetComponentInChildren<PathController>()!;
        var drawn = new HashSet<string>();
        var firsts = controller.pathList.ToDictionary(p => p.name, p => p.GetComponent<AirLine>()!.points[0]);

        // An even draw gives each of eighteen paths about 111 turns in 2000, so a missing path is
        // no accident of chance.
        for (var i = 0; i < 2000; i++)
        {
            var path = controller.getPathAirLine()!;
            // A drawn path is recognised by its first and last points. Single throws if no listed
            // path fits or if two share both ends.
            drawn.Add(firsts.Single(f => f.Value == path[0] && run.Level.World.Paths.Get(f.Key)[^1] == path[^1]).Key);
            Assert.Equal(path[0], EnemySpawn.posSpawn);
            Assert.Same(path, PathController.path);
        }

        // With no paths beyond the limit, the comparison below could not show that the rest are
        // left out.
        Assert.True(controller.pathList.Count > PathController.DrawnPaths);
        Assert.Equal(controller.pathList.Take(PathController.DrawnPaths).Select(p => p.name).ToHashSet(), drawn);
    }

    private static IEnumerable<double> Steps(double from, double to)
    {
        // The small margin keeps the last time in the list if rounding pushes the sum slightly
        // past the end.
        for (var t = from; t <= to + 1e-9; t += 4) yield return t;
    }

    private static void AssertTimes(IReadOnlyList<double> expected, IEnumerable<double> actual)
    {
        var got = actual.ToArray();
        // Counts are compared first and both lists are printed, because one missing release would
        // shift all later pairs and hide the real gap.
        Assert.True(expected.Count == got.Length, $"expected {expected.Count} releases at {string.Join(", ", expected)}, got {string.Join(", ", got.Select(t => t.ToString("0.00")))}");
        for (var i = 0; i < got.Length; i++) Assert.Equal(expected[i], got[i], Frame * 2);
    }

    /// <summary>One enemy as it appeared, seen in the frame of its release before it moved.</summary>
    private sealed record Release(double at, string name, int kind, Vector3 position, Vector3 pathStart, Vector3[] path,
        float healthy, float speed, float score);

    /// <summary>A level with the spawner and a recorder of every release, timed from the moment it was made.</summary>
    private sealed class SpawnRun
    {
        public readonly TestLevel Level;
        public readonly GameObject Spawner;
        public readonly EnemySpawn Spawn;
        public readonly EnemiesData Data;
        public readonly List<Release> Released = new();
        private readonly double origin;
        private readonly Recorder recorder;

        public SpawnRun(ulong seed, string map, int levelNumber)
        {
            Level = new TestLevel(seed);
            // The level is chosen before the spawner is made, so that the enemy data read from it
            // below belongs to this map and level.
            Level.Choose(map, levelNumber);
            Spawner = Level.World.Instantiate(Level.World.Templates.Get(EnemyTemplates.Spawner), Vector3.Zero);
            Spawn = Spawner.GetComponent<EnemySpawn>()!;
            Data = Spawner.GetComponentInChildren<EnemyLevelManager>()!.GetEnemyData();
            recorder = new GameObject("Recorder", Level.World).AddComponent<Recorder>();
            // Set before any frame runs, because LateUpdate passes each new plane to this run.
            recorder.run = this;
            // Time 0 of the timetable. ScheduleSpawn has to be called before time moves on, or all
            // the releases come late against the expected times.
            origin = Level.Now;
        }

        /// <summary>
        /// A group begun at 3 has later members at 3.7, 4.4 and 5.1, whose remainders by 4 are 3.7,
        /// 0.4 and 1.1. They stay clear of the 2 that marks a single and the 3 that marks a group's
        /// start.
        /// </summary>
        public IEnumerable<Release> Singles => Released.Where(r => Residue(r.at, 2.0) && r.kind >= 0);
        public IEnumerable<Release> Items => Released.Where(r => r.name == "ItemCarrier");

        /// <summary>Releases of groups, each group from its first member at 3 s past a 4 s mark.</summary>
        public List<List<Release>> Groups()
        {
            var groups = new List<List<Release>>();
            foreach (var first in Released.Where(r => Residue(r.at, 3.0) && r.kind >= 0))
            {
                var group = new List<Release> { first };
                // Looks for up to three followers at steps of 0.7 s and ends the group at the
                // first gap.
                for (var i = 1; i < 4; i++)
                {
                    var next = Released.FirstOrDefault(r => r.kind >= 0 && Math.Abs(r.at - (first.at + 0.7 * i)) < 0.07);
                    if (next is null) break;
                    group.Add(next);
                }
                groups.Add(group);
            }
            return groups;
        }

        /// <summary>Releases that fit no timer of the timetable.</summary>
        public IEnumerable<Release> Unexplained()
        {
            var explained = Singles.Concat(Items).Concat(Groups().SelectMany(g => g)).ToHashSet();
            return Released.Where(r => !explained.Contains(r));
        }

        /// <summary>
        /// The time counts from the origin, not from the previous call: Until(30.8) followed by
        /// Until(60) ends at 60.
        /// </summary>
        public void Until(double seconds) => Level.AdvanceTo(origin, seconds);

        /// <summary>Records what a call made outside a frame has just released.</summary>
        public void Scan() => recorder.Scan();

        internal void Record(EnemyController plane)
        {
            var enemy = plane.GetComponent<Enemy>()!;
            var name = plane.gameObject.name;
            var kind = -1;
            // The kind is the place in the level's list of the template whose path ends in the
            // object's name, and it stays -1 when none does.
            for (var i = 0; i < Data.enemies.Count; i++)
                if (Data.enemies[i].enemyTemplate.EndsWith("/" + name, StringComparison.Ordinal)) kind = i;
            // Read at the moment of recording, since the next draw replaces it for all planes.
            var path = PathController.path!;
            Released.Add(new Release(Level.Now - origin, name, kind, plane.transform.position, path[0], path,
                enemy.healthy, enemy.speed, enemy.score));
        }

        private static bool Residue(double at, double mark)
        {
            // The second remainder would lift a negative time into 0 to 4. For example, 50.02
            // leaves 2.02, which is within 0.05 of the mark 2.
            var r = ((at % 4) + 4) % 4;
            return Math.Abs(r - mark) < 0.05;
        }
    }

    /// <summary>Sees each new plane after the frame's timers and routines have released it and before it moves.</summary>
    private sealed class Recorder : Behaviour
    {
        public SpawnRun run = null!;
        private readonly HashSet<EnemyController> seen = new();

        protected override void LateUpdate() => Scan();

        public void Scan()
        {
            // Runs after each frame and also on request; the set of planes already seen keeps a
            // repeated scan from recording one twice.
            foreach (var plane in FindObjectsOfType<EnemyController>())
                if (seen.Add(plane)) run.Record(plane);
        }
    }
}

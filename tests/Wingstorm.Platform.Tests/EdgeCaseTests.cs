/*
 * Covers nested templates, callbacks that throw, removal of single components and lazily built
 * debug text. Small private behaviours record what happened to them, in a counter, a list or a
 * child count, and the tests read those records after advancing a host. The failure tests depend
 * on the world's ErrorPolicy: a new HeadlessHost rethrows, and LogAndContinue has to be set to get
 * the logging. Log is shared by all tests, so they clear it or restore its flag.
 */
namespace Wingstorm.Platform.Tests;

/// <summary>Templates inside templates, failing callbacks, removed components, and debug lines nobody reads.</summary>
public sealed class EdgeCaseTests
{
    private sealed class Health : Behaviour
    {
        public float healthy = 10f;
        /// <summary>
        /// The start value of -1 tells an Awake that never ran from one that saw no children.
        /// </summary>
        public int awakeSawChildren = -1;

        protected override void Awake() => awakeSawChildren = transform.childCount;
    }

    private sealed class Faulty : Behaviour
    {
        public int updates;

        protected override void Update()
        {
            updates++;
            throw new InvalidOperationException("broken on purpose");
        }
    }

    private sealed class Stumbling : Behaviour
    {
        public bool fails;
        public List<string> order = null!;

        protected override void Update()
        {
            order.Add(gameObject.name);
            if (fails) throw new InvalidOperationException("stumbled");
        }
    }

    [Fact]
    public void A_template_may_hold_copies_of_other_templates_and_all_wake_after_the_whole_tree_is_built()
    {
        var host = new HeadlessHost();
        // 33 differs from the default of 10, so the copies in the boss can be told from the boss's
        // own Health, and it shows that values set in a template reach nested copies.
        var gun = host.Templates.Register("Boss/Gun", root => root.AddComponent<Health>().healthy = 33f);
        var boss = host.Templates.Register("Boss/boss_boat", root =>
        {
            root.AddComponent<Health>();
            for (var i = 0; i < 6; i++) root.AddChild(gun).name = $"Gun{i}";
        });

        var copy = host.World.Instantiate(host.Templates.Get("Boss/boss_boat"), new Vector2(0f, 6f));

        // Seeing 6 and not 0 proves that the root's Awake waited until its guns were attached.
        Assert.Equal(6, copy.GetComponent<Health>()!.awakeSawChildren);
        Assert.Equal(6, copy.GetComponentsInChildren<Health>().Count(h => h.healthy == 33f));
        Assert.Equal("Gun5", copy.transform.GetChild(5).gameObject.name);
        // The guns have no offset of their own, so they take the y of 6 given to the boss.
        Assert.Equal(6f, copy.transform.GetChild(5).position.Y);
    }

    [Fact]
    public void A_failing_callback_stops_a_test_run_but_only_logs_in_the_players_program()
    {
        var host = new HeadlessHost();
        var faulty = new GameObject("Faulty", host.World).AddComponent<Faulty>();
        Assert.Throws<InvalidOperationException>(() => host.AdvanceFrame());

        host.World.ErrorPolicy = CallbackErrorPolicy.LogAndContinue;
        Log.Clear();
        host.AdvanceFrames(3);

        // The count rises before the throw: one update in the frame that threw to the test plus
        // three logged ones make 4. The log was cleared in between and holds only 3.
        Assert.Equal(4, faulty.updates);
        Assert.Equal(3, Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("broken on purpose", StringComparison.Ordinal)));
    }

    [Fact]
    public void In_the_players_program_a_failing_update_is_logged_against_its_own_object_and_the_pass_goes_on()
    {
        var host = new HeadlessHost();
        host.World.ErrorPolicy = CallbackErrorPolicy.LogAndContinue;
        var order = new List<string>();
        var units = new[] { ("A", false), ("B", true), ("C", false), ("D", true), ("E", true), ("F", false) }
            .Select(u =>
            {
                var go = new GameObject(u.Item1, host.World);
                // The object stays inactive until fails and order are set, so no callback of an
                // active object can meet the null list.
                go.SetActive(false);
                var s = go.AddComponent<Stumbling>();
                (s.fails, s.order) = (u.Item2, order);
                go.SetActive(true);
                return s;
            }).ToList();
        Log.Clear();

        host.AdvanceFrames(2);

        // Each unit adds its name before it throws, so failing units appear too, and a pass cut
        // short at B would lose C to F.
        Assert.Equal("ABCDEFABCDEF", string.Concat(order));
        // The text before the first colon names the component and its object. Neighbours D and E
        // both fail, which shows that blame does not slip to the next unit.
        var blamed = Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text[..l.Text.IndexOf(':')]);
        Assert.Equal(new[] { "B", "D", "E", "B", "D", "E" }.Select(n => $"Stumbling on '{n}'"), blamed);
    }

    [Fact]
    public void A_removed_component_is_missing_at_once_and_gets_its_last_calls_when_the_queue_is_applied()
    {
        var stage = new Stage();
        var r = stage.Spawn("Plane");
        stage.host.AdvanceFrame();
        var mark = stage.Mark;

        stage.world.Destroy(r);
        Assert.Null(r.gameObject.GetComponent<Recorder>());
        Assert.True(r.IsGone);
        Assert.False(r.gameObject.IsGone);
        stage.host.AdvanceFrame();

        Assert.Equal(new[] { "Plane.OnDisable", "Plane.OnDestroy" }, stage.Since(mark));
        // The transform cannot be removed on its own; asking for it throws at once, with no frame
        // needed.
        Assert.Throws<InvalidOperationException>(() => stage.world.Destroy(r.transform));
    }

    [Fact]
    public void A_debug_line_nobody_wants_is_never_built()
    {
        var counted = new CountsFormatting();
        // The flag is static, so the finally block puts it back even when an assertion fails.
        var was = Log.DebugEnabled;
        try
        {
            Log.DebugEnabled = false;
            Log.Debug($"Score percent {counted}");
            // ToString counts its calls, so 0 shows that the interpolated value was not formatted,
            // beyond the line merely being dropped.
            Assert.Equal(0, counted.calls);

            Log.DebugEnabled = true;
            Log.Debug($"Score percent {counted}");
            Assert.Equal(1, counted.calls);
            Assert.True(Log.Contains("Score percent 42"));
        }
        finally
        {
            Log.DebugEnabled = was;
        }
    }

    private sealed class CountsFormatting
    {
        public int calls;

        public override string ToString()
        {
            calls++;
            return "42";
        }
    }
}

/*
 * Pins down the order in which a world calls its behaviours, and when activation, parenting,
 * removal and focus changes take effect. Most tests spawn Recorder behaviours on a Stage; these
 * append lines such as "A.Update" to a shared log, which is compared after the host has advanced.
 * Stage.Mark and Since narrow the comparison to what was logged after a given point. WithoutSteps
 * removes the physics lines where they are not the subject.
 */
namespace Wingstorm.Platform.Tests;

/// <summary>The order of engine calls within a frame, and where changes made during a frame take effect.</summary>
public sealed class LifecycleTests
{
    [Fact]
    public void A_new_object_wakes_at_once_and_starts_before_its_first_update()
    {
        var stage = new Stage();
        stage.Spawn("A");
        // No frame has run yet: Awake and OnEnable are called inside Spawn itself.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable" }, stage.log);

        stage.host.AdvanceFrame();

        // There is no FixedUpdate here, because the first frame at the host's default length
        // brings no physics step.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate" }, stage.log);
    }

    [Fact]
    public void A_copy_made_during_a_frame_gets_its_first_frame_call_before_its_first_per_frame_call()
    {
        var stage = new Stage();
        var made = false;
        stage.Spawn("Maker", r => r.onUpdate = self =>
        {
            // The maker's Update runs in both frames; without this check a second copy would add
            // its own lines to the log.
            if (made) return;
            made = true;
            stage.Spawn("Copy");
        });

        stage.host.AdvanceFrames(2);

        // Made during the maker's Update: it wakes at once, and its Start comes before any per-frame call of its own.
        var copy = stage.log.Where(l => l.StartsWith("Copy.", StringComparison.Ordinal) && !l.EndsWith("FixedUpdate", StringComparison.Ordinal));
        // Two frames ran but there is only one Copy.Update: the copy is made in the first frame,
        // and its Update and LateUpdate begin in the second.
        Assert.Equal(new[] { "Copy.Awake", "Copy.OnEnable", "Copy.Start", "Copy.Update", "Copy.LateUpdate" }, copy);
    }

    [Fact]
    public void A_frame_calls_physics_steps_then_updates_then_late_updates()
    {
        var stage = new Stage();
        // A frame of 0.02 seconds brings exactly one physics step, so the step's place in the
        // frame can be checked.
        stage.host.FrameSeconds = 0.02f;
        stage.Spawn("A");
        var mark = stage.Mark;

        stage.host.AdvanceFrame();

        Assert.Equal(new[] { "A.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate" }, stage.Since(mark));
    }

    [Fact]
    public void An_object_created_inactive_wakes_when_first_activated_and_only_once()
    {
        var stage = new Stage();
        var go = new GameObject("Late", stage.world);
        // Hidden before the component is added, since on an active object Awake would run inside
        // AddComponent, before the log is set.
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.log = stage.log;
        stage.host.AdvanceFrame();
        Assert.Empty(stage.log);

        go.SetActive(true);
        go.SetActive(false);
        go.SetActive(true);
        stage.host.AdvanceFrame();

        // All three switches happen before the frame, so OnEnable appears twice, but Awake and
        // Start once each.
        Assert.Equal(new[] { "Late.Awake", "Late.OnEnable", "Late.OnDisable", "Late.OnEnable", "Late.Start", "Late.Update", "Late.LateUpdate" }, WithoutSteps(stage.log));
    }

    [Fact]
    public void A_disabled_behaviour_gets_no_per_frame_calls_and_starts_when_enabled()
    {
        var stage = new Stage();
        var r = stage.Spawn("A", x => x.enabled = false);
        stage.host.AdvanceFrame();
        // Being disabled holds back OnEnable and Start but not Awake, which depends on the object
        // being active.
        Assert.Equal(new[] { "A.Awake" }, stage.log);

        r.enabled = true;
        stage.host.AdvanceFrame();

        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate" }, WithoutSteps(stage.log));
    }

    [Fact]
    public void Hiding_a_parent_stops_the_per_frame_calls_of_its_children()
    {
        var stage = new Stage();
        var parent = stage.Spawn("Parent");
        var child = stage.Spawn("Child");
        child.transform.SetParent(parent.transform);
        stage.host.AdvanceFrame();
        var mark = stage.Mark;

        parent.gameObject.SetActive(false);
        stage.host.AdvanceFrame();

        // The parent is told before the child. The child's own flag stays true; only
        // activeInHierarchy takes the objects above it into account.
        Assert.Equal(new[] { "Parent.OnDisable", "Child.OnDisable" }, stage.Since(mark));
        Assert.False(child.gameObject.activeInHierarchy);
        Assert.True(child.gameObject.activeSelf);
    }

    /// <summary>
    /// Takes one hierarchy through a series of changes that build on each other, so the order of
    /// the steps matters. After each step the running state is checked three ways: against the
    /// flags it follows from, against the expected labels, and against the behaviours that really
    /// get an Update in the next frame.
    /// </summary>
    [Fact]
    public void Whether_a_behaviour_runs_follows_its_flag_its_removal_and_every_object_above_it()
    {
        var stage = new Stage();
        var world = stage.world;
        Recorder Add(GameObject go, string label)
        {
            // Hidden while it is set up, so that its log is there before it wakes.
            var shown = go.activeSelf;
            go.SetActive(false);
            var r = go.AddComponent<Recorder>();
            r.log = stage.log;
            r.label = label;
            // Puts the former flag back, which wakes the behaviour if all above it is active.
            // Extra is added while the leaf is under Hidden, so it stays asleep until the leaf
            // returns to the middle.
            go.SetActive(shown);
            return r;
        }
        var root = Add(new GameObject("Root", world), "Root");
        var mid = Add(new GameObject("Mid", root.transform), "Mid");
        var leaf = Add(new GameObject("Leaf", mid.transform), "Leaf");
        var hidden = new GameObject("Hidden", world);
        hidden.SetActive(false);
        Recorder? extra = null;
        // Kept in the order the expected labels are written in, because the comparisons below are
        // by sequence.
        var all = new List<Recorder> { root, mid, leaf };

        var steps = new (string change, Action act, string[] running)[]
        {
            ("nothing", () => { }, ["Root", "Mid", "Leaf"]),
            ("middle hidden", () => mid.gameObject.SetActive(false), ["Root"]),
            ("leaf disabled while hidden", () => leaf.enabled = false, ["Root"]),
            ("middle shown", () => mid.gameObject.SetActive(true), ["Root", "Mid"]),
            ("leaf enabled under a hidden object", () => { leaf.transform.SetParent(hidden.transform); leaf.enabled = true; }, ["Root", "Mid"]),
            ("behaviour added under a hidden object", () => all.Add(extra = Add(leaf.gameObject, "Extra")), ["Root", "Mid"]),
            ("leaf moved back under the middle", () => leaf.transform.SetParent(mid.transform), ["Root", "Mid", "Leaf", "Extra"]),
            ("middle's behaviour removed", () => world.Destroy(mid), ["Root", "Leaf", "Extra"]),
            ("middle destroyed with what is under it", () => world.Destroy(mid.gameObject), ["Root"]),
        };

        foreach (var (change, act, running) in steps)
        {
            act();
            // Destroyed recorders stay in the list and must report that they are not running.
            // IsGone is tested before gameObject, so the object of a destroyed behaviour is not
            // consulted.
            foreach (var r in all)
                Assert.True(r.isActiveAndEnabled == (r.enabled && !r.IsGone && r.gameObject.activeInHierarchy), $"{r.label} after '{change}'");
            Assert.Equal(running, all.Where(r => r.isActiveAndEnabled).Select(r => r.label));
            var mark = stage.Mark;
            stage.host.AdvanceFrame();
            // The dot in ".Update" keeps LateUpdate and FixedUpdate out; the text before the first
            // dot is the label, so "Mid.Update" gives "Mid".
            Assert.Equal(running, stage.Since(mark).Where(l => l.EndsWith(".Update", StringComparison.Ordinal)).Select(l => l[..l.IndexOf('.')]));
        }
    }

    [Fact]
    public void Focus_lost_and_regained_reaches_every_active_behaviour_at_the_next_frame_start()
    {
        var stage = new Stage();
        stage.Spawn("A");
        stage.Spawn("B");
        // Lets Start happen before the mark, so that the first line after the mark can only come
        // from the focus change.
        stage.host.AdvanceFrame();
        var mark = stage.Mark;

        stage.host.LoseFocus();
        stage.host.RegainFocus();

        var focus = stage.Since(mark).Where(l => l.Contains("Focus", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "A.Focus(False)", "B.Focus(False)", "A.Focus(True)", "B.Focus(True)" }, focus);
        // The focus call is the very first line, ahead of the frame's other calls.
        Assert.Equal("A.Focus(False)", stage.Since(mark)[0]);
    }

    [Fact]
    public void A_template_copy_wakes_after_its_builder_so_its_fields_are_set_before_its_first_frame()
    {
        var stage = new Stage();
        var seen = new List<string>();
        var template = new Template("Units/Probe", root =>
        {
            var r = root.AddComponent<Recorder>();
            r.log = seen;
            // The label is set after AddComponent and yet shows in the Awake line, which proves
            // that the copy wakes only when the builder has returned.
            r.label = "built";
            var child = root.AddChild("Gun");
            child.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        });

        var copy = stage.world.Instantiate(template, new Vector3(1f, 2f, 5f), 90f);

        Assert.Equal(new[] { "built.Awake", "built.OnEnable" }, seen);
        // The name is the last part of the template's path.
        Assert.Equal("Probe", copy.name);
        // The depth of 5 passed in is not used: the copy stands at z = 0.
        Assert.Equal(new Vector3(1f, 2f, 0f), copy.transform.position);
        var gun = copy.transform.Find("Gun")!;
        // The turned offset is added to the copy's position: x = 1 - 0.5 = 0.5, and y = 2 + 0 = 2.
        Assert.Equal(0.5f, gun.position.X, 5); // (0, 0.5) turned a quarter left is (-0.5, 0)
        Assert.Equal(2f, gun.position.Y, 5);
    }

    [Fact]
    public void An_unknown_template_path_names_the_path()
    {
        var stage = new Stage();
        var e = Assert.Throws<MissingAssetException>(() => stage.world.Templates.Get("Boss/no_such_boss"));
        Assert.Contains("Boss/no_such_boss", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The order of the remaining lines is kept, so tests over several frames need not know in
    /// which of them a physics step falls.
    /// </summary>
    private static IEnumerable<string> WithoutSteps(IEnumerable<string> log) => log.Where(l => !l.EndsWith("FixedUpdate", StringComparison.Ordinal));
}

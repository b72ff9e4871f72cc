namespace Wingstorm.Platform.Tests;

/// <summary>
/// Lookups by name, tag and type with objects made, renamed, hidden and destroyed during play: each answers in
/// creation order, whatever happened to the objects since they were made.
/// </summary>
public sealed class LookupTests
{
    /// <summary>Marks an object with a label of its own, so that a lookup's answer can be told apart.</summary>
    private sealed class Marker : Behaviour
    {
        public string label = "";
    }

    /// <summary>Runs a script during play, one step a frame, from an object's Update.</summary>
    private sealed class Script : Behaviour
    {
        public readonly Queue<Action<World>> steps = new();

        protected override void Update()
        {
            if (steps.Count > 0) steps.Dequeue()(World);
        }
    }

    // Steps, one a frame: "make A Y" makes an object named and tagged Y that carries Marker A; "name A Z" renames
    // and retags it; "hide", "show", "destroy", "disable" (its marker) and "remove" (its marker) act on it.
    [Theory]
    [InlineData("make A Y, make B Y", "A B", "A B")]
    [InlineData("make A Y, make B Y, destroy A", "B", "B")]
    [InlineData("make A Y, make B Y, hide A", "B", "B")]
    [InlineData("make A Y, make B Y, hide A, show A", "A B", "A B")]
    [InlineData("make A X, make B Y, name A Y", "A B", "A B")]
    [InlineData("make A Y, make B Y, make C Y, name A X, name A Y", "A B C", "A B C")]
    [InlineData("make A Y, make B Y, make C Y, name B X", "A C", "A B C")]
    [InlineData("make A Y, make B Y, disable A", "A B", "B")]
    [InlineData("make A Y, make B Y, remove A", "A B", "B")]
    [InlineData("make A Y, make B Y, destroy A, name A Y, make C Y", "B C", "B C")]
    [InlineData("make A Y, destroy A, make B Y", "B", "B")]
    public void Lookups_answer_in_creation_order_for_objects_made_during_play(string script, string byNameAndTag, string byType)
    {
        var host = new HeadlessHost();
        host.Scene("Empty", _ => { });
        host.LoadScene("Empty");
        var world = host.World;
        var made = new Dictionary<string, GameObject>();
        var driver = new GameObject("Driver", world).AddComponent<Script>();
        foreach (var step in script.Split(", "))
            driver.steps.Enqueue(Step(step.Split(' '), made));

        host.AdvanceFrames(driver.steps.Count + 1);

        var labels = made.ToDictionary(m => m.Value, m => m.Key);
        Assert.Equal(byNameAndTag, string.Join(" ", world.FindGameObjectsWithTag("Y").Select(o => labels[o])));
        var first = byNameAndTag.Length == 0 ? null : made[byNameAndTag.Split(' ')[0]];
        Assert.Same(first, world.Find("Y"));
        Assert.Same(first, world.FindWithTag("Y"));
        Assert.Equal(byType, string.Join(" ", world.FindObjectsOfType<Marker>().Select(m => m.label)));
        Assert.Equal(byType.Split(' ')[0], world.FindObjectOfType<Marker>()?.label);
    }

    private static Action<World> Step(string[] words, Dictionary<string, GameObject> made) => words[0] switch
    {
        "make" => world =>
        {
            var go = new GameObject(words[2], world) { tag = words[2] };
            go.AddComponent<Marker>().label = words[1];
            made[words[1]] = go;
        },
        "name" => _ => made[words[1]].name = made[words[1]].tag = words[2],
        "hide" => _ => made[words[1]].SetActive(false),
        "show" => _ => made[words[1]].SetActive(true),
        "destroy" => world => world.Destroy(made[words[1]]),
        "disable" => _ => made[words[1]].GetComponent<Marker>()!.enabled = false,
        "remove" => world => world.Destroy(made[words[1]].GetComponent<Marker>()),
        _ => throw new ArgumentException(words[0]),
    };

    [Fact]
    public void A_path_finds_the_first_top_level_object_under_which_it_leads_to_an_active_object()
    {
        var stage = new Stage();
        var first = new GameObject("Wing", stage.world);
        first.AddChild("Gun").SetActive(false);
        var second = new GameObject("Wing", stage.world);
        var gun = second.AddChild("Gun");
        second.AddChild("Gun");
        new GameObject("Gun", gun.transform);

        Assert.Same(gun, stage.world.Find("Wing/Gun"));
        Assert.Null(stage.world.Find("Gun/Gun"));
        Assert.Same(gun.transform.GetChild(0).gameObject, stage.world.Find("Wing/Gun/Gun"));
    }

    [Fact]
    public void Behaviours_keep_their_order_and_the_destroyed_ones_get_no_call_while_many_come_and_go()
    {
        // Many more go than stay, so that the per-frame lists are compacted several times under the frames.
        var stage = new Stage();
        var random = new GameRandom(3);
        var alive = new List<Recorder>();
        for (var frame = 0; frame < 120; frame++)
        {
            for (var i = 0; i < 20; i++) alive.Add(stage.Spawn("R" + frame + "." + i));
            for (var i = 0; i < 18 && alive.Count > 0; i++)
            {
                var victim = alive[random.Range(0, alive.Count)];
                alive.Remove(victim);
                stage.world.Destroy(victim.gameObject);
            }
            var mark = stage.Mark;
            stage.host.AdvanceFrame();

            var updated = stage.Since(mark).Where(l => l.EndsWith(".Update", StringComparison.Ordinal)).ToList();
            Assert.Equal(alive.Select(r => r.name + ".Update"), updated);
            Assert.Equal(alive.Count, stage.world.ObjectCount);
        }
    }

    [Fact]
    public void Delayed_destructions_due_in_one_frame_are_carried_out_the_first_asked_last()
    {
        var stage = new Stage();
        var a = stage.Spawn("A");
        var b = stage.Spawn("B");
        var c = stage.Spawn("C");
        var d = stage.Spawn("D");
        stage.world.Destroy(a.gameObject, 0.5f);
        stage.world.Destroy(b.gameObject, 0.5f);
        stage.world.Destroy(c.gameObject, 2f);
        stage.world.Destroy(c.gameObject, 0.5f); // asked again, sooner: the sooner time counts
        stage.world.Destroy(d.gameObject, 0.5f);
        stage.world.Destroy(d.gameObject);        // gone before it came due
        stage.host.AdvanceFrame();
        var mark = stage.Mark;

        stage.host.AdvanceSeconds(0.6);

        Assert.Equal(["C.OnDestroy", "B.OnDestroy", "A.OnDestroy"], stage.Since(mark).Where(l => l.EndsWith("OnDestroy", StringComparison.Ordinal)));
        Assert.Equal(0, stage.world.ObjectCount);
    }
}

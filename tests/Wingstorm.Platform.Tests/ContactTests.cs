namespace Wingstorm.Platform.Tests;

/// <summary>Trigger contacts: enter when two shapes start touching, exit when they stop, once each.</summary>
public sealed class ContactTests
{
    private static Recorder Shape(Stage stage, string name, Vector2 at, float radius = 0.5f, string tag = GameObject.Untagged)
    {
        var r = stage.Spawn(name, x =>
        {
            x.tag = tag;
            x.gameObject.AddComponent<CircleCollider>().radius = radius;
            x.transform.position = new Vector3(at, 0f);
        });
        return r;
    }

    private static List<string> Contacts(Stage stage) =>
        stage.log.Where(l => l.Contains("Enter(", StringComparison.Ordinal) || l.Contains("Exit(", StringComparison.Ordinal)).ToList();

    [Fact]
    public void A_pair_that_stays_touching_gets_one_enter_and_no_further_notification()
    {
        var stage = new Stage();
        Shape(stage, "Plane", Vector2.Zero);
        Shape(stage, "Bullet", new Vector2(0.5f, 0f));

        stage.host.AdvanceSeconds(2);

        Assert.Equal(new[] { "Plane.Enter(Bullet)", "Bullet.Enter(Plane)" }, Contacts(stage));
    }

    [Fact]
    public void An_object_that_leaves_an_area_gets_exactly_one_exit_even_when_created_inside()
    {
        var stage = new Stage();
        Shape(stage, "Area", Vector2.Zero, radius: 2f);
        var plane = Shape(stage, "Plane", Vector2.Zero, radius: 0.25f);
        plane.onUpdate = self => self.transform.x += 3f * self.Time.deltaTime;

        stage.host.AdvanceSeconds(3);

        Assert.Equal(new[] { "Area.Enter(Plane)", "Plane.Enter(Area)", "Area.Exit(Plane)", "Plane.Exit(Area)" }, Contacts(stage));
    }

    [Fact]
    public void Contacts_come_after_the_physics_step_with_the_other_shapes_object_tag_and_behaviours()
    {
        var stage = new Stage();
        stage.host.FrameSeconds = 0.02f;
        Contact? seen = null;
        var plane = Shape(stage, "Plane", new Vector2(-3f, 0f));
        plane.onEnter = (_, c) => seen = c;
        plane.onFixedUpdate = self => self.transform.position = Vector3.Zero;
        Shape(stage, "Shot", Vector2.Zero, tag: "BulletEnemy");
        var mark = stage.Mark;

        stage.host.AdvanceFrame();

        var frame = stage.Since(mark);
        Assert.True(frame.IndexOf("Shot.FixedUpdate") < frame.IndexOf("Plane.Enter(Shot)"), string.Join(", ", frame));
        Assert.True(frame.IndexOf("Plane.Enter(Shot)") < frame.IndexOf("Plane.Update"));
        Assert.NotNull(seen);
        Assert.True(seen!.Value.CompareTag("BulletEnemy"));
        Assert.Equal("Shot", seen.Value.gameObject.name);
        Assert.NotNull(seen.Value.Get<Recorder>());
        Assert.IsType<CircleCollider>(seen.Value.shape);
    }

    [Fact]
    public void A_pair_whose_object_an_earlier_callback_destroyed_is_not_delivered()
    {
        var stage = new Stage();
        // The bullet bursts on the first enemy it touches; the second enemy never hears of it.
        var bullet = Shape(stage, "Bullet", Vector2.Zero, radius: 0.2f);
        bullet.onEnter = (self, _) => self.Destroy(self.gameObject);
        Shape(stage, "EnemyA", new Vector2(0.3f, 0f), radius: 0.2f);
        Shape(stage, "EnemyB", new Vector2(-0.3f, 0f), radius: 0.2f);

        stage.host.AdvanceSeconds(0.1);

        var contacts = Contacts(stage);
        Assert.Equal(2, contacts.Count);
        Assert.Contains("Bullet.Enter(EnemyA)", contacts);
        Assert.Contains("EnemyA.Enter(Bullet)", contacts);
    }

    [Fact]
    public void Both_sides_of_a_pair_are_told_when_the_first_side_destroys_its_object()
    {
        var stage = new Stage();
        // The enemy's own handler kills it; the item dropper beside it still hears of the same bullet.
        var enemy = stage.Spawn("Enemy", x =>
        {
            x.gameObject.AddComponent<CircleCollider>();
            x.onEnter = (self, _) => self.Destroy(self.gameObject);
            var dropper = x.gameObject.AddComponent<Recorder>();
            dropper.log = stage.log;
            dropper.label = "ItemDrop";
        });
        Shape(stage, "Bullet", new Vector2(0.2f, 0f));

        stage.host.AdvanceSeconds(0.1);

        Assert.Contains("ItemDrop.Enter(Bullet)", stage.log);
        Assert.Contains("Bullet.Enter(Enemy)", stage.log);
    }

    [Fact]
    public void Parts_of_one_unit_do_not_touch_each_other()
    {
        var stage = new Stage();
        var plane = Shape(stage, "Plane", Vector2.Zero);
        var wing = Shape(stage, "Wing", Vector2.Zero);
        wing.transform.SetParent(plane.transform);

        stage.host.AdvanceSeconds(0.1);

        Assert.Empty(Contacts(stage));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, true)]       // centres together
    [InlineData(1.2f, 0f, 0f, true)]     // circle r 0.5 reaches into a box of half width 1 at x 1.2
    [InlineData(1.6f, 0f, 0f, false)]
    [InlineData(1.2f, 1.2f, 0f, false)]  // past the corner
    [InlineData(0f, 1.2f, 90f, true)]    // the box turned a quarter: its long side now stands up
    [InlineData(1.2f, 0f, 90f, false)]
    public void A_circle_touches_a_turned_box_where_the_box_really_is(float cx, float cy, float boxRotation, bool touching)
    {
        var stage = new Stage();
        var boxObject = new GameObject("Box", stage.world);
        var box = boxObject.AddComponent<BoxCollider>();
        box.size = new Vector2(2f, 0.5f);
        boxObject.transform.rotation = boxRotation;
        var circleObject = new GameObject("Circle", stage.world);
        var circle = circleObject.AddComponent<CircleCollider>();
        circleObject.transform.position = new Vector3(cx, cy, 0f);

        Assert.Equal(touching, ContactSystem.Touching(circle, box));
    }

    [Fact]
    public void The_grid_finds_every_touching_pair_that_all_pairs_would_find()
    {
        var stage = new Stage(seed: 7);
        var random = new GameRandom(7);
        var shapes = new List<Collider>();
        for (var i = 0; i < 300; i++)
        {
            var go = new GameObject($"S{i}", stage.world);
            go.transform.position = new Vector3(random.Range(-4f, 4f), random.Range(-5f, 5f), 0f);
            Collider c;
            if (i % 3 == 0)
            {
                var b = go.AddComponent<BoxCollider>();
                b.size = new Vector2(random.Range(0.1f, 3f), random.Range(0.1f, 0.6f));
                go.transform.rotation = random.Range(0f, 180f);
                c = b;
            }
            else
            {
                var circle = go.AddComponent<CircleCollider>();
                circle.radius = random.Range(0.05f, 0.4f);
                c = circle;
            }
            shapes.Add(c);
        }
        // One long wall that covers many cells goes through the all-shapes path.
        var wall = new GameObject("Wall", stage.world);
        var wallBox = wall.AddComponent<BoxCollider>();
        wallBox.size = new Vector2(20f, 12f);
        shapes.Add(wallBox);

        stage.host.AdvanceFrames(2);

        var expected = 0;
        for (var i = 0; i < shapes.Count; i++)
        for (var j = i + 1; j < shapes.Count; j++)
            if (ContactSystem.Touching(shapes[i], shapes[j])) expected++;
        Assert.Equal(expected, stage.world.Contacts.TouchingPairs);
        Assert.True(stage.world.Contacts.CandidatePairs < shapes.Count * (shapes.Count - 1) / 2 / 4);
    }
}

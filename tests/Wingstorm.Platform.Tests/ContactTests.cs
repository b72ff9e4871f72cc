/*
 * Runs small worlds without a display and checks which trigger enters and exits are told, in what
 * order, and how many pairs the contact step holds as touching. Small scenes are built with Shape
 * or Ball and compared with a written list of log lines; crowded ones are built from seeded random
 * numbers and compared with a count that puts the pairs through ContactSystem.Touching. The two
 * stirred-field tests share Unit, which builds an object, and Stir, which disturbs the field
 * between frames. In them the order matters: stir, work out what is expected, clear the log,
 * advance one frame, compare. Shapes are told in the order of their numbers, so the order in which
 * a test creates them is part of what it expects.
 */
namespace Wingstorm.Platform.Tests;

/// <summary>Trigger contacts: enter when two shapes start touching, exit when they stop, once each.</summary>
public sealed class ContactTests
{
    /// <summary>
    /// With the default radius of 0.5, two of these touch when their centres are less than 1 apart.
    /// The recorder is returned so that a test can hook its callbacks before it advances the host.
    /// </summary>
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

    /// <summary>
    /// Keeps the log's order and drops the update lines, so a test can compare the whole list. A
    /// repeated or unexpected notification then shows up as an extra entry.
    /// </summary>
    private static List<string> Contacts(Stage stage) =>
        stage.log.Where(l => l.Contains("Enter(", StringComparison.Ordinal) || l.Contains("Exit(", StringComparison.Ordinal)).ToList();

    [Fact]
    public void A_pair_that_stays_touching_gets_one_enter_and_no_further_notification()
    {
        var stage = new Stage();
        Shape(stage, "Plane", Vector2.Zero);
        // The centres are 0.5 apart and the radii add up to 1, so the two overlap from the first
        // step. Plane is created first and is therefore told first.
        Shape(stage, "Bullet", new Vector2(0.5f, 0f));

        // Two seconds hold many physics steps with nothing moving. A notification repeated per
        // step would make the list longer than the two expected lines.
        stage.host.AdvanceSeconds(2);

        Assert.Equal(new[] { "Plane.Enter(Bullet)", "Bullet.Enter(Plane)" }, Contacts(stage));
    }

    [Fact]
    public void An_object_that_leaves_an_area_gets_exactly_one_exit_even_when_created_inside()
    {
        var stage = new Stage();
        Shape(stage, "Area", Vector2.Zero, radius: 2f);
        var plane = Shape(stage, "Plane", Vector2.Zero, radius: 0.25f);
        // The pair parts once the centres are 2 + 0.25 = 2.25 apart. At 3 units a second that
        // takes about 0.75 seconds, well inside the 3 seconds run below, which leaves time for a
        // second exit to show if one were told.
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
        // The contact is kept beyond its callback and read after the frame, so its tag, object and
        // shape are looked up outside the physics step.
        plane.onEnter = (_, c) => seen = c;
        // Plane starts 3 units away, out of reach, and is put on top of Shot in its fixed update.
        // An enter within the same frame therefore shows that contacts are worked out from where
        // the fixed updates left the shapes.
        plane.onFixedUpdate = self => self.transform.position = Vector3.Zero;
        Shape(stage, "Shot", Vector2.Zero, tag: "BulletEnemy");
        // Taken before the frame, so that Since returns the lines of that one frame and the
        // positions compared below belong to the same step.
        var mark = stage.Mark;

        stage.host.AdvanceFrame();

        var frame = stage.Since(mark);
        Assert.True(frame.IndexOf("Shot.FixedUpdate") < frame.IndexOf("Plane.Enter(Shot)"), string.Join(", ", frame));
        // Together with the line above this fixes the order within a frame: fixed updates, then
        // contacts, then updates.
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
        // The bullet overlaps both enemies, with centres 0.3 apart against radii adding up to 0.4,
        // while the enemies are 0.6 apart and miss each other. So the step has two pairs, and the
        // bullet is destroyed while the first is being delivered.
        bullet.onEnter = (self, _) => self.Destroy(self.gameObject);
        Shape(stage, "EnemyA", new Vector2(0.3f, 0f), radius: 0.2f);
        Shape(stage, "EnemyB", new Vector2(-0.3f, 0f), radius: 0.2f);

        stage.host.AdvanceSeconds(0.1);

        var contacts = Contacts(stage);
        // Two lines mean that the first pair was told to both sides, although the bullet had
        // already destroyed itself, and that the pair with EnemyB was dropped whole.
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
            // A second recorder on the same object needs its log and label set by hand. The label
            // tells its lines from those of the object's first recorder, whose handler destroys
            // the object they share.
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
        // The circles lie exactly on each other, so being parent and child is the one thing that
        // keeps them from touching. The parent is set before the first step, or an enter would be
        // told for two separate units.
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
        // Half extents are 1 by 0.25. At x 1.2 the gap to the circle's centre is 0.2, within its
        // radius of 0.5; at 1.6 it is 0.6, too far. From (1.2, 1.2) the nearest point is the
        // corner (1, 0.25), about 0.97 away. Turned by 90 degrees the half extents swap, so (0,
        // 1.2) is 0.2 away and (1.2, 0) is 0.95 away.
        box.size = new Vector2(2f, 0.5f);
        boxObject.transform.rotation = boxRotation;
        var circleObject = new GameObject("Circle", stage.world);
        var circle = circleObject.AddComponent<CircleCollider>();
        circleObject.transform.position = new Vector3(cx, cy, 0f);

        // No frame is advanced: the exact test works from the shapes and transforms as they stand.
        // That is what lets the larger tests below use it as their measure for the contact step.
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
            var go = Heard($"S{i}", stage.world);
            go.transform.position = new Vector3(random.Range(-4f, 4f), random.Range(-5f, 5f), 0f);
            Collider c;
            // One shape in three is a turned box, which makes 100 boxes and 200 circles, crowded
            // into a field of 8 by 10 so that many overlap.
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
        var wall = Heard("Wall", stage.world);
        var wallBox = wall.AddComponent<BoxCollider>();
        // Reaching 10 units to either side and 6 up and down, the wall covers the centres of the
        // other 300 shapes. It alone adds 300 touching pairs, and missing one of them would break
        // the count.
        wallBox.size = new Vector2(20f, 12f);
        shapes.Add(wallBox);

        stage.host.AdvanceFrames(2);

        // Nothing moves once the frames have run, so counting afterwards sees the same positions
        // as the contact step did.
        var expected = 0;
        for (var i = 0; i < shapes.Count; i++)
        for (var j = i + 1; j < shapes.Count; j++)
            if (ContactSystem.Touching(shapes[i], shapes[j])) expected++;
        Assert.Equal(expected, stage.world.Contacts.TouchingPairs);
        // With 301 shapes there are 45150 pairs, so fewer than 11287 may become candidates.
        // Without this bound, a step that tested each pair would pass as well.
        Assert.True(stage.world.Contacts.CandidatePairs < shapes.Count * (shapes.Count - 1) / 2 / 4);
    }

    [Theory]
    [InlineData("destroyed", false)]
    [InlineData("deactivated", true)]
    [InlineData("shape disabled", true)]
    [InlineData("shape removed", false)]
    public void A_shape_that_vanishes_while_touching_leaves_without_an_exit(string how, bool canComeBack)
    {
        var stage = new Stage();
        Shape(stage, "Plane", Vector2.Zero);
        var bullet = Shape(stage, "Bullet", new Vector2(0.5f, 0f));
        stage.host.AdvanceSeconds(0.1);
        // The two enters told so far. Skipping this many leaves just the lines that come after the
        // shape vanishes.
        var seen = Contacts(stage).Count;

        var go = bullet.gameObject;
        var shape = go.GetComponent<CircleCollider>()!;
        // In two of the cases the bullet's object stays alive and active and merely loses its
        // shape, so its recorder could still log an exit. The empty list below therefore shows
        // that neither side is told, not just that a dead object is silent.
        switch (how)
        {
            case "destroyed": stage.world.Destroy(go); break;
            case "deactivated": go.SetActive(false); break;
            case "shape disabled": shape.enabled = false; break;
            case "shape removed": stage.world.Destroy(shape); break;
        }
        stage.host.AdvanceSeconds(0.1);

        Assert.Empty(Contacts(stage).Skip(seen));
        // A destroyed object or shape cannot be brought back, so those two cases end here.
        if (!canComeBack) return;
        // Back while still overlapping: a new enter, as for a shape that just arrived.
        if (how == "deactivated") go.SetActive(true);
        else shape.enabled = true;
        stage.host.AdvanceSeconds(0.1);
        Assert.Equal(new[] { "Plane.Enter(Bullet)", "Bullet.Enter(Plane)" }, Contacts(stage).Skip(seen));
    }

    [Theory]
    [InlineData(float.NaN, 0f, 0.5f)]
    [InlineData(float.PositiveInfinity, 0f, 0.5f)]
    [InlineData(0f, float.NegativeInfinity, 0.5f)]
    [InlineData(0f, 0f, float.NaN)]
    [InlineData(0f, 0f, float.PositiveInfinity)]
    public void A_shape_with_no_finite_place_or_size_touches_nothing_and_leaves_the_others_be(float x, float y, float size)
    {
        var stage = new Stage();
        var plane = Shape(stage, "Plane", Vector2.Zero);
        Shape(stage, "Bullet", new Vector2(0.5f, 0f));
        // Spawned into the same world as a healthy overlapping pair. When the size is not finite
        // the place is the origin, right on top of Plane, and an infinite radius taken at face
        // value would reach Plane and Bullet alike.
        var circle = Shape(stage, "Broken", new Vector2(x, y), size);
        var crate = stage.Spawn("Crate", r =>
        {
            // Doubled because a box is given by its full size while a circle is given by its
            // radius, so both broken shapes reach equally far.
            r.gameObject.AddComponent<BoxCollider>().size = new Vector2(size, size) * 2f;
            r.transform.position = new Vector3(x, y, 0f);
        });

        stage.host.AdvanceSeconds(0.1);

        Assert.Equal(new[] { "Plane.Enter(Bullet)", "Bullet.Enter(Plane)" }, Contacts(stage));
        var planeShape = plane.GetComponent<CircleCollider>()!;
        // The exact test has to refuse such shapes by itself as well. The crowded tests count with
        // it, so it must agree with what the contact step tells.
        Assert.False(ContactSystem.Touching(circle.GetComponent<CircleCollider>()!, planeShape));
        Assert.False(ContactSystem.Touching(crate.GetComponent<BoxCollider>()!, planeShape));
    }

    /// <summary>
    /// Equal shapes, so that the grid's cells are as wide as they are, in pairs that only just touch, scattered and
    /// turned every way: many pairs straddle a cell border, and every one must be found.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Equal_shapes_that_only_just_touch_across_cell_borders_are_all_found(bool circles)
    {
        var stage = new Stage(seed: 5);
        var random = new GameRandom(5);
        var shapes = new List<Collider>();
        for (var i = 0; i < 250; i++)
        {
            // Dense enough that the grid keeps cells as small as the shapes.
            var centre = new Vector2(random.Range(-8f, 8f), random.Range(-8f, 8f));
            var angle = random.Range(0f, MathF.Tau);
            // Circles nearly a diameter apart; squares turned so that they meet corner to corner, nearly a diagonal
            // apart. Sizes sit inside a size bin, not on its edge.
            var apart = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (circles ? 0.519f : 0.70f);
            // Places two shapes per round, 500 in total. The circles are 0.519 apart with a reach
            // of 0.52, the squares 0.70 apart with a diagonal of about 0.707, so a pair overlaps
            // by a hair and is easily lost by a grid that looks one cell too short.
            foreach (var at in new[] { centre, centre + apart })
            {
                var go = Heard($"S{shapes.Count}", stage.world);
                go.transform.position = new Vector3(at, 0f);
                if (circles)
                {
                    var circle = go.AddComponent<CircleCollider>();
                    circle.radius = 0.26f;
                    shapes.Add(circle);
                }
                else
                {
                    // A square's corner sits at 45 degrees in its own axes. Turning it by the
                    // angle less 45 points that corner along the line between the two centres, and
                    // the opposite corner back along it. The angle is in radians and rotation in
                    // degrees, hence the factor.
                    go.transform.rotation = angle * (180f / MathF.PI) - 45f;
                    var box = go.AddComponent<BoxCollider>();
                    box.size = new Vector2(0.5f, 0.5f);
                    shapes.Add(box);
                }
            }
        }

        stage.host.AdvanceSeconds(0.1);

        var expected = 0;
        for (var i = 0; i < shapes.Count; i++)
        for (var j = i + 1; j < shapes.Count; j++)
            if (ContactSystem.Touching(shapes[i], shapes[j])) expected++;
        // The 250 planned pairs should nearly all touch, and chance overlaps add more. The floor
        // stops the test from passing on a field where hardly anything touches.
        Assert.True(expected >= 240, $"only {expected} pairs touch: the fixture no longer tests what it should");
        // The width of one shape: a circle's diameter or a square's diagonal. Cells must stay
        // below 1.1 times this, about 0.57 or 0.78, or the pairs would seldom straddle a border.
        var across = circles ? 0.52f : 0.5f * MathF.Sqrt(2f);
        Assert.True(stage.world.Contacts.CellSize < across * 1.1f, $"cells of {stage.world.Contacts.CellSize}: the fixture no longer tests what it should");
        Assert.Equal(expected, stage.world.Contacts.TouchingPairs);
    }

    /// <summary>
    /// Many small shapes and a few large ones (a ship's hull, a long wall, a field of view) that sweep across the
    /// field and out past its edges: a large shape reads only the cells it reaches, and must still find every
    /// small shape it touches, also those that strayed outside the grid.
    /// </summary>
    [Fact]
    public void Large_shapes_find_every_small_shape_they_touch_wherever_they_go()
    {
        var stage = new Stage(seed: 9);
        var random = new GameRandom(9);
        var shapes = new List<Collider>();
        for (var i = 0; i < 400; i++)
        {
            var go = Heard($"S{i}", stage.world);
            go.transform.position = new Vector3(random.Range(-4f, 4f), random.Range(-5f, 5f), 0f);
            var circle = go.AddComponent<CircleCollider>();
            circle.radius = random.Range(0.03f, 0.1f);
            shapes.Add(circle);
        }
        var large = new List<GameObject>();
        for (var i = 0; i < 6; i++)
        {
            var go = Heard($"L{i}", stage.world);
            go.transform.rotation = random.Range(0f, 180f);
            large.Add(go);
        }
        // The shapes are added after the six objects have been made and turned, and go at the end
        // of the list behind the 400 small ones. Their sizes run from a circle of radius 0.5 to a
        // box 9 long, against small radii of at most about 0.1.
        foreach (var (go, i) in large.Select((go, i) => (go, i)))
        {
            Collider shape = i switch
            {
                0 => Circle(go, 0.9f),
                1 => Box(go, new Vector2(6f, 0.4f)),
                2 => Circle(go, 2.5f),
                3 => Box(go, new Vector2(1.2f, 1.8f)),
                4 => Circle(go, 0.5f),
                _ => Box(go, new Vector2(0.3f, 9f)),
            };
            shapes.Add(shape);
        }
        // The grid is laid over the small shapes, then the large ones sweep from far left to far right.
        stage.host.AdvanceSeconds(0.1);
        for (var step = 0; step < 60; step++)
        {
            for (var i = 0; i < large.Count; i++)
            {
                var t = large[i].transform;
                // Over the 60 steps x runs from -9 to 8.7, past the small shapes' -4 to 4 on both
                // sides. The rows start at y from -6 to 6 and sway by up to 1, so the large shapes
                // also pass above and below the field.
                t.position = new Vector3(-9f + step * 0.3f, -6f + i * 2.4f + MathF.Sin(step * 0.2f), 0f);
                // Seven degrees a step add up to 420, more than a full turn, so the long boxes
                // meet the cells at many slants.
                t.rotation += 7f;
            }
            // At least one physics step after the move.
            stage.host.AdvanceSeconds(0.03);
            // Counted anew at each step, because the large shapes have moved. Pairs of two large
            // shapes count too.
            var expected = 0;
            for (var a = 0; a < shapes.Count; a++)
            for (var b = a + 1; b < shapes.Count; b++)
                if (ContactSystem.Touching(shapes[a], shapes[b])) expected++;
            Assert.Equal(expected, stage.world.Contacts.TouchingPairs);
        }
    }

    // Pairs are only followed where one side hears of contacts: the grid's fixtures hear, and do nothing else.
    private static GameObject Heard(string name, World world)
    {
        var go = new GameObject(name, world);
        go.AddComponent<Hearing>();
        return go;
    }

    /// <summary>
    /// Overrides enter alone and logs nothing, as the tests that use it compare pair counts and not
    /// lines.
    /// </summary>
    private sealed class Hearing : Behaviour
    {
        protected override void OnTriggerEnter(Contact other) { }
    }

    private static Collider Circle(GameObject go, float radius)
    {
        var circle = go.AddComponent<CircleCollider>();
        circle.radius = radius;
        return circle;
    }

    private static Collider Box(GameObject go, Vector2 size)
    {
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    /// <summary>
    /// The lengths cover an empty and a single-entry array, one below, at and one above eight, two
    /// eights with seven left over, and one past 4096. Handling of a remainder at the end is where
    /// such sums go wrong.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(23)]
    [InlineData(4097)]
    public void Prefix_sums_of_cell_counts_are_those_added_one_by_one(int length)
    {
        var random = new GameRandom((ulong)length + 1);
        var counts = new int[length];
        // About three entries in four are zero, so the sum must carry unchanged over runs of empty
        // cells. Counts of 0, 3, 0, 2 become 0, 3, 3, 5.
        for (var i = 0; i < length; i++) counts[i] = random.Range(0, 4) == 0 ? random.Range(0, 50) : 0;
        var expected = new int[length];
        // Worked out before the call, since PrefixSum overwrites the counts in place. Each entry
        // includes its own count.
        for (int i = 0, sum = 0; i < length; i++) expected[i] = sum += counts[i];

        ContactGrid.PrefixSum(counts);

        Assert.Equal(expected, counts);
    }

    [Fact]
    public void The_cells_widened_for_a_shape_flung_far_away_narrow_again_once_it_is_gone()
    {
        var stage = new Stage(seed: 3);
        var random = new GameRandom(3);
        var shapes = new List<CircleCollider>();
        for (var i = 0; i < 120; i++)
        {
            var go = Heard($"S{i}", stage.world);
            go.transform.position = new Vector3(random.Range(-5f, 5f), random.Range(-5f, 5f), 0f);
            var circle = go.AddComponent<CircleCollider>();
            circle.radius = 0.25f;
            shapes.Add(circle);
        }
        stage.host.AdvanceSeconds(0.1);
        var fine = stage.world.Contacts.CellSize;
        var stray = shapes[0].gameObject;

        // One shape this far out stretches the field's extent from about 10 units to about 100000,
        // which is what forces the cells to widen.
        stray.transform.position = new Vector3(100000f, -100000f, 0f);
        stage.host.AdvanceSeconds(0.1);
        var wide = stage.world.Contacts.CellSize;
        stage.world.Destroy(stray);
        stage.host.AdvanceSeconds(0.1);

        // Checks the setting first: the cells must really have been small and then wide, or the
        // equality below would hold without anything having narrowed.
        Assert.True(fine < 2f && wide > 100f, $"cells of {fine}, then {wide}: the fixture no longer tests what it should");
        // Compared exactly, not within a tolerance. The other 119 shapes have not moved, so the
        // cells must come back to the very same size.
        Assert.Equal(fine, stage.world.Contacts.CellSize);
        var expected = 0;
        // Starts at 1 because the shape at 0 is the destroyed stray.
        for (var i = 1; i < shapes.Count; i++)
        for (var j = i + 1; j < shapes.Count; j++)
            if (ContactSystem.Touching(shapes[i], shapes[j])) expected++;
        Assert.Equal(expected, stage.world.Contacts.TouchingPairs);
    }

    /// <summary>
    /// A field of shapes of every kind and size (parts under parents, objects with two shapes, long walls) that move,
    /// turn, grow, jump far away, switch off and on, die and are born, step after step. Each step the enters and
    /// exits must be exactly those a count of every pair gives, in the order of the shapes' numbers.
    /// </summary>
    [Fact]
    public void Enters_and_exits_over_many_steps_are_those_of_every_pair_in_shape_order()
    {
        var host = new HeadlessHost(seed: 11, frameSeconds: 0.02f);
        host.Scene("Field", _ => { });
        host.LoadScene("Field");
        var world = host.World;
        var random = new GameRandom(11);
        var log = new List<string>();
        var roots = new List<GameObject>();
        var born = 0;
        for (var i = 0; i < 140; i++) roots.Add(Unit(world, random, log, born++));

        // Pairs are held as (lower number, higher number), and the set sorts by the first and then
        // the second. Walking it therefore gives the order in which the contact step must tell
        // them, and Except keeps that order.
        var before = new SortedSet<(int, int)>();
        // Maps a shape's number to its collider and is never emptied. A pair that ended may
        // involve a shape that has since been switched off or destroyed, and it must still be
        // found here to decide whether an exit is due.
        var shapes = new Dictionary<int, Collider>();
        for (var step = 0; step < 150; step++)
        {
            // The field is changed first and counted next, before the frame runs. Nothing else
            // moves the units, so the count describes the positions the contact step will see.
            Stir(world, random, log, roots, ref born);
            var now = TouchingByEveryPair(world, shapes);
            var expected = new List<string>();
            // Exits are expected ahead of enters. A pair that ended because one of its shapes is
            // gone or switched off is left out, since vanishing brings no exit. The enters need no
            // such check, as the new set holds active shapes only.
            foreach (var (low, high) in before.Except(now))
                if (shapes[low].isActiveAndEnabled && shapes[high].isActiveAndEnabled) expected.AddRange(Told(shapes[low], shapes[high], "Exit"));
            foreach (var (low, high) in now.Except(before)) expected.AddRange(Told(shapes[low], shapes[high], "Enter"));
            // Cleared after stirring and right before the frame, so that the log holds just what
            // this frame tells.
            log.Clear();

            host.AdvanceFrame();

            Assert.True(expected.SequenceEqual(log), $"step {step}: expected [{string.Join(", ", expected)}] but was [{string.Join(", ", log)}]");
            // Checked besides the log, so that a pair held wrongly without being told also fails.
            Assert.Equal(now.Count, world.Contacts.TouchingPairs);
            before = now;
        }
    }

    /// <summary>
    /// The same stirred field, its units tagged for two sides of a layer table and one in four deaf, flown twice: through
    /// the grid, and testing every pair. Each step both must form the same candidates and tell the same enters and
    /// exits in the same order.
    /// </summary>
    [Fact]
    public void Under_layers_and_deaf_objects_the_grid_tells_exactly_what_testing_every_pair_tells()
    {
        // Both fields start from the same seeds and draw their numbers in the same order, and the
        // listeners draw none. They stay identical step by step, so a difference in the logs comes
        // from the way pairs are found.
        var grid = new StirredField(testEveryPair: false);
        var everyPair = new StirredField(testEveryPair: true);
        var told = 0;
        for (var step = 0; step < 150; step++)
        {
            grid.Step();
            everyPair.Step();

            Assert.True(everyPair.log.SequenceEqual(grid.log), $"step {step}: every pair told [{string.Join(", ", everyPair.log)}] but the grid [{string.Join(", ", grid.log)}]");
            // The logs could agree while the grid offered too many or too few candidates, so their
            // number must match as well.
            Assert.Equal(everyPair.World.Contacts.CandidatePairs, grid.World.Contacts.CandidatePairs);
            told += grid.log.Count;
        }
        Assert.True(told > 1000, $"only {told} enters and exits: the field stirs too little to compare");
    }

    private sealed class StirredField
    {
        private static readonly string[] Tags = ["Ours", "OurShot", "Theirs", "TheirShot", "Crate"];
        /// <summary>
        /// The seeds are fixed here and not passed in, because two instances must live through the
        /// same history to be comparable.
        /// </summary>
        private readonly HeadlessHost host = new(seed: 13, frameSeconds: 0.02f);
        private readonly GameRandom random = new(13);
        private readonly List<GameObject> roots = new();
        private int born;
        public readonly List<string> log = new();

        public StirredField(bool testEveryPair)
        {
            host.Scene("Field", _ => { });
            host.LoadScene("Field");
            // The layer table and the mode are set before the first unit exists, so no contact
            // step runs under other settings.
            World.Contacts.Layers = ContactLayerTests.TwoSides();
            World.Contacts.TestEveryPair = testEveryPair;
            for (var i = 0; i < 140; i++) roots.Add(Unit(World, random, log, born++, Tags));
        }

        public World World => host.World;

        public void Step()
        {
            // Stirring draws from this field's own random numbers. One more draw in one field than
            // in the other would set the two apart for the rest of the run.
            Stir(World, random, log, roots, ref born, Tags);
            log.Clear();
            host.AdvanceFrame();
        }
    }

    [Fact]
    public void A_behaviour_hears_of_contacts_once_it_joins_and_not_after_it_leaves()
    {
        var stage = new Stage();
        var log = new List<string>();
        var a = Ball(stage.world, "A", 0f);
        var b = Ball(stage.world, "B", 5f);
        stage.host.AdvanceSeconds(0.1);

        // Added while B is still 5 units away, so that the enter falls into the listener's
        // lifetime. B then moves to 0.1, well within the reach of 1.
        var listener = a.AddComponent<Listener>();
        listener.log = log;
        b.transform.position = new Vector3(0.1f, 0f, 0f);
        stage.host.AdvanceSeconds(0.1);
        // Removed before B moves off, so the exit of that pair has no one to hear it. The second
        // listener is added once B is away again and hears a fresh enter.
        stage.world.Destroy(listener);
        b.transform.position = new Vector3(5f, 0f, 0f);
        stage.host.AdvanceSeconds(0.1);
        a.AddComponent<Listener>().log = log;
        b.transform.position = new Vector3(0.1f, 0f, 0f);
        stage.host.AdvanceSeconds(0.1);

        Assert.Equal(["A.Enter(B)", "A.Enter(B)"], log);
    }

    [Fact]
    public void A_behaviour_added_by_a_contact_hears_of_a_later_pair_of_the_same_step()
    {
        var stage = new Stage();
        var log = new List<string>();
        var first = Ball(stage.world, "P", 0f);
        Ball(stage.world, "Q", 0.1f);
        var third = Ball(stage.world, "C", 20f);
        Ball(stage.world, "D", 20.1f);
        // P and Q are created first, so their pair comes before that of C and D. When P hears of
        // Q, the object C has no listener yet and gets one in the middle of the delivery. The
        // adder itself logs nothing.
        first.AddComponent<Adder>().onEnter = () => third.AddComponent<Listener>().log = log;

        stage.host.AdvanceSeconds(0.1);

        Assert.Equal(["C.Enter(D)"], log);
    }

    /// <summary>
    /// An object whose only listener adds a second one when it hears of its first pair: the second hears of that
    /// same pair and of the object's later pairs of the step, as it would on an object with several listeners.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_behaviour_added_by_its_objects_listener_hears_of_the_rest_of_the_step(bool severalListeners)
    {
        var stage = new Stage();
        var log = new List<string>();
        var a = Ball(stage.world, "A", 0f);
        Ball(stage.world, "B", 0.1f);
        Ball(stage.world, "E", -0.1f);
        if (severalListeners) a.AddComponent<Listener>().log = log;
        // The adder hears of both B and E. Without this flag it would add another listener at the
        // second pair, and the log would gain lines.
        var added = false;
        a.AddComponent<Adder>().onEnter = () =>
        {
            if (added) return;
            added = true;
            var second = a.AddComponent<Listener>();
            second.log = log;
            // Both listeners sit on A and would otherwise log under the same name.
            second.label = "A2";
        };

        stage.host.AdvanceSeconds(0.1);

        // With several listeners the expected log is A.Enter(B), A2.Enter(B), A.Enter(E),
        // A2.Enter(E); without, just the two A2 lines. B and E overlap as well, but neither has a
        // listener, so their pair leaves no line.
        var first = severalListeners ? new[] { "A.Enter(B)" } : [];
        var later = severalListeners ? new[] { "A.Enter(E)" } : [];
        // A meets B, then E, in shape order.
        Assert.Equal([.. first, "A2.Enter(B)", .. later, "A2.Enter(E)"], log);
    }

    /// <summary>
    /// Has no listener of its own, so it logs nothing until a test adds one. At radius 0.5 two of
    /// these touch when less than 1 apart.
    /// </summary>
    private static GameObject Ball(World world, string name, float x)
    {
        var go = new GameObject(name, world);
        go.transform.position = new Vector3(x, 0f, 0f);
        go.AddComponent<CircleCollider>().radius = 0.5f;
        return go;
    }

    private sealed class Adder : Behaviour
    {
        /// <summary>
        /// Must be set before the first step that brings a contact, as the handler calls it without
        /// a null check.
        /// </summary>
        public Action onEnter = null!;

        protected override void OnTriggerEnter(Contact other) => onEnter();
    }

    private sealed class Listener : Behaviour
    {
        public List<string> log = null!;
        public string label = "";

        private string Name => label.Length > 0 ? label : gameObject.name;

        protected override void OnTriggerEnter(Contact other) => log.Add($"{Name}.Enter({other.name})");

        protected override void OnTriggerExit(Contact other) => log.Add($"{Name}.Exit({other.name})");
    }

    // A plane, a bullet, a crate or a wall; some have a part under them, some carry a second shape.
    // Given tags, a unit takes one of them, and one in four does not listen.
    private static GameObject Unit(World world, GameRandom random, List<string> log, int number, string[]? tags = null)
    {
        var go = new GameObject($"U{number}", world);
        // Without tags the test stops at the null check and draws no number, so the same seed
        // builds different units with and without tags. Adding or moving a draw in this method
        // changes the whole field that follows.
        if (tags is null || random.Range(0, 4) != 0) go.AddComponent<Listener>().log = log;
        if (tags is not null) go.tag = tags[random.Range(0, tags.Length)];
        go.transform.position = new Vector3(random.Range(-4f, 4f), random.Range(-5f, 5f), 0f);
        go.transform.rotation = random.Range(0f, 360f);
        // Of 20 equal chances, 0 gives a long wall, 1 to 6 a small box and 7 to 19 a circle.
        var kind = random.Range(0, 20);
        if (kind == 0)
        {
            go.AddComponent<BoxCollider>().size = new Vector2(random.Range(4f, 7f), 0.3f);
        }
        else if (kind < 7)
        {
            go.AddComponent<BoxCollider>().size = new Vector2(random.Range(0.1f, 1.2f), random.Range(0.1f, 0.6f));
        }
        else
        {
            var circle = go.AddComponent<CircleCollider>();
            circle.radius = random.Range(0.05f, 0.5f);
            circle.offset = random.Range(0, 4) == 0 ? new Vector2(0.2f, -0.1f) : Vector2.Zero;
        }
        // The second shape shares the object with the first. The two are never a pair, but both
        // can touch the same third shape, which then gives the same line twice.
        if (random.Range(0, 8) == 0) go.AddComponent<CircleCollider>().radius = 0.3f;
        if (random.Range(0, 5) == 0)
        {
            var part = new GameObject($"U{number}Part", go.transform);
            // Parts and tips listen even when tags are given and the unit above them is deaf. They
            // are not given one of the tags either.
            part.AddComponent<Listener>().log = log;
            part.transform.localPosition = new Vector3(0.4f, 0f, 0f);
            part.AddComponent<BoxCollider>().size = new Vector2(0.5f, 0.2f);
            if (random.Range(0, 2) == 0)
            {
                var tip = new GameObject($"U{number}Tip", part.transform);
                tip.AddComponent<Listener>().log = log;
                tip.transform.localPosition = new Vector3(0.3f, 0f, 0f);
                tip.AddComponent<CircleCollider>().radius = 0.15f;
            }
        }
        return go;
    }

    // Moves and turns every unit, and now and then makes one jump far away and back, grow, switch off or on,
    // lose its shape for a while, change its shape's size or centre, ride on another unit or get off it, die (with
    // whatever rides on it), or be born; given tags, now and then take another.
    private static void Stir(World world, GameRandom random, List<string> log, List<GameObject> roots, ref int born, string[]? tags = null)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            var go = roots[i];
            // A unit can vanish along with the one it rides on. Its slot is refilled here, so the
            // number of slots stays the same over the run.
            if (go.IsGone)
            {
                roots[i] = Unit(world, random, log, born++, tags);
                continue;
            }
            var t = go.transform;
            var p = t.position;
            // The clamp also brings home a unit that jumped: one thrown to x 2000 in one call is
            // back at 30 in the next, so it strays for a single step.
            t.position = new Vector3(Math.Clamp(p.X + random.Range(-0.15f, 0.15f), -30f, 30f), Math.Clamp(p.Y + random.Range(-0.15f, 0.15f), -30f, 30f), 0f);
            t.rotation += random.Range(-20f, 20f);
            if (tags is not null && random.Range(0, 60) == 0) go.tag = tags[random.Range(0, tags.Length)];
            // Only 0 to 9 do something, so a unit merely drifts in 140 of 150 draws. With 140
            // units that leaves about nine events a step.
            switch (random.Range(0, 150))
            {
                case 0: t.position = new Vector3(random.Range(-3000f, 3000f), random.Range(-3000f, 3000f), 0f); break;
                case 1: t.position = new Vector3(random.Range(-4f, 4f), random.Range(-5f, 5f), 0f); break;
                case 2: t.localScale = new Vector3(random.Range(0.5f, 3f), random.Range(0.5f, 3f), 1f); break;
                case 3: go.SetActive(!go.activeSelf); break;
                case 4:
                    var shape = go.GetComponent<Collider>()!;
                    shape.enabled = !shape.enabled;
                    break;
                case 5:
                    // Units that ride on this one die with it and are replaced through the check
                    // at the top of the loop when their own slots come up.
                    world.Destroy(go);
                    roots[i] = Unit(world, random, log, born++, tags);
                    break;
                case 6:
                    switch (go.GetComponent<Collider>())
                    {
                        case CircleCollider circle: circle.radius = random.Range(0.05f, 0.6f); break;
                        case BoxCollider box: box.size = new Vector2(random.Range(0.1f, 1.5f), random.Range(0.1f, 0.6f)); break;
                    }
                    break;
                case 7:
                    if (go.GetComponent<Collider>() is { } moved) moved.offset = new Vector2(random.Range(-0.5f, 0.5f), random.Range(-0.5f, 0.5f));
                    break;
                case 8:
                    // Drawn even if the unit is only getting off its parent. Otherwise it may ride
                    // on another unit that is not itself, not gone and not somewhere below it; the
                    // last condition keeps the parents from forming a loop.
                    var other = roots[random.Range(0, roots.Count)];
                    if (t.parent is not null) t.SetParent(null);
                    else if (other != go && !other.IsGone && !other.transform.IsChildOf(t)) t.SetParent(other.transform);
                    break;
                case 9:
                    // The first child may be the unit's own part or another unit riding on it.
                    if (t.childCount > 0) t.GetChild(0).localPosition = new Vector3(random.Range(-0.6f, 0.6f), random.Range(-0.6f, 0.6f), 0f);
                    break;
            }
        }
    }

    // Every pair of active shapes on different units (neither under the other) through the exact test.
    private static SortedSet<(int, int)> TouchingByEveryPair(World world, Dictionary<int, Collider> shapes)
    {
        var active = world.Objects.SelectMany(o => o.GetComponents<Collider>()).Where(c => c.isActiveAndEnabled).ToList();
        // Refreshed on each call for the active shapes, while entries of shapes no longer active
        // stay as they were, for the caller to look up when a pair ends.
        foreach (var c in active) shapes[c.shapeId] = c;
        var touching = new SortedSet<(int, int)>();
        for (var i = 0; i < active.Count; i++)
        for (var j = i + 1; j < active.Count; j++)
        {
            GameObject a = active[i].gameObject, b = active[j].gameObject;
            // Leaves out shapes on one object and those above or below each other, as the contact
            // step does. Two parts side by side under the same parent are not excluded.
            if (a == b || a.transform.IsChildOf(b.transform) || b.transform.IsChildOf(a.transform)) continue;
            // Stored with the smaller number first, so that a pair has the same key at each step,
            // whatever order the world lists its objects in.
            if (ContactSystem.Touching(active[i], active[j])) touching.Add((Math.Min(active[i].shapeId, active[j].shapeId), Math.Max(active[i].shapeId, active[j].shapeId)));
        }
        return touching;
    }

    /// <summary>
    /// Assumes that both objects listen, which holds for units built without tags. The shape with
    /// the lower number is told first.
    /// </summary>
    private static IEnumerable<string> Told(Collider lower, Collider higher, string call) =>
        new[] { $"{lower.gameObject.name}.{call}({higher.gameObject.name})", $"{higher.gameObject.name}.{call}({lower.gameObject.name})" };
}

/*
 * Checks that the table of contact layers decides which shapes may touch, judged by tag, and that
 * changes to it reach shapes already in the scene. Most tests spawn overlapping circles on a
 * Stage, advance its host and compare the Enter and Exit lines in the stage's log, along with the
 * world's pair counters. The last two work on the table alone: its limits, and the copy in which
 * every layer touches.
 */
namespace Wingstorm.Platform.Tests;

/// <summary>Contact layers: which tags' shapes can touch, and pairs that are never formed.</summary>
public sealed class ContactLayerTests
{
    // Planes and bullets of two sides: planes meet the other side's bullets, bullets never meet bullets.
    internal static ContactLayers TwoSides()
    {
        // Only the three pairs named by Touch can meet among these four layers. A tag not listed
        // here, such as Crate, falls in the default layer, which touches them all.
        var layers = new ContactLayers();
        var ours = layers.Add("Ours", "Ours");
        var ourShots = layers.Add("OurShots", "OurShot");
        var theirs = layers.Add("Theirs", "Theirs");
        var theirShots = layers.Add("TheirShots", "TheirShot");
        layers.Touch(ours, theirShots);
        layers.Touch(theirs, ourShots);
        layers.Touch(ours, theirs);
        return layers;
    }

    /// <summary>
    /// Spawns a recorder with a circle of radius 0.5 at the given x. Two of them 0.3 apart overlap
    /// deeply, since they would touch up to a distance of 1, so only their layers can keep them
    /// from meeting.
    /// </summary>
    private static Recorder Shape(Stage stage, string name, string tag, float x = 0f)
    {
        var r = stage.Spawn(name, s =>
        {
            s.tag = tag;
            s.gameObject.AddComponent<CircleCollider>().radius = 0.5f;
            s.transform.position = new Vector3(x, 0f, 0f);
        });
        return r;
    }

    /// <summary>
    /// Keeps the contact lines in the order they were logged and drops whatever else the recorders
    /// wrote.
    /// </summary>
    private static List<string> Contacts(Stage stage) =>
        stage.log.Where(l => l.Contains("Enter(", StringComparison.Ordinal) || l.Contains("Exit(", StringComparison.Ordinal)).ToList();

    [Theory]
    [InlineData("Ours", "TheirShot", true, "a plane meets the other side's bullets")]
    [InlineData("Theirs", "OurShot", true, "both ways")]
    [InlineData("Ours", "Theirs", true, "planes ram each other")]
    [InlineData("OurShot", "TheirShot", false, "bullets never meet bullets")]
    [InlineData("TheirShot", "TheirShot", false, "nor their own kind")]
    [InlineData("Ours", "OurShot", false, "nor the plane that fired them")]
    [InlineData("Crate", "TheirShot", true, "a tag the table does not name touches every layer")]
    [InlineData("Crate", "Crate", true, "itself included")]
    public void Two_shapes_touch_only_when_the_layers_of_their_tags_touch(string first, string second, bool touch, string why)
    {
        var stage = new Stage();
        stage.world.Contacts.Layers = TwoSides();
        Shape(stage, "A", first);
        Shape(stage, "B", second, x: 0.3f);

        stage.host.AdvanceSeconds(0.1);

        // One touching pair gives two lines, because each shape records its own Enter. The pair
        // counts below settle that a forbidden pair is not formed at all.
        Assert.True((Contacts(stage).Count == 2) == touch, $"{why}: [{string.Join(", ", Contacts(stage))}]");
        Assert.Equal(touch ? 1 : 0, stage.world.Contacts.TouchingPairs);
        // A pair of layers that cannot touch is never even put to the exact test.
        Assert.Equal(touch ? 1 : 0, stage.world.Contacts.CandidatePairs);
    }

    [Fact]
    public void A_table_installed_after_the_shapes_woke_applies_from_the_next_step()
    {
        // The table is left alone at first, so the two shots, which share a tag, are free to
        // touch.
        var stage = new Stage();
        Shape(stage, "Shot1", "TheirShot");
        Shape(stage, "Shot2", "TheirShot", x: 0.3f);
        stage.host.AdvanceSeconds(0.1);
        // The number of lines so far, so that Skip(told) below leaves only what the new table
        // caused.
        var told = Contacts(stage).Count;

        stage.world.Contacts.Layers = TwoSides();
        stage.host.AdvanceSeconds(0.1);

        Assert.Equal(2, told);
        Assert.Equal(["Shot1.Exit(Shot2)", "Shot2.Exit(Shot1)"], Contacts(stage).Skip(told));
    }

    [Fact]
    public void A_retag_into_a_layer_that_cannot_touch_ends_the_contact_and_a_retag_back_starts_it_again()
    {
        var stage = new Stage();
        stage.world.Contacts.Layers = TwoSides();
        Shape(stage, "Plane", "Ours");
        var shot = Shape(stage, "Shot", "TheirShot", x: 0.3f);
        stage.host.AdvanceSeconds(0.1);

        // Neither shape moves: the tag alone takes the shot out of the plane's reach, and the tag
        // alone brings it back.
        shot.gameObject.tag = "OurShot";
        stage.host.AdvanceSeconds(0.1);
        shot.gameObject.tag = "TheirShot";
        stage.host.AdvanceSeconds(0.1);

        Assert.Equal(
            ["Plane.Enter(Shot)", "Shot.Enter(Plane)", "Plane.Exit(Shot)", "Shot.Exit(Plane)", "Plane.Enter(Shot)", "Shot.Enter(Plane)"],
            Contacts(stage));
    }

    [Fact]
    public void A_pair_where_neither_object_hears_of_contacts_is_never_formed_and_one_that_starts_to_hear_is_told()
    {
        var stage = new Stage();
        // Plain objects without a recorder, both left at the same default position, so they
        // overlap but nobody listens.
        var a = new GameObject("A", stage.world);
        a.AddComponent<CircleCollider>();
        var b = new GameObject("B", stage.world);
        b.AddComponent<CircleCollider>();
        stage.host.AdvanceSeconds(0.1);
        // Taken now because the counters change once B starts to listen.
        var deaf = (stage.world.Contacts.TouchingPairs, stage.world.Contacts.CandidatePairs);

        b.AddComponent<Ear>().log = stage.log;
        stage.host.AdvanceSeconds(0.1);

        // Both counts are 0, so the pair was dropped before the exact test and not merely left
        // unreported.
        Assert.Equal((0, 0), deaf);
        Assert.Equal(1, stage.world.Contacts.TouchingPairs);
        // A still has no listener, so B's line is the only one, although the pair counts as
        // touching.
        Assert.Equal(["B.Enter(A)"], Contacts(stage));
    }

    /// <summary>
    /// The smallest possible listener: having OnTriggerEnter is what makes its object hear of
    /// contacts. Its log must be set before the next step, since the first contact writes to it.
    /// </summary>
    private sealed class Ear : Behaviour
    {
        public List<string> log = null!;

        protected override void OnTriggerEnter(Contact other) => log.Add($"{gameObject.name}.Enter({other.name})");
    }

    [Fact]
    public void A_table_refuses_a_tag_in_two_layers_and_more_layers_than_it_holds()
    {
        var layers = new ContactLayers();
        layers.Add("Planes", "Plane");
        // Crate is free and comes before the taken Plane, so the checks below can show that it was
        // not kept when the call failed.
        Assert.Throws<InvalidOperationException>(() => layers.Add("Others", "Crate", "Plane"));
        // A refused layer leaves nothing behind: neither the layer nor its other tags.
        Assert.Equal(["Default", "Planes"], layers.Names);
        Assert.Equal(ContactLayers.Default, layers.LayerOf("Crate"));
        // The default layer and the planes are two; thirty more fill the table.
        for (var i = 2; i < ContactLayers.Most; i++) layers.Add($"L{i}");
        Assert.Throws<InvalidOperationException>(() => layers.Add("One too many"));
        // Layer numbers run from 0 to Most - 1, so Most is the first one out of range, even in a
        // full table.
        Assert.Throws<ArgumentOutOfRangeException>(() => layers.Touch(1, ContactLayers.Most));
    }

    [Fact]
    public void Every_layer_touching_keeps_the_layers_and_tags_and_lets_every_pair_touch()
    {
        var table = TwoSides();
        var all = table.EveryLayerTouching();

        Assert.Equal(table.Names, all.Names);
        // Crate is in neither table's list, so this also compares how the two treat an unnamed
        // tag.
        foreach (var tag in new[] { "Ours", "OurShot", "Theirs", "TheirShot", "Crate" }) Assert.Equal(table.LayerOf(tag), all.LayerOf(tag));
        // Goes through both orders of each pair and each layer with itself, the default layer
        // included.
        for (var a = 0; a < all.Names.Count; a++)
        for (var b = 0; b < all.Names.Count; b++)
            Assert.True(all.Touches(a, b));
        // The first table must still keep the bullets apart, which shows that the call built a new
        // table and left this one as it was.
        Assert.False(table.Touches(table.LayerOf("OurShot"), table.LayerOf("TheirShot")));
    }
}

/*
 * Checks the title's moving scenery in two ways, plus the reading of its data. Clouds, planes and
 * the glint are computed from a piece's data and a time in seconds, so their tests call
 * TitleScenery with chosen moments and need no scene. One test runs the real menu to see the
 * pieces move and to count allocations. The last puts one bad value at a time into the shipped
 * title data and expects a message naming the field.
 */
using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Frontend;
using Wingstorm.Platform;
using Wingstorm.Scenes;
using SceneNames = Wingstorm.Core.Scenes;

namespace Wingstorm.Tests.Frontend;

/// <summary>
/// The living title: clouds that drift and come back in at the other side, planes that climb across now and then,
/// the glint along the logo (gentler with reduced effects), the menu changing from one second to the next without
/// making garbage, and the title data's checks.
/// </summary>
[Collection(SavedGameCollection.Name)]
public sealed class TitleSceneryTests : IDisposable
{
    /// <summary>
    /// The view is 1080 by 1920 units with its origin in the middle, so these are also the
    /// coordinates of its edges.
    /// </summary>
    private const float HalfWidth = 540f;
    private const float HalfHeight = 960f;
    private readonly SavedGame save = new();

    public void Dispose()
    {
        // The setting is static, so it is put back for later tests while the saved game still
        // stands.
        GameSettings.SetReducedEffects(false);
        save.Dispose();
    }

    [Theory]
    [InlineData(100f, "drifting right, it leaves at the right and comes back at the left")]
    [InlineData(-100f, "drifting left, the other way round")]
    public void A_cloud_wholly_out_at_one_side_comes_back_wholly_out_at_the_other(float speed, string why)
    {
        var cloud = new TitleCloud("Sprites/Weather/Cloud_0", new Vector2(0f, 300f), new Vector2(200f, 100f), speed, 1f);
        // From the middle, 640 units (half the view and half the cloud) take it wholly out of view.
        var before = TitleScenery.CloudAt(cloud, 6.39f);
        // At 100 units a second, 640 units take 6.4 seconds, so the two samples lie just before
        // and just after the jump, at about 639 and -639.
        var after = TitleScenery.CloudAt(cloud, 6.41f);
        Assert.True(MathF.Sign(before.X) == MathF.Sign(speed) && MathF.Sign(after.X) == -MathF.Sign(speed), $"{why}: {before.X} then {after.X}");
        // Taking off half the cloud's width gives its inner edge, about 539 in both samples; the
        // 1.5 allows for sampling slightly before and after the jump.
        Assert.True(MathF.Abs(before.X) - 100f >= HalfWidth - 1.5f && MathF.Abs(after.X) - 100f >= HalfWidth - 1.5f, $"{why}: seen jumping at {before.X}, {after.X}");
        Assert.Equal(300f, after.Y);
        // A full round is the view plus the cloud, 1080 + 200 = 1280 units or 12.8 seconds, after
        // which the place repeats.
        Assert.Equal(TitleScenery.CloudAt(cloud, 0.5f), TitleScenery.CloudAt(cloud, 0.5f + 1280f / MathF.Abs(speed)), new Vector2Close(0.05f));
    }

    [Fact]
    public void A_plane_climbs_from_below_the_screen_to_past_its_top_then_waits_for_its_next_crossing()
    {
        // Column -300, size 100 by 100, 500 units a second, first start at 2 seconds, a start
        // every 10 seconds, sway 40.
        var flight = new TitleFlight("Sprites/Player/Char1", -300f, new Vector2(100f, 100f), 500f, 2f, 10f, 40f);
        // Half the plane's height below the edge, -1010, so it starts just out of sight.
        var bottom = -(HalfHeight + 50f);
        // (seconds, where its centre is; null: hidden)
        Assert.Null(TitleScenery.FlightAt(flight, 1.9f));
        Assert.Equal(new Vector2(-300f, bottom), TitleScenery.FlightAt(flight, 2f)!.Value, new Vector2Close(0.01f));
        // The climb is 2020 units from -1010 to 1010, or 4.04 seconds; half of that puts the plane
        // at height 0. At 4.1 seconds it is gone.
        var midway = TitleScenery.FlightAt(flight, 2f + 2.02f)!.Value;
        Assert.True(MathF.Abs(midway.Y) < 1f && MathF.Abs(midway.X + 300f) < 2f, $"half way up, at the middle of its sway: {midway}");
        var rising = TitleScenery.FlightAt(flight, 2f + 1f)!.Value;
        Assert.True(rising.X > -300f && rising.X <= -260f, $"it sways no more than its sway: {rising}");
        Assert.Null(TitleScenery.FlightAt(flight, 2f + 4.1f));
        Assert.Null(TitleScenery.FlightAt(flight, 11.9f));
        Assert.Equal(new Vector2(-300f, bottom), TitleScenery.FlightAt(flight, 12f)!.Value, new Vector2Close(0.01f));
    }

    [Fact]
    public void The_glint_runs_along_the_logo_every_few_seconds_and_is_only_a_soft_glow_with_reduced_effects()
    {
        // One run takes 1 second and a new one starts every 5; the peak is 0.9, or 0.3 with
        // reduced effects.
        var glint = new TitleGlint("Sprites/Bosses/GunFlash", new Vector2(200f, 200f), new Vector2(-400f, 500f), new Vector2(400f, 500f), 1f, 5f, 0.9f, 0.3f);
        Assert.Equal((new Vector2(-400f, 500f), 0f), TitleScenery.GlintAt(glint, 0f, reducedEffects: false));
        var (centre, alpha) = TitleScenery.GlintAt(glint, 0.5f, reducedEffects: false);
        Assert.Equal(new Vector2(0f, 500f), centre, new Vector2Close(0.01f));
        Assert.Equal(0.9f, alpha, 3);
        Assert.Equal(0.3f, TitleScenery.GlintAt(glint, 0.5f, reducedEffects: true).alpha, 3);
        Assert.Equal(0f, TitleScenery.GlintAt(glint, 3f, reducedEffects: false).alpha);
        // Half a second into the second run, so it matches the peak of the first.
        Assert.Equal(0.9f, TitleScenery.GlintAt(glint, 5.5f, reducedEffects: false).alpha, 3);
    }

    private static (Vector2[] places, float glint) Moving(HeadlessHost host)
    {
        var names = new[] { "Cloud0", "Cloud1", "Cloud2", "Flight0" };
        var places = names.Select(n => host.World.Find(n)!.GetComponent<RectTransform>()!.anchoredPosition).ToArray();
        return (places, host.World.Find("LogoGlint")!.GetComponent<Image>()!.color.a);
    }

    [Fact]
    public void The_menu_moves_from_one_second_to_the_next_and_its_steady_frames_make_no_garbage()
    {
        var host = new HeadlessHost(seed: 2);
        host.LoadScene(WingstormGame.Register(host.World, new LaunchOptions { Scene = SceneNames.MAIN_MENU }));
        host.AdvanceSeconds(2);
        var (then, _) = Moving(host);
        host.AdvanceSeconds(1);
        var (now, _) = Moving(host);
        for (var i = 0; i < then.Length; i++) Assert.True(then[i] != now[i], $"piece {i} stood still: {then[i]}");
        var glints = new List<float>();
        // 300 frames at 60 a second are 5 seconds, one whole cycle of the glint, so both its peak
        // and its dark time must turn up.
        for (var i = 0; i < 60 * 5; i++)
        {
            host.AdvanceFrame();
            glints.Add(Moving(host).glint);
        }
        Assert.True(glints.Max() > 0.5f && glints.Min() == 0f, $"the glint lights up and goes out within its 5 s (at most {glints.Max()})");

        // Started after eight seconds of running, so first-time allocations are over. Moving
        // builds arrays and must not be called while counting.
        var mark = AllocationCount.Start();
        host.AdvanceFrames(300);
        Assert.Equal(0, AllocationCount.Since(mark));
        Assert.Equal(SceneNames.MAIN_MENU, host.Scenes.activeSceneName);
    }

    /// <summary>
    /// The crossing time in the flights row comes from its own numbers: 1920 units of view plus 100
    /// of plane at 100 a second are 20.2 seconds.
    /// </summary>
    [Theory]
    [InlineData("demoLevels", "[]", "demoLevels: must name at least one level")]
    [InlineData("demoLevels", """[{ "map": "Atlantis", "level": 1 }]""", "demoLevels[0].map: \"Atlantis\" is not a map of the game")]
    [InlineData("demoLevels", """[{ "map": "Tha Desert", "level": 10 }]""", "demoLevels[0].level: must be 1 to 9 (is 10)")]
    [InlineData("idleSeconds", "0", "idleSeconds: must be above 0 (is 0)")]
    [InlineData("flights", """[{ "picture": "Sprites/Player/Char1", "x": 0, "size": [100, 100], "speed": 100, "delay": 0, "every": 5, "sway": 0 }]""",
        "flights[0].every: must be at least the 20.2 s the plane takes to cross (is 5)")]
    [InlineData("clouds", """[{ "picture": "Sprites/Weather/Cloud_0", "at": [0, 0], "size": [100, 100], "speed": 5, "alpha": 1.5 }]""",
        "clouds[0].alpha: must be at most 1 (is 1.5)")]
    public void Bad_title_data_names_the_field(string field, string value, string expected)
    {
        // Only the named field is replaced, so the rest of the data stays as shipped and the error
        // must come from that value.
        var e = Assert.Throws<DataException>(() => TitleData.Read(DataFile.Parse(TitleData.AssetPath, ShippedData.With(TitleData.AssetPath, field, value))));
        Assert.StartsWith($"{TitleData.AssetPath}: {expected}", e.Message);
    }

    /// <summary>
    /// Compares each coordinate within a tolerance, because places worked out from times and speeds
    /// carry float rounding.
    /// </summary>
    private sealed class Vector2Close(float within) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= within && MathF.Abs(a.Y - b.Y) <= within;

        /// <summary>
        /// Vectors that count as equal need equal hashes, and with a tolerance only a constant
        /// ensures that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}

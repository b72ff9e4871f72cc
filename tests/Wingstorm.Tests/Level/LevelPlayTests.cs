/*
 * Plays whole levels without a window, from launch options through WingstormGame.Register and
 * HeadlessHost, and checks what happens in them. Level builds and loads the scene but runs no
 * frame, so each test advances time itself before it looks at the world. The long runs use the
 * autopilot and check the clean-up of objects, the report and its JSON, and that a seed repeats
 * exactly. The shorter ones check how the options choose plane, map and level, and how the scene
 * is put together.
 */
using System.Numerics;
using System.Text.Json;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Player;
using Wingstorm.Scenes;

namespace Wingstorm.Tests.Level;

public sealed class LevelPlayTests
{
    /// <summary>The clean-up area's edge with a little slack: nothing may be seen beyond it for long.</summary>
    private const float FieldEdgeX = 6.6f;
    /// <summary>
    /// Compared with absolute positions, so the field is centred on the origin and spans 13.2 by
    /// 17.2 units, slack included.
    /// </summary>
    private const float FieldEdgeY = 8.6f;

    /// <summary>
    /// The fixed default seed makes every run of a test the same, so limits such as 40 released
    /// enemies are not left to chance.
    /// </summary>
    private static HeadlessHost Level(LaunchOptions options, ulong seed = 11)
    {
        var host = new HeadlessHost(seed);
        host.LoadScene(WingstormGame.Register(host.World, options));
        return host;
    }

    [Fact]
    public void Eighty_seconds_of_the_first_level_flown_by_the_autopilot_release_kill_and_score_and_leave_nothing_behind()
    {
        var host = Level(new LaunchOptions { Autopilot = true });
        // Enemies leave the world during the run, so they are gathered at every sample; the set
        // counts each of them once.
        var released = new HashSet<EnemyController>();
        // Maps an object to the time it was first seen outside the field.
        var outsideSince = new Dictionary<GameObject, double>();
        var lingering = new List<string>();
        // The background's tiles stand above and below the field by design, waiting to scroll into view.
        var background = host.World.FindObjectOfType<Wingstorm.Audio.BackgroundController>()!.transform;

        while (host.World.Time.timeAsDouble < 80.0)
        {
            // Looks at the world every 5 frames, or about 0.083 s, instead of after each frame.
            host.AdvanceFrames(5);
            var now = host.World.Time.timeAsDouble;
            released.UnionWith(host.World.FindObjectsOfType<EnemyController>());
            foreach (var go in host.World.Objects)
            {
                if (go.transform.IsChildOf(background)) continue;
                // Widgets are laid out in canvas units on the screen, not in the field.
                if (go.GetComponent<RectTransform>() is not null) continue;
                var p = go.transform.position;
                // The area lets go of a unit once all of its shape is out: a long boat is further out by then.
                var reach = Reach(go.transform.root.gameObject);
                if (MathF.Abs(p.X) <= FieldEdgeX + reach && MathF.Abs(p.Y) <= FieldEdgeY + reach) continue;
                // The first sighting outside only notes the time. An object noted at 10.00 s and
                // still out at 10.33 s has passed the 0.25 s allowed and is listed, unless it is
                // already gone.
                if (!outsideSince.TryGetValue(go, out var since)) outsideSince[go] = now;
                else if (now - since > 0.25 && !go.IsGone) lingering.Add($"{go.name} at ({p.X:0.0}, {p.Y:0.0})");
            }
        }

        var report = WingstormGame.Report(host.World);
        // A lingering object is listed again at each later sample, so duplicates are dropped to
        // keep the failure message short.
        Assert.Empty(lingering.Distinct());
        Assert.True(released.Count >= 40, $"released {released.Count} enemies");
        Assert.True(report.numberPlane >= 10, $"shot down {report.numberPlane}");
        Assert.Equal(report.numberPlane, ScoreManager.numberPlane);
        Assert.True(report.scorePlane >= 10 * 10, $"scored {report.scorePlane}");
        // The boats sail from 12 s on and score beside the planes.
        Assert.Equal(report.scorePlane + report.scoreBoat, report.currentScore);
        // The game's own count must lie between the planes shot down and the enemies seen by the
        // samples.
        Assert.InRange(report.enemyCount, report.numberPlane, released.Count);
        // The loop ends on a multiple of 5 frames, so it can run past 80 s by at most 0.083 s.
        Assert.InRange(report.seconds, 80.0, 80.1);
        // What is still in the air after 80 s is the scene and a few late enemies, not everything ever made; the
        // display's widgets are the scene's own.
        var inField = host.World.Objects.Count(o => !o.IsGone && o.GetComponent<RectTransform>() is null);
        Assert.True(inField < 150, $"{inField} objects left in the field");
    }

    /// <summary>
    /// Half the longer side of a box, else the radius of a circle, else 0: a box of 2 by 6 reaches
    /// 3 units from its centre. The longer side is used for both axes, so the result does not
    /// depend on how the unit is turned.
    /// </summary>
    private static float Reach(GameObject unit) =>
        unit.GetComponent<BoxCollider>() is { } box ? MathF.Max(box.size.X, box.size.Y) / 2f
        : unit.GetComponent<CircleCollider>()?.radius ?? 0f;

    [Fact]
    public void The_report_is_one_line_of_json_with_the_state_the_kills_the_scores_the_count_and_the_seconds()
    {
        var host = Level(new LaunchOptions { Autopilot = true });
        host.AdvanceSeconds(20);
        var json = WingstormGame.Report(host.World).ToJson();
        Assert.DoesNotContain('\n', json);

        var doc = JsonDocument.Parse(json).RootElement;
        Assert.Equal("Bird Small Island", doc.GetProperty("map").GetString());
        Assert.Equal(1, doc.GetProperty("level").GetInt32());
        Assert.Equal("Playing", doc.GetProperty("state").GetString());
        Assert.Equal(20.0, doc.GetProperty("seconds").GetDouble(), 1);
        Assert.Equal(Enemy.count, doc.GetProperty("enemyCount").GetInt32());
        // These values depend on how the flight went, so only their presence and JSON type are
        // checked.
        foreach (var field in new[] { "currentScore", "numberPlane", "scorePlane", "numberTank", "scoreTank", "numberBoat",
                     "scoreBoat", "numberLc", "scoreLc", "numberBoss", "scoreBoss" })
            Assert.Equal(JsonValueKind.Number, doc.GetProperty(field).ValueKind);
        Assert.Equal(ScoreManager.numberPlane, doc.GetProperty("numberPlane").GetInt32());

        var timeline = host.World.FindObjectOfType<TimeCounter>()!;
        // The report is compared with the live timeline of the same world, with no frame run
        // between the two readings.
        Assert.Equal(timeline.ScorePercent(), doc.GetProperty("scorePercent").GetInt32());
        Assert.Equal(timeline.startTime, doc.GetProperty("levelSeconds").GetSingle(), 2);
        Assert.Equal(TimeCounter.star, doc.GetProperty("stars").GetInt32());
        Assert.Equal("absent", doc.GetProperty("president").GetString());
        var released = doc.GetProperty("released");
        Assert.Equal(Released.planes, released.GetProperty("planes").GetInt32());
        Assert.Equal(Released.items, released.GetProperty("items").GetInt32());
        Assert.Equal(1, released.GetProperty("boats").GetInt32());
        foreach (var kind in new[] { "bunkers", "cannons", "tanks", "rigs" }) Assert.Equal(0, released.GetProperty(kind).GetInt32());
    }

    [Fact]
    public void The_same_seed_flies_the_same_level()
    {
        // Each run makes its own host with seed 3. As both share one process, equal hashes also
        // show that static state left by the first does not change the second.
        static ulong Run()
        {
            var host = Level(new LaunchOptions { Autopilot = true }, seed: 3);
            host.AdvanceSeconds(25);
            // The hash also takes in each vehicle's health, with 0 for objects that have none, so
            // a difference in damage is noticed too.
            return host.StateHash(go => go.GetComponent<Vehicle>()?.healthy ?? 0);
        }
        Assert.Equal(Run(), Run());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_chosen_plane_flies_with_its_base_values_and_picture(int number)
    {
        var host = Level(new LaunchOptions { Plane = number });
        // The plane is read after one frame, when its character data has been applied.
        host.AdvanceFrame();
        var data = Wingstorm.Progression.CharacterData.Load(number);
        var plane = PlayerController.instance!;
        Assert.Equal((data.damage, data.hp, data.timeBullet), (plane.dam, plane.maxhealthy, plane.shotDelay));
        // The current health must follow the character's maximum, so the plane starts with a full
        // bar.
        Assert.Equal(data.hp, plane.healthy);
        Assert.Equal(data.sprite, plane.GetComponent<SpriteRenderer>()!.sprite!.path);
        Assert.Equal(data.SPL, plane.spL!.path);
        Assert.Equal(1f, host.World.Time.timeScale);
    }

    [Theory]
    [InlineData("Caribbean Bay", 4, 12)]
    [InlineData("Duck Island", 9, 89)]
    public void The_chosen_map_and_level_pick_the_level_data(string map, int level, int index)
    {
        var host = Level(new LaunchOptions { Map = map, Level = level });
        host.AdvanceFrame();
        // The index counts nine levels a map: level 4 of the second map is 1 * 9 + 3 = 12, and
        // level 9 of the tenth map is 9 * 9 + 8 = 89.
        Assert.Equal(index, host.World.FindObjectOfType<EnemyLevelManager>()!.CalculateIndexLevel());
        Assert.Equal(map, LevelManager.map!.mapName);
    }

    [Theory]
    [InlineData("bird small island", 1, 0, "no map")]
    [InlineData("Bird Small Island", 10, 0, "Level 10")]
    [InlineData("Bird Small Island", 1, 4, "Plane 4")]
    public void Options_naming_what_the_game_lacks_are_refused_with_a_reason(string map, int level, int plane, string reason)
    {
        var host = new HeadlessHost();
        // Register itself refuses, before any scene is loaded. Map names must match in case,
        // levels end at 9 and planes at 3, so each row breaks one rule and the message has to name
        // it.
        var e = Assert.Throws<ArgumentException>(() =>
            WingstormGame.Register(host.World, new LaunchOptions { Map = map, Level = level, Plane = plane }));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void The_level_holds_its_camera_state_plane_and_spawner_and_the_plane_s_children_sit_where_others_reach_them()
    {
        var host = Level(new LaunchOptions { Level = 1 });
        host.AdvanceFrame();
        var world = host.World;
        Assert.NotNull(world.MainCamera!.GetComponent<CameraController>());
        Assert.NotNull(world.FindObjectOfType<GameState>());
        Assert.NotNull(world.FindObjectOfType<Pause>());
        Assert.NotNull(world.FindObjectOfType<EnemySpawn>());
        Assert.NotNull(world.FindObjectOfType<EnemyLevelManager>());

        var player = world.Find("Player")!;
        Assert.Equal("Player", player.tag);
        Assert.Same(PlayerController.instance, player.GetComponent<PlayerController>());
        // Other code reaches these children by position, so adding or moving a child of the player
        // before them would break it.
        Assert.Equal("Support", player.transform.GetChild(3).name);
        var president = player.transform.GetChild(5).gameObject;
        Assert.Equal("President", president.name);
        // The president is part of every plane but starts switched off; the report calls it
        // "absent" in such a level.
        Assert.False(president.activeSelf);
    }

    [Fact]
    public void A_level_entered_from_a_paused_game_starts_with_time_running()
    {
        var host = new HeadlessHost();
        var start = WingstormGame.Register(host.World, new LaunchOptions { Level = 1 });
        // Time is stopped after Register and before the load, so only loading the scene can set it
        // running again.
        host.World.Time.timeScale = 0f;
        host.LoadScene(start);
        Assert.Equal(1f, host.World.Time.timeScale);
    }
}

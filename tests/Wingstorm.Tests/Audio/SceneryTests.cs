/*
 * Covers the scrolling background and the weather, both with small made-up maps and with the
 * game's own data files. World prepares a host with a GameState in play, a chosen map and an empty
 * log, and Background adds tile objects with pictures of their own, so a test can tell a replaced
 * picture from one left alone. The weather tests then check how one effect is drawn, that it keeps
 * the view covered, and that bad data is refused with a message naming the file and field. The
 * chosen map and the log are class-wide, so these tests must not run side by side.
 */
using System.Numerics;
using Wingstorm.Audio;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Templates;

namespace Wingstorm.Tests.Audio;

/// <summary>The map's scrolling background and the weather drawn for a level.</summary>
public sealed class SceneryTests
{
    private static readonly MapData FourTiles = TestMap(4);

    /// <summary>
    /// Tile paths run from "Backgrounds/Test/0" up to the given count, so a picture's path shows
    /// which map tile it came from. Zero tiles gives a map with an empty list.
    /// </summary>
    private static MapData TestMap(int tiles, params string[] weather) =>
        new("TestMap", "Test Map", Enumerable.Range(0, tiles).Select(i => $"Backgrounds/Test/{i}").ToArray(), "", [], weather);

    /// <summary>A world with the game state in play and the chosen map; frames of the given length.</summary>
    private static HeadlessHost World(MapData? map, float frameSeconds = 1f / 60f)
    {
        var host = new HeadlessHost(seed: 5, frameSeconds: frameSeconds);
        host.Scene("Test", world => new GameObject("GameState", world).AddComponent<GameState>());
        host.LoadScene("Test");
        // The map and the log outlive a host. Each world therefore sets the map, null included,
        // and empties the log last, so that Errors holds only what the test itself causes.
        LevelManager.map = map;
        Log.Clear();
        return host;
    }

    /// <summary>A background with tile objects that already show a picture of their own, "Authored/i".</summary>
    private static BackgroundController Background(HeadlessHost host, int tileObjects, float speed = 0.5f)
    {
        var root = new GameObject("Background", host.World);
        var tiles = new GameObject[tileObjects];
        for (var i = 0; i < tileObjects; i++)
        {
            tiles[i] = root.AddChild("Tile" + i);
            tiles[i].AddComponent<SpriteRenderer>().sprite = $"Authored/{i}";
        }
        var background = root.AddComponent<BackgroundController>();
        background.speed = speed;
        // Set before any frame has run, since the map's pictures are expected on these objects
        // after the first one.
        background.backGrounds = tiles;
        return background;
    }

    private static string[] Pictures(BackgroundController background) =>
        background.backGrounds.Select(t => t.GetComponent<SpriteRenderer>()!.sprite!.path).ToArray();

    /// <summary>
    /// Evaluated afresh at each use, so it reflects the log at the moment of the check.
    /// </summary>
    private static IEnumerable<Log.Line> Errors => Log.Lines.Where(l => l.Level == LogLevel.Error);

    // ---- the background ----

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    [InlineData(0.5f)]
    public void At_half_a_unit_a_frame_the_background_stops_at_minus_32_after_64_frames_whatever_the_frame_rate(float frameSeconds)
    {
        var host = World(FourTiles, frameSeconds);
        var background = Background(host, 4);

        // The speed is per frame, not per second: 63 * 0.5 = 31.5, and the 64th frame reaches 32.
        // Halves are exact in a float, so these comparisons need no tolerance.
        host.AdvanceFrames(63);
        Assert.Equal(-31.5f, background.transform.y);
        host.AdvanceFrames(1);
        Assert.Equal(BackgroundController.StopY, background.transform.y);
        // Frames after the stop must not carry the background any further.
        host.AdvanceFrames(50);
        Assert.Equal(BackgroundController.StopY, background.transform.y);
    }

    [Theory]
    [InlineData(State.Pause)]
    [InlineData(State.Victory)]
    [InlineData(State.GameOver)]
    public void The_background_holds_still_outside_play_and_scrolls_on_when_play_resumes(State halted)
    {
        var host = World(FourTiles);
        var background = Background(host, 4);
        host.AdvanceFrames(10);
        Assert.Equal(-5f, background.transform.y);

        GameState.instance!.gameState = halted;
        host.AdvanceFrames(30);
        Assert.Equal(-5f, background.transform.y);

        GameState.instance.gameState = State.Playing;
        // 10 frames before the halt and 53 after it make 63 frames of play, so -31.5 shows that
        // the 30 halted frames neither moved the background nor were caught up on later.
        host.AdvanceFrames(53);
        Assert.Equal(-31.5f, background.transform.y);
        host.AdvanceFrames(20);
        Assert.Equal(BackgroundController.StopY, background.transform.y);
    }

    [Theory]
    [InlineData(4, 6, new[] { "Backgrounds/Test/0", "Backgrounds/Test/1", "Backgrounds/Test/2", "Backgrounds/Test/3", "Authored/4", "Authored/5" }, 0)]
    [InlineData(4, 4, new[] { "Backgrounds/Test/0", "Backgrounds/Test/1", "Backgrounds/Test/2", "Backgrounds/Test/3" }, 0)]
    [InlineData(6, 4, new[] { "Backgrounds/Test/0", "Backgrounds/Test/1", "Backgrounds/Test/2", "Backgrounds/Test/3" }, 1)]
    [InlineData(0, 2, new[] { "Authored/0", "Authored/1" }, 0)]
    public void The_map_tiles_are_laid_on_the_tile_objects_in_order_and_what_does_not_fit_is_left_out(
        int mapTiles, int tileObjects, string[] shown, int errors)
    {
        var host = World(TestMap(mapTiles));
        var background = Background(host, tileObjects);
        host.AdvanceFrame();

        Assert.Equal(shown, Pictures(background));
        // Six tiles on four objects log one error for the whole map, not one for each of the two
        // left out. Fewer tiles than objects, or none, is no error.
        Assert.Equal(errors, Errors.Count());
    }

    [Fact]
    public void Without_a_chosen_map_the_tiles_keep_their_pictures_and_the_background_still_scrolls()
    {
        var host = World(map: null);
        var background = Background(host, 3);
        host.AdvanceFrames(2);

        Assert.Equal(["Authored/0", "Authored/1", "Authored/2"], Pictures(background));
        // Two frames have run, so a single entry means the missing map is reported once and not
        // every frame.
        Assert.Single(Errors);
        Assert.Equal(-1f, background.transform.y);
    }

    [Fact]
    public void The_authored_background_covers_the_view_from_its_start_to_its_stop_with_each_maps_own_tiles()
    {
        // Reads the game's own data. The scroll is 32 units long, so at 60 frames a second a
        // duration of 75 to 90 seconds needs a backgroundSpeed between about 0.0059 and 0.0071
        // units a frame.
        var scenery = SceneryData.Load();
        // Tile i covers (i - 1/2) to (i + 1/2) tile heights above the root; the view is 10 units tall round y = 0.
        var top = (scenery.tileObjects - 0.5f) * scenery.tileHeight;
        Assert.True(-scenery.tileHeight / 2f <= -5f, "the first tile reaches the bottom of the view");
        // With 5 tiles of 10 units, for example, the tiles end 45 above the root, and at the stop
        // 45 - 32 = 13, well above the 5 needed.
        Assert.True(top + BackgroundController.StopY >= 5f, $"at the stop the tiles end at {top + BackgroundController.StopY}, below the top of the view");
        // About a level long at 60 frames a second: the scroll neither ends early nor runs on after 90 s.
        Assert.InRange(-BackgroundController.StopY / scenery.backgroundSpeed / 60f, 75f, 90f);

        foreach (var map in MapData.LoadAll())
        {
            // The counts must match: a missing tile would leave an object with its authored
            // picture, and an extra one would be left out with an error.
            Assert.Equal(scenery.tileObjects, map.backgroundTiles.Count);
            Assert.All(map.backgroundTiles, t => Assert.StartsWith($"Backgrounds/{map.name}/", t));
            Assert.All(map.backgroundTiles, t => Assert.True(Sprite.Exists(t), $"{t} is not painted"));
        }
    }

    [Fact]
    public void A_level_shows_its_maps_tiles_under_everything_and_one_of_its_maps_weather_over_everything()
    {
        var map = MapData.LoadAll().Single(m => m.mapName == "Ice Death");
        var host = new HeadlessHost(seed: 2);
        // Register returns the name of the scene to load, so this goes through the game's own
        // scene building instead of the helpers above.
        host.LoadScene(Wingstorm.Scenes.WingstormGame.Register(host.World, new LaunchOptions { Map = map.mapName, Level = 1 }));
        host.AdvanceFrame();

        var background = host.World.FindObjectOfType<BackgroundController>()!;
        Assert.Equal(map.backgroundTiles, Pictures(background));
        Assert.All(background.GetComponentsInChildren<SpriteRenderer>(), r => Assert.Equal(SortingLayer.Background, r.sortingLayer));

        // Assert.Single returns the one item it finds, so this also fails if two effects were made
        // for the level.
        var weather = Assert.Single(host.World.FindObjectsOfType<WeatherDrift>());
        Assert.Contains(weather.gameObject.name, map.weather);
        Assert.All(weather.GetComponentsInChildren<SpriteRenderer>(), r => Assert.Equal(SortingLayer.Overlay, r.sortingLayer));
    }

    // ---- the weather ----

    [Fact]
    public void The_weather_is_one_copy_of_an_entry_drawn_at_random_and_every_entry_can_come()
    {
        var drawn = new HashSet<string>();
        // The seed is all that differs between the rounds, so a change of weather has to come from
        // it. The seeds are fixed, which makes the outcome the same on each run.
        for (ulong seed = 1; seed <= 30; seed++)
        {
            var host = World(FourTiles);
            // Replaces the seed World gave the host, and must come before the frames in which the
            // controller makes its draw.
            host.World.Random.Reseed(seed);
            var controller = new GameObject("Weather", host.World).AddComponent<WeatherController>();
            foreach (var name in new[] { "Rain", "Snow", "Cloud" })
                controller.listWeather.Add(host.World.Templates.Register("Weather/" + name, root => root.AddComponent<Marker>()));
            // More than one frame, so that a controller making another copy each frame would fail
            // the Single check below.
            host.AdvanceFrames(3);

            var made = Assert.Single(host.World.FindObjectsOfType<Marker>());
            // The copy carries only the last part of its template's name: "Weather/Rain" appears
            // as "Rain".
            drawn.Add(made.gameObject.name);
            Assert.Same(controller, WeatherController.instance);
        }
        // A set has no order of its own, so the names are sorted to match the alphabetical list.
        Assert.Equal(["Cloud", "Rain", "Snow"], drawn.Order());
    }

    [Fact]
    public void Drawing_the_weather_leaves_the_levels_random_numbers_as_they_were()
    {
        // Runs the same seeded world for 200 frames with or without weather and returns the next
        // random number. The two can be expected to agree only if neither choosing nor moving the
        // weather took a number from the world's generator.
        uint NextDraw(bool weather)
        {
            var host = World(FourTiles);
            // Done in both runs, so the weather object is the only difference between them. The
            // empty list means there are no maps whose weather names need checking.
            SceneryTemplates.Register(host.World, []);
            if (weather)
                new GameObject("Weather", host.World).AddComponent<WeatherController>().listWeather =
                    [host.World.Templates.Get("Weather/Cloud"), host.World.Templates.Get("Weather/Fog")];
            host.AdvanceFrames(200);
            return host.World.Random.NextUInt();
        }
        Assert.Equal(NextDraw(weather: false), NextDraw(weather: true));
    }

    [Fact]
    public void An_empty_weather_list_makes_no_weather_and_says_so_once()
    {
        var host = World(FourTiles);
        new GameObject("Weather", host.World).AddComponent<WeatherController>();
        host.AdvanceFrames(3);

        Assert.Empty(host.World.FindObjectsOfType<WeatherDrift>());
        // Three frames but one error: the controller must not try again and complain each frame.
        Assert.Single(Errors);
    }

    /// <summary>
    /// One case for each effect in the data file, so a newly added effect is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> Effects() => new(SceneryData.Load().weather.Select(e => e.name));

    [Theory]
    [MemberData(nameof(Effects))]
    public void A_weather_effect_moves_in_game_time_and_never_leaves_the_view_bare(string name)
    {
        var host = World(FourTiles);
        SceneryTemplates.Register(host.World, []);
        var effect = SceneryData.Load().Effect(name)!;
        var weather = host.World.Instantiate(host.World.Templates.Get(SceneryTemplates.WeatherFolder + name));
        var pictures = weather.GetComponentsInChildren<SpriteRenderer>();
        Assert.All(pictures, p => Assert.Contains(p.sprite!.path, effect.pictures));

        var start = pictures.Select(p => p.transform.position).ToArray();
        var holes = new List<string>();
        // 40 seconds at 60 frames a second, which gives an effect time to drift and wrap round.
        // Coverage is checked on every tenth frame, 240 times in all, to keep the test quick.
        for (var frame = 0; frame < 60 * 40; frame++)
        {
            host.AdvanceFrame();
            if (frame % 10 == 0) holes.AddRange(Uncovered(pictures, effect, frame));
        }
        Assert.NotEqual(start, pictures.Select(p => p.transform.position).ToArray());
        // Take(5) only shortens the failure message; a single hole is enough to fail.
        Assert.Empty(holes.Take(5));

        // A time scale of 0 stops game time while frames go on, so weather that moved by the frame
        // or by real time would shift here.
        host.World.Time.timeScale = 0f;
        var paused = pictures.Select(p => p.transform.position).ToArray();
        host.AdvanceFrames(30);
        Assert.Equal(paused, pictures.Select(p => p.transform.position).ToArray());
    }

    // A sheet must cover every point of the view (8 × 10 round the centre) at all times; a scattered effect must keep
    // some of its pictures on screen.
    private static IEnumerable<string> Uncovered(SpriteRenderer[] pictures, WeatherEffectData effect, int frame)
    {
        var half = effect.size / 2f;
        // Compares distances from the picture's centre with half its size. Edges count as covered,
        // so sheets that exactly touch leave no gap.
        bool Covers(SpriteRenderer p, float x, float y) =>
            MathF.Abs(p.transform.position.X - x) <= half.X && MathF.Abs(p.transform.position.Y - y) <= half.Y;

        if (!effect.sheet)
        {
            // Adding half a picture to the view's half size of 4 by 5 counts a picture that is
            // only partly inside the view.
            if (!pictures.Any(p => MathF.Abs(p.transform.position.Y) < 5f + half.Y && MathF.Abs(p.transform.position.X) < 4f + half.X))
                yield return $"frame {frame}: no picture in view";
            yield break;
        }
        // Steps of 0.5 are exact in a float, so the loops reach the far edges 4 and 5: 17 by 21
        // points.
        for (var x = -4f; x <= 4f; x += 0.5f)
            for (var y = -5f; y <= 5f; y += 0.5f)
                if (!pictures.Any(p => Covers(p, x, y))) yield return $"frame {frame}: ({x}, {y}) bare";
    }

    [Theory]
    [InlineData("""{ "name": "Hail", "pictures": [], "size": [1, 1], "count": 2, "fall": 1, "alpha": 1 }""", "weather[0].pictures: must name at least one picture")]
    [InlineData("""{ "name": "Hail", "pictures": ["a"], "size": [0, 1], "count": 2, "fall": 1, "alpha": 1 }""", "weather[0].size: must be above 0 both ways")]
    [InlineData("""{ "name": "Hail", "pictures": ["a"], "size": [1, 1], "count": 0, "fall": 1, "alpha": 1 }""", "weather[0].count: must be at least 1 (is 0)")]
    [InlineData("""{ "name": "Hail", "pictures": ["a"], "size": [1, 1], "count": 2, "fall": 1, "alpha": 1.5 }""", "weather[0].alpha: must be at most 1 (is 1.5)")]
    [InlineData("""{ "name": "Hail", "pictures": ["a"], "size": [1, 1], "count": 2, "fall": 1, "sway": 1, "alpha": 1 }""", "weather[0].swaySeconds: is missing")]
    public void A_bad_weather_effect_names_the_asset_and_the_field(string effect, string expected)
    {
        // With two dollar signs only double braces insert a value, so the single braces stay plain
        // JSON. The effect is the sole entry in the list, hence weather[0] in the messages.
        var json = $$"""{ "backgroundSpeed": 0.1, "tileObjects": 5, "tileHeight": 10, "weather": [{{effect}}] }""";
        var e = Assert.Throws<DataException>(() => SceneryData.Read(DataFile.Parse(SceneryData.AssetPath, json)));
        Assert.Equal($"{SceneryData.AssetPath}: {expected}", e.Message);
    }

    [Fact]
    public void A_map_naming_a_weather_effect_that_does_not_exist_is_refused_with_the_maps_file_and_field()
    {
        var host = World(FourTiles);
        // "Cloud" comes first and is accepted, so the message must give the position of the bad
        // name in the map's own list, which is 1.
        var maps = new[] { new MapData("DuckIsland", "Duck Island", [], "", [], ["Cloud", "Hail"]) };
        var e = Assert.Throws<DataException>(() => SceneryTemplates.Register(host.World, maps));
        Assert.StartsWith("Data/Maps/DuckIsland: weather[1]: \"Hail\" is not a weather effect", e.Message);
    }

    [Fact]
    public void Every_map_has_weather_and_every_weather_picture_is_painted_at_its_authored_size()
    {
        Assert.All(MapData.LoadAll(), m => Assert.NotEmpty(m.weather));
        foreach (var effect in SceneryData.Load().weather)
            foreach (var picture in effect.pictures)
            {
                // Pictures are looked up in the content folder beside the test program, so they
                // must have been copied there by the build.
                var file = Path.Combine(AppContext.BaseDirectory, "content", picture + ".png");
                Assert.True(File.Exists(file), $"{picture} is not painted");
                // A PNG's width and height are the two big-endian numbers at bytes 16 and 20.
                var header = File.ReadAllBytes(file).AsSpan(16, 8);
                // The slice starts at byte 16 of the file, so the width is at its start and the
                // height four bytes further on.
                var pixels = (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header),
                    System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[4..]));
                // Sizes are authored in world units; multiplied by PixelsPerUnit and rounded, they
                // must equal the picture's pixels exactly.
                Assert.Equal(((int)MathF.Round(effect.size.X * Sprite.PixelsPerUnit), (int)MathF.Round(effect.size.Y * Sprite.PixelsPerUnit)), pixels);
            }
    }

    /// <summary>
    /// Does nothing itself; it gives the test's weather copies a type by which they can be found
    /// and counted.
    /// </summary>
    private sealed class Marker : Behaviour { }
}

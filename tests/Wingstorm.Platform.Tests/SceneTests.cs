/*
 * Checks when a scene change takes effect, what survives it, and how background loads report
 * progress. Each test registers builders on a fresh HeadlessHost; a builder runs when its scene is
 * loaded and fills the world it is given. Loading through the host between frames swaps the scene
 * before the call returns, while a load requested inside a frame or in the background is completed
 * by advancing frames. The two small behaviours at the end look at the world from inside Update
 * and Awake.
 */
using Wingstorm.Testing;

namespace Wingstorm.Platform.Tests;

/// <summary>Scenes by name: loaded after the frame, in the background, with objects kept across loads.</summary>
public sealed class SceneTests
{
    /// <summary>
    /// Each builder adds its scene's name to the caller's list, so the list shows which scenes were
    /// built, how often and in what order. Title and Player mark which scene is current.
    /// </summary>
    private static HeadlessHost TwoScenes(List<string> built)
    {
        var host = new HeadlessHost();
        host.Scene("Menu", w =>
        {
            built.Add("Menu");
            new GameObject("Title", w);
        });
        host.Scene("Game Play", w =>
        {
            built.Add("Game Play");
            new GameObject("Player", w);
        });
        return host;
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_takes_effect_after_it()
    {
        var built = new List<string>();
        var host = TwoScenes(built);
        host.LoadScene("Menu");
        var title = host.World.Find("Title")!;
        var loader = title.AddComponent<Loader>();
        // Must be set before the frame runs, because Loader passes it to LoadScene in its Update.
        loader.target = "Game Play";

        host.AdvanceFrame();

        Assert.True(loader.sawTitleAfterLoad, "the current scene stays for the rest of the frame");
        Assert.True(title.IsGone);
        Assert.NotNull(host.World.Find("Player"));
        Assert.Equal("Game Play", host.World.SceneManager.activeSceneName);
        Assert.Equal(new[] { "Menu", "Game Play" }, built);
    }

    [Fact]
    public void An_object_kept_across_loads_survives_and_the_rest_goes()
    {
        var built = new List<string>();
        var host = TwoScenes(built);
        host.LoadScene("Menu");
        var music = new GameObject("Music", host.World);
        music.AddChild("Source");
        host.World.DontDestroyOnLoad(music);

        host.LoadScene("Game Play");

        Assert.False(music.IsGone);
        // The lookup by path shows that the child stays attached to its kept parent, though only
        // the parent was passed to DontDestroyOnLoad.
        Assert.NotNull(host.World.Find("Music/Source"));
        Assert.Null(host.World.Find("Title"));
    }

    /// <summary>
    /// Content that is ready at once still needs one frame, since the swap waits for a frame to
    /// run; hence 1 for both zero and one piece. Four pieces take three frames up to and including
    /// the swap.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(4, 3)]
    public void A_background_load_follows_its_content_and_replaces_the_scene_when_the_content_is_ready(int pieces, int framesToReady)
    {
        var built = new List<string>();
        var host = TwoScenes(built);
        var loader = new PieceByPieceLoader();
        var content = Enumerable.Range(0, pieces).Select(i => "Sprites/" + i).ToArray();
        host.World.SceneManager.ContentLoader = loader;
        // Menu has no content, so what the loader reports as ready belongs to Game Play alone and
        // can be compared with the piece count.
        host.World.SceneManager.ContentOf = name => name == "Game Play" ? content : [];
        host.LoadScene("Menu");

        var op = host.World.SceneManager.LoadSceneAsync("Game Play");
        // Checked in the frame it starts: content of one piece, or none, is ready at once.
        Assert.Equal(pieces <= 1, op.isDone);
        var progress = new List<float> { op.progress };
        while (host.World.SceneManager.activeSceneName != "Game Play")
        {
            Assert.Equal(loader.Ready.Count == pieces, op.isDone);
            // With no pieces the division would be 0/0, which is not a number; an empty load must
            // report full progress instead.
            Assert.Equal(pieces == 0 ? 1f : (float)loader.Ready.Count / pieces, op.progress);
            host.AdvanceFrame();
            progress.Add(op.progress);
        }

        Assert.Equal(content, loader.Ready.Order(StringComparer.Ordinal));
        Assert.Equal(["Menu", "Game Play"], built);
        // Equal to its own sorted copy means that progress never went backwards.
        Assert.Equal(progress.Order(), progress);
        // The first entry was taken before any frame, so the number of frames is one less than the
        // number of entries.
        Assert.Equal(framesToReady, progress.Count - 1);
    }

    /// <summary>
    /// Preparing Game Play leads to one request in all, which the background load reuses. Preparing
    /// Menu leads to a second request for Game Play. The plain Menu loads add none in either case.
    /// </summary>
    [Theory]
    [InlineData("Game Play", 1, "the load takes over the content begun for it")]
    [InlineData("Menu", 2, "content begun for another scene is not taken")]
    public void Content_begun_ahead_is_taken_over_by_the_background_load_of_its_scene(string prepared, int begun, string why)
    {
        var host = TwoScenes(new List<string>());
        var loader = new PieceByPieceLoader();
        host.World.SceneManager.ContentLoader = loader;
        host.World.SceneManager.ContentOf = name => [name + "/a", name + "/b", name + "/c"];
        host.LoadScene("Menu");

        host.World.SceneManager.PrepareContent(prepared);
        host.LoadScene("Menu");
        var op = host.World.SceneManager.LoadSceneAsync("Game Play");
        // Two frames are enough for three pieces even when their loading only begins with the
        // LoadSceneAsync call, as in the Menu case.
        host.AdvanceFrames(2);

        Assert.True(begun == loader.Asked.Count, why);
        Assert.Equal(["Game Play/a", "Game Play/b", "Game Play/c"], loader.Asked[^1]);
        Assert.True(op.isDone, why);
        Assert.Equal("Game Play", host.World.SceneManager.activeSceneName);
    }

    [Fact]
    public void A_background_load_waits_for_leave_to_open_and_needs_no_loader_to_be_ready()
    {
        var host = TwoScenes(new List<string>());
        host.LoadScene("Menu");
        var op = host.World.SceneManager.LoadSceneAsync("Game Play");
        // Set before any frame runs: without a content loader the load is ready at once, and the
        // next frame would otherwise swap the scene.
        op.allowSceneActivation = false;
        host.AdvanceFrames(3);

        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("Menu", host.World.SceneManager.activeSceneName);
    }

    [Fact]
    public void An_unknown_scene_name_fails_at_once_naming_it()
    {
        var host = TwoScenes(new List<string>());
        // The registered name is "Game Play" with a space, so this one matches nothing. The
        // exception comes from the call itself, with no frame advanced.
        var e = Assert.Throws<MissingAssetException>(() => host.World.SceneManager.LoadScene("Gameplay"));
        Assert.Contains("'Gameplay'", e.Message, StringComparison.Ordinal);
        Assert.Throws<MissingAssetException>(() => host.World.SceneManager.LoadSceneAsync("Nowhere"));
    }

    [Fact]
    public void Objects_of_a_scene_wake_after_the_whole_scene_is_built()
    {
        var host = new HeadlessHost();
        var seen = new List<string>();
        host.Scene("Level", w =>
        {
            // Controller is built before Player, so its Awake can find Player only if waking is
            // held back until the builder has returned. The assignment of seen after AddComponent
            // depends on the same delay.
            var controller = new GameObject("Controller", w).AddComponent<Reader>();
            controller.seen = seen;
            new GameObject("Player", w);
        });

        host.LoadScene("Level");

        Assert.Equal(new[] { "Player found in Awake" }, seen);
    }

    private sealed class Loader : Behaviour
    {
        public string target = "";
        public bool sawTitleAfterLoad;

        protected override void Update()
        {
            SceneManager.LoadScene(target);
            // Read after the load request in the same Update, so it is true only if the request
            // leaves the current scene in place.
            sawTitleAfterLoad = Find("Title") is not null;
        }
    }

    private sealed class Reader : Behaviour
    {
        public List<string> seen = null!;

        protected override void Awake()
        {
            if (Find("Player") is not null) seen.Add("Player found in Awake");
        }
    }
}

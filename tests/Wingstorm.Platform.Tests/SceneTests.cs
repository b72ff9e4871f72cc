namespace Wingstorm.Platform.Tests;

/// <summary>Scenes by name: loaded after the frame, in the background, with objects kept across loads.</summary>
public sealed class SceneTests
{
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
        Assert.NotNull(host.World.Find("Music/Source"));
        Assert.Null(host.World.Find("Title"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_background_load_reports_progress_and_replaces_the_scene_when_done(int frames)
    {
        var built = new List<string>();
        var host = TwoScenes(built);
        host.World.SceneManager.BackgroundLoadFrames = frames;
        host.LoadScene("Menu");

        var op = host.World.SceneManager.LoadSceneAsync("Game Play");
        Assert.Equal(frames == 0, op.isDone);
        var progress = new List<float> { op.progress };
        while (!op.isDone)
        {
            host.AdvanceFrame();
            progress.Add(op.progress);
        }
        host.AdvanceFrame();

        Assert.Equal("Game Play", host.World.SceneManager.activeSceneName);
        Assert.Equal(1f, progress[^1]);
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Equal(frames + 1, progress.Count);
    }

    [Fact]
    public void An_unknown_scene_name_fails_at_once_naming_it()
    {
        var host = TwoScenes(new List<string>());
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

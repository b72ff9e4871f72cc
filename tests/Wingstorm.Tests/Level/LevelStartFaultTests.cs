using Wingstorm.Core;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Scenes;
using SceneNames = Wingstorm.Core.Scenes;

namespace Wingstorm.Tests.Level;

/// <summary>
/// A part of the level that fails as it starts, in the window's world, where a failing call is logged and play goes
/// on: the level must not run on half made (a clock that never starts runs an empty level for ever).
/// </summary>
[Collection(SavedGameCollection.Name)]
public sealed class LevelStartFaultTests : IDisposable
{
    private readonly SavedGame save = new();

    public void Dispose() => save.Dispose();

    private sealed class FailsToStart : Behaviour
    {
        protected override void Start() => throw new OutOfMemoryException("the music wanted 2 GB");
    }

    [Fact]
    public void A_level_whose_part_fails_as_it_starts_says_so_and_ends_on_the_map()
    {
        var host = new HeadlessHost(seed: 3);
        host.World.ErrorPolicy = CallbackErrorPolicy.LogAndContinue;
        host.LoadScene(WingstormGame.Register(host.World, new LaunchOptions { Map = "Bird Small Island", Level = 1 }));
        host.World.FindObjectOfType<TimeCounter>()!.gameObject.AddComponent<FailsToStart>();

        host.AdvanceFrames(3);

        Assert.Equal(SceneNames.MAP_CHOOSER, host.Scenes.activeSceneName);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error
            && l.Text == "The level cannot be played: FailsToStart on 'TimeCounter' failed as it started (OutOfMemoryException: the music wanted 2 GB); back to the map");
    }

    [Fact]
    public void A_part_failing_outside_a_level_leaves_the_screen_where_it_is()
    {
        var host = new HeadlessHost(seed: 3);
        host.World.ErrorPolicy = CallbackErrorPolicy.LogAndContinue;
        WingstormGame.Register(host.World, new LaunchOptions());
        host.LoadScene(SceneNames.MAP_CHOOSER);
        host.AdvanceFrame();
        new GameObject("Broken", host.World).AddComponent<FailsToStart>();

        host.AdvanceFrames(3);

        Assert.Equal(SceneNames.MAP_CHOOSER, host.Scenes.activeSceneName);
        Assert.DoesNotContain(Log.Lines, l => l.Text.StartsWith("The level cannot be played", StringComparison.Ordinal));
    }
}

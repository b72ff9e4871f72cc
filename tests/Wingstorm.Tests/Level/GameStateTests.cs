/*
 * Tests the level's state holder and the component that stops time when the window loses focus.
 * Level loads a scene with just these components on one object, advances one frame and hands back
 * the host with the registered GameState. The tests then change the state or the focus and read
 * the static properties or the world's clock. GameState.instance is static, so each load has to
 * replace what the previous level left there.
 */
using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Level;
using Wingstorm.Platform;

namespace Wingstorm.Tests.Level;

public sealed class GameStateTests
{
    private static (HeadlessHost host, GameState state) Level(bool withPause = true)
    {
        var host = new HeadlessHost();
        host.Scene("State", world =>
        {
            var holder = new GameObject("GameState", world);
            holder.AddComponent<GameState>();
            // Pause sits on its own component, so leaving it out shows that it alone reacts to the
            // focus.
            if (withPause) holder.AddComponent<Pause>();
        });
        host.LoadScene("State");
        host.AdvanceFrame();
        return (host, GameState.instance!);
    }

    [Fact]
    public void The_level_starts_in_play_and_registers_its_state_before_the_first_frame()
    {
        var (host, state) = Level();
        Assert.Same(host.World.FindObjectOfType<GameState>(), state);
        Assert.Equal(State.Playing, state.gameState);
    }

    [Theory]
    [InlineData(State.Playing, true, true)]
    [InlineData(State.Quit, true, false)]
    [InlineData(State.Pause, false, false)]
    [InlineData(State.GameOver, false, false)]
    [InlineData(State.Victory, false, false)]
    public void Readers_test_in_play_or_playing(State value, bool inPlay, bool playing)
    {
        var (_, state) = Level();
        state.gameState = value;
        // Quit is the row that tells the two apart: it still counts as in play but not as playing.
        Assert.Equal((inPlay, playing), (GameState.InPlay, GameState.IsPlaying));
    }

    [Fact]
    public void Losing_the_focus_stops_game_time_from_the_next_frame_and_regaining_it_starts_it_again()
    {
        var (host, _) = Level();
        var time = host.World.Time;
        host.LoseFocus();
        Assert.Equal(0f, time.timeScale);

        // The time scale drops at once, so the clock is read after the loss of focus and must not
        // move in ten frames.
        var frozen = time.timeAsDouble;
        host.AdvanceFrames(10);
        Assert.Equal(frozen, time.timeAsDouble);

        host.RegainFocus();
        Assert.Equal(1f, time.timeScale);
        host.AdvanceFrames(6);
        // Six frames at 60 a second add 0.1 s; the ten frozen frames add nothing.
        Assert.Equal(frozen + 6 / 60.0, time.timeAsDouble, 4);
    }

    [Fact]
    public void Without_the_focus_pause_the_time_runs_on()
    {
        var (host, _) = Level(withPause: false);
        host.LoseFocus();
        Assert.Equal(1f, host.World.Time.timeScale);
    }

    [Fact]
    public void A_new_level_forgets_the_state_of_the_last()
    {
        var (_, first) = Level();
        first.gameState = State.GameOver;
        var (_, second) = Level();
        Assert.NotSame(first, second);
        Assert.Equal(State.Playing, GameState.instance!.gameState);
    }
}

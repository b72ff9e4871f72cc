using Wingstorm.Desktop.Graphics;

namespace Wingstorm.Desktop.Tests;

/// <summary>
/// The fade through black between scenes, moment by moment: the scene that left darkens, the next one clears, all
/// within a quarter of a second, and scene changes that come during a fade do not draw it out.
/// </summary>
public sealed class FadeClockTests
{
    private const double Frame = 1.0 / 60.0;

    // The darkness and what is shown at each frame from a change at 10 s, sixty frames a second.
    private static List<(float darkness, bool sceneLeft)> Frames(FadeClock clock, double from, int frames)
    {
        var seen = new List<(float, bool)>();
        for (var i = 0; i <= frames; i++)
        {
            clock.Advance(from + i * Frame);
            seen.Add((clock.Darkness, clock.ShowsSceneLeft));
        }
        return seen;
    }

    [Fact]
    public void The_scene_that_left_darkens_to_black_then_the_next_clears_within_a_quarter_of_a_second()
    {
        var clock = new FadeClock();
        clock.Advance(10.0);
        Assert.True(clock.SceneLeaving(10.0));
        var frames = Frames(clock, 10.0, 20);

        // In the frame of the change the scene that left is shown as it was; six frames later it is black.
        Assert.Equal((0f, true), frames[0]);
        Assert.All(frames.Take(6), f => Assert.True(f.sceneLeft));
        Assert.Equal(1f, frames[6].darkness, 3);
        Assert.True(frames.Zip(frames.Skip(1)).Take(6).All(p => p.Second.darkness > p.First.darkness), "it darkens frame by frame");
        // Then the next scene, clearing, and clear by a quarter of a second.
        Assert.All(frames.Skip(7), f => Assert.False(f.sceneLeft));
        Assert.True(frames.Skip(6).Zip(frames.Skip(7)).Where(p => p.First.darkness > 0f).All(p => p.Second.darkness < p.First.darkness));
        Assert.Equal(0f, frames[15].darkness, 3);
        Assert.Equal(0f, frames[20].darkness);
    }

    [Fact]
    public void A_scene_change_while_darkening_keeps_the_first_picture_and_the_fade_as_short()
    {
        var clock = new FadeClock();
        Assert.True(clock.SceneLeaving(0.0));
        clock.Advance(2 * Frame);
        // The loading screen gives way to the scene it loaded.
        Assert.False(clock.SceneLeaving(2 * Frame));
        clock.Advance(0.25 + 1e-9);
        Assert.Equal(0f, clock.Darkness, 3);
    }

    [Fact]
    public void A_scene_change_while_clearing_darkens_again_from_where_it_stands()
    {
        var clock = new FadeClock();
        clock.SceneLeaving(0.0);
        clock.Advance(FadeClock.OutSeconds + FadeClock.InSeconds / 2);
        Assert.Equal(0.5f, clock.Darkness, 3);

        Assert.True(clock.SceneLeaving(FadeClock.OutSeconds + FadeClock.InSeconds / 2));
        clock.Advance(FadeClock.OutSeconds * 1.5 + FadeClock.InSeconds / 2);
        Assert.Equal((1f, false), (clock.Darkness, clock.ShowsSceneLeft));
    }

    [Fact]
    public void A_fast_forward_past_a_change_leaves_no_fade_for_the_first_drawn_frame()
    {
        var clock = new FadeClock();
        clock.SceneLeaving(1.0);
        clock.Advance(30.0);
        Assert.Equal((0f, false), (clock.Darkness, clock.ShowsSceneLeft));
    }
}

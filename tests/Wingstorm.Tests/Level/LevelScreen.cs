using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Player;
using Wingstorm.Scenes;

namespace Wingstorm.Tests.Level;

/// <summary>
/// The game-play scene as the player sees it, on a 540 × 960 headless screen: helpers press its buttons by name as a
/// finger would, and read its texts, its state and its time.
/// </summary>
public sealed class LevelScreen
{
    public readonly HeadlessHost host;

    public LevelScreen(string map = "Bird Small Island", int level = 1, ulong seed = 3, float frameSeconds = 1f / 60f)
    {
        host = new HeadlessHost(seed, frameSeconds);
        host.LoadScene(WingstormGame.Register(host.World, new LaunchOptions { Map = map, Level = level }));
        host.AdvanceFrame();
    }

    public World world => host.World;

    public PlayerController plane => PlayerController.instance!;

    public ButtonController buttons => world.FindObjectOfType<ButtonController>()!;

    public TimeCounter timeline => world.FindObjectOfType<TimeCounter>()!;

    public State state => GameState.instance!.gameState;

    public float timeScale => world.Time.timeScale;

    public bool ShopOpen => Widget("Shop") is { activeInHierarchy: true };

    public bool PopupOpen => Widget("PopupResult") is { activeInHierarchy: true };

    /// <summary>A widget by name, shown or not.</summary>
    public GameObject? Widget(string name) => world.Objects.FirstOrDefault(o => !o.IsGone && o.name == name && o.GetComponent<RectTransform>() is not null);

    public string TextOf(string name) => Widget(name)!.GetComponent<Text>()!.text;

    public Button ButtonNamed(string name) => Widget(name)!.GetComponent<Button>()!;

    /// <summary>Presses and lets go of a shown button with the pointer (two frames).</summary>
    public void Press(string button) => host.Click(ButtonNamed(button));

    public void Frames(int n) => host.AdvanceFrames(n);

    public void Seconds(double s) => host.AdvanceSeconds(s);

    /// <summary>Waits out the 3-2-1 after the pause has been closed.</summary>
    public void CountIn() => Assert.True(host.AdvanceUntil(() => state != State.Pause, ResumeCountdown.Seconds + 0.5), "still counting down");

    /// <summary>Ends the level as its timeline would, and lets the popup open.</summary>
    public void Win()
    {
        timeline.ActionVictory();
        Frames(2);
    }

    public void Lose()
    {
        timeline.ActionGameOver();
        Frames(2);
    }

    /// <summary>Hands the plane a hit of <paramref name="dam"/> hit points, past the start's shield.</summary>
    public void Hurt(float dam) => plane.healthy -= dam;

    /// <summary>An enemy plane that stands where it is put, with the roster's looks.</summary>
    public GameObject EnemyPlaneAt(Vector2 at, float healthy)
    {
        // Without a flight path drawn, it keeps its place.
        PathController.path = null;
        var enemy = world.Instantiate(world.Templates.Get("Enemies/Gnat"), new Vector3(at, 0f));
        enemy.GetComponent<Enemy>()!.healthy = healthy;
        return enemy;
    }
}

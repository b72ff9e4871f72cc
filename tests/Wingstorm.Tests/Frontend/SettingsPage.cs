using Wingstorm.Core;
using SceneNames = Wingstorm.Core.Scenes;
using Wingstorm.Frontend;
using Wingstorm.Platform;
using Wingstorm.Scenes;

namespace Wingstorm.Tests.Frontend;

/// <summary>A window as the settings screen sees it: it records what the game asks of it.</summary>
public sealed class RecordingDisplay : IDisplayHost
{
    public readonly List<string> asked = new();

    public void SetFullscreen(bool fullscreen) => asked.Add("fullscreen " + fullscreen);

    public void SetWindowScale(float scale) => asked.Add("scale " + scale.ToString(System.Globalization.CultureInfo.InvariantCulture));
}

/// <summary>
/// The game opened on one of its screens (the settings unless told otherwise) on a 540 × 960 headless screen; helpers
/// press its buttons by name as a finger would and read its texts.
/// </summary>
public sealed class SettingsPage
{
    public readonly HeadlessHost host;

    public SettingsPage(string scene = SceneNames.SETTINGS, IDisplayHost? display = null)
    {
        host = new HeadlessHost();
        host.World.Screen.host = display;
        host.LoadScene(WingstormGame.Register(host.World, new LaunchOptions { Scene = scene }));
        host.AdvanceFrame();
    }

    public World world => host.World;

    public SettingsScreen screen => world.FindObjectOfType<SettingsScreen>()!;

    public GameObject? Widget(string name) => world.Objects.FirstOrDefault(o => !o.IsGone && o.activeInHierarchy && o.name == name && o.GetComponent<RectTransform>() is not null);

    public string TextOf(string name) => Widget(name)!.GetComponent<Text>()!.text;

    /// <summary>Presses and lets go of a shown button with the pointer (two frames).</summary>
    public void Press(string button, int times = 1)
    {
        for (var i = 0; i < times; i++) host.Click(Widget(button)!.GetComponent<Button>()!);
    }

    /// <summary>A key pressed and let go within one frame, then that frame.</summary>
    public void Tap(KeyCode key)
    {
        host.HoldKey(key, true);
        host.HoldKey(key, false);
        host.AdvanceFrame();
    }

    /// <summary>Waits out the loading screen until <paramref name="scene"/> is open.</summary>
    public void OpenedAt(string scene) =>
        Assert.True(host.AdvanceUntil(() => world.SceneManager.activeSceneName == scene, 5), $"still at {world.SceneManager.activeSceneName}");

    /// <summary>The music the player hears now, at the volume the sound output was told.</summary>
    public float MusicHeard()
    {
        var voice = host.Sound.Playing.Single(v => v.source.group == SoundGroup.Music);
        return host.Sound.HeardVolume(voice);
    }
}

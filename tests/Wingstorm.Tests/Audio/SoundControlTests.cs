/*
 * Covers the mute button, the music player that lives across scenes and the holder of the click
 * sound. The mute choice passes through Preferences, while the music player and the click holder
 * are reached through class-wide instances, so each test starts from a new SavedGame and a host
 * with scene A loaded. The two kinds of holder follow opposite rules: the oldest music player
 * stays and later ones give way, but the newest click holder replaces the older.
 */
using Wingstorm.Audio;
using Wingstorm.Platform;

namespace Wingstorm.Tests.Audio;

[Collection(SavedGameCollection.Name)]
public sealed class SoundControlTests : IDisposable
{
    /// <summary>
    /// Declared before the host, so the saved-game set-up is in place before the constructor loads
    /// a scene.
    /// </summary>
    private readonly SavedGame save = new();
    private readonly HeadlessHost host = new();

    public SoundControlTests()
    {
        host.Scene("A", _ => { }).Scene("B", _ => { });
        host.LoadScene("A");
    }

    public void Dispose() => save.Dispose();

    /// <summary>
    /// The Image is added before SoundManager because the button's picture is checked straight
    /// after this call, with no frame in between.
    /// </summary>
    private SoundManager Button() =>
        new GameObject("Sound", host.World).AddComponent<Image>().gameObject.AddComponent<SoundManager>();

    private SoundBackgroundManager Player(string name = "Music")
    {
        var go = new GameObject(name, host.World);
        go.AddComponent<AudioSource>().loop = true;
        var player = go.AddComponent<SoundBackgroundManager>();
        player.audioClips = ["Music/Menu", "Music/Sea", "Music/Boss"];
        return player;
    }

    // A scene whose builder makes a music player with the given level track, as every screen does.
    private void SceneWithMusic(string scene, string level) => host.Scene(scene, world =>
    {
        var go = new GameObject("SoundBackground", world);
        go.AddComponent<AudioSource>().loop = true;
        go.AddComponent<SoundBackgroundManager>().audioClips = ["Music/Menu", level, "Music/Boss"];
    });

    [Fact]
    public void The_button_applies_and_toggles_the_stored_choice_and_the_choice_survives_a_restart()
    {
        var button = Button();
        // The fallback of -1 tells a stored 0 from a missing key, so this also shows that the new
        // button wrote its default choice.
        Assert.Equal((0, false), (Preferences.GetInt(SoundManager.MuteKey, -1), host.World.AudioListener.pause));
        Assert.Equal(SoundManager.SoundOnPicture, button.GetComponent<Image>()!.sprite!.path);

        button.ClickSoundButton();
        Assert.Equal((1, true), (Preferences.GetInt(SoundManager.MuteKey), host.World.AudioListener.pause));
        Assert.Equal(SoundManager.MutedPicture, button.GetComponent<Image>()!.sprite!.path);

        save.Restart();
        // The new host has a World and listener of its own, so the pause found there must come
        // from the stored 1, applied by the new button.
        var next = new HeadlessHost();
        next.Scene("A", _ => { });
        next.LoadScene("A");
        var again = new GameObject("Sound", next.World).AddComponent<Image>().gameObject.AddComponent<SoundManager>();
        Assert.True(next.World.AudioListener.pause);
        Assert.Equal(SoundManager.MutedPicture, again.GetComponent<Image>()!.sprite!.path);

        again.ClickSoundButton();
        Assert.Equal((0, false), (Preferences.GetInt(SoundManager.MuteKey), next.World.AudioListener.pause));
    }

    [Fact]
    public void The_first_music_player_lives_on_and_a_later_scenes_player_gives_way_without_a_restart()
    {
        var first = Player();
        SoundBackgroundManager.SetAudioClip(SoundBackgroundManager.MenuClip);
        host.AdvanceFrame();
        host.LoadScene("B");
        var second = Player("Music B");
        host.AdvanceFrame();

        Assert.Same(first, SoundBackgroundManager.instance);
        Assert.False(first.IsGone);
        Assert.True(second.IsGone);
        // One entry proves that neither the scene load nor the second player started the menu
        // track again.
        Assert.Equal(["Music/Menu"], host.Sound.PlayedClips);
    }

    [Fact]
    public void A_later_screens_player_hands_over_its_maps_music_and_the_living_player_plays_on_until_asked()
    {
        SceneWithMusic("Menu", "Music/Sea");
        SceneWithMusic("Ice level", "Music/Ice");
        host.LoadScene("Menu");
        var first = SoundBackgroundManager.instance!;
        SoundBackgroundManager.SetAudioClip(SoundBackgroundManager.MenuClip);
        host.AdvanceFrame();

        host.LoadScene("Ice level");
        host.AdvanceFrame();
        Assert.Same(first, SoundBackgroundManager.instance);
        Assert.Equal(["Music/Menu"], host.Sound.PlayedClips);

        // The surviving player was built with the sea track at this index. It plays the ice track
        // now because the player that gave way handed over its clips, which alone started nothing.
        SoundBackgroundManager.SetAudioClip(SoundBackgroundManager.LevelClip);
        Assert.Equal(["Music/Menu", "Music/Ice"], host.Sound.PlayedClips);
    }

    [Fact]
    public void Switching_clips_restarts_from_the_start_and_a_missing_player_or_clip_does_nothing()
    {
        SoundBackgroundManager.SetAudioClip(0); // before any player exists: the menu asks without looking
        var player = Player();
        SoundBackgroundManager.SetAudioClip(0);
        SoundBackgroundManager.SetAudioClip(1);
        SoundBackgroundManager.SetAudioClip(1);
        // Three clips make 0 to 2 the valid indexes, so 3 and -1 are ignored and the sea track
        // stays. The repeated 1 above does count, as a restart, hence Sea twice in the list.
        SoundBackgroundManager.SetAudioClip(3);
        SoundBackgroundManager.SetAudioClip(-1);
        host.AdvanceFrame();

        Assert.Equal(["Music/Menu", "Music/Sea", "Music/Sea"], host.Sound.PlayedClips);
        Assert.Equal("Music/Sea", player.GetComponent<AudioSource>()!.clip!.path);
    }

    [Fact]
    public void The_newest_click_sound_holder_replaces_the_older_across_scenes()
    {
        var first = new GameObject("Click", host.World).AddComponent<SoundButtonClick>();
        host.AdvanceFrame();
        host.LoadScene("B");
        // Checked before the second holder exists, to show that the scene load spared the first
        // and that the newcomer is what removes it.
        Assert.False(first.IsGone);
        var second = new GameObject("Click B", host.World).AddComponent<SoundButtonClick>();
        host.AdvanceFrame();

        Assert.True(first.IsGone);
        Assert.Same(second, SoundButtonClick.Instance);
    }
}

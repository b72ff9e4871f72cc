/*
 * Plays sounds through AudioSource on a HeadlessHost and judges them by what host.Sound recorded.
 * Events gives the order of starts and stops, PlayedClips the clips that were started, Playing the
 * voices still sounding, and HeardVolume the level once the group volume is applied. Tests that
 * read these records make their own host, so no sound carries over between them. The last test
 * needs no host and checks how a failed load reports itself.
 */
namespace Wingstorm.Platform.Tests;

/// <summary>Sound sources, the global pause, and what the headless output records.</summary>
public sealed class SoundTests
{
    [Fact]
    public void A_source_plays_its_clip_from_the_start_and_a_new_play_restarts_it()
    {
        var host = new HeadlessHost();
        var go = new GameObject("Music", host.World);
        // The object is inactive while the clip and loop are set, so the source wakes with its
        // clip in place. Activation alone then starts it, without a call to Play.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.clip = "Music/Menu";
        source.loop = true;
        go.SetActive(true);
        Assert.True(source.isPlaying);

        // The old clip's stop must be logged under its own name and before the new start, though
        // the source already holds the new clip by then.
        source.clip = "Music/Sea";
        source.Play();
        source.Stop();

        Assert.Equal(new[] { "play Music/Menu", "stop Music/Menu", "play Music/Sea", "stop Music/Sea" },
            host.Sound.Events.Select(e => $"{e.Kind} {e.Clip}"));
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_long_run_keeps_only_the_latest_sounds_it_heard()
    {
        var host = new HeadlessHost();
        host.Sound.MemoryLimit = 8;
        var source = new GameObject("Gun", host.World).AddComponent<AudioSource>();
        // Eleven shots cross the limit once: dropping 4 of 8 leaves shots 4 to 7, then 8, 9 and 10
        // join them, which makes the seven expected clips.
        for (var i = 0; i < 11; i++) source.PlayOneShot($"Sounds/Shot{i}");

        // At the limit the oldest half goes: shots 0 to 3, then the rest are kept in order.
        Assert.Equal(Enumerable.Range(4, 7).Select(i => $"Sounds/Shot{i}"), host.Sound.PlayedClips);
    }

    [Fact]
    public void The_global_pause_reaches_the_output_and_outlives_a_scene_load()
    {
        var host = new HeadlessHost();
        host.Scene("A", _ => { }).Scene("B", _ => { });
        host.LoadScene("A");
        host.World.AudioListener.pause = true;
        host.LoadScene("B");

        Assert.True(host.World.AudioListener.pause);
        Assert.True(host.Sound.Paused);
        host.World.AudioListener.pause = false;
        Assert.False(host.Sound.Paused);
    }

    [Fact]
    public void A_clip_of_known_length_ends_by_itself_and_a_destroyed_source_falls_silent()
    {
        var host = new HeadlessHost();
        var source = new GameObject("Pickup", host.World).AddComponent<AudioSource>();
        source.PlayOneShot(new AudioClip("Sounds/Pick", length: 0.5f));
        source.clip = new AudioClip("Sounds/Engine");
        source.loop = true;
        source.Play();
        host.AdvanceSeconds(1);
        // The half-second one-shot is over after one second, so the single voice left is the
        // looping engine.
        Assert.Single(host.Sound.Playing);

        host.World.Destroy(source.gameObject);
        host.AdvanceFrame();
        Assert.Empty(host.Sound.Playing);
    }

    [Fact]
    public void A_groups_volume_reaches_the_output_for_the_sounds_playing_now_and_those_started_later()
    {
        var host = new HeadlessHost();
        AudioSource Source(string name, SoundGroup group, float volume)
        {
            var source = new GameObject(name, host.World).AddComponent<AudioSource>();
            source.group = group;
            source.volume = volume;
            source.loop = true;
            source.clip = "Sounds/" + name;
            source.Play();
            return source;
        }
        var music = Source("Music", SoundGroup.Music, 1f);
        var engine = Source("Engine", SoundGroup.Effects, 0.5f);
        // Single also fails the test if a source has no voice or more than one. The sources loop
        // so that their voices are still there to be found.
        float Heard(AudioSource source) => host.Sound.HeardVolume(host.Sound.Playing.Single(v => v.source == source));

        host.World.AudioListener.SetGroupVolume(SoundGroup.Music, 0.25f);
        Assert.Equal((0.25f, 0.5f), (Heard(music), Heard(engine)));

        host.World.AudioListener.SetGroupVolume(SoundGroup.Effects, 0.5f);
        engine.volume = 0.8f;
        var shot = Source("Shot", SoundGroup.Effects, 1f);
        // Source volume times group volume: the engine gives 0.8 × 0.5 = 0.4, and the shot,
        // started after the group was set, 1 × 0.5 = 0.5.
        Assert.Equal((0.25f, 0.4f, 0.5f), (Heard(music), Heard(engine), Heard(shot)));

        // Out of range and not a number are held to the ends.
        host.World.AudioListener.SetGroupVolume(SoundGroup.Music, 3f);
        host.World.AudioListener.SetGroupVolume(SoundGroup.Effects, float.NaN);
        // Both sources have a volume of 1, so the held group volume is heard directly: 3 becomes 1
        // and NaN becomes 0.
        Assert.Equal((1f, 0f), (Heard(music), Heard(shot)));
    }

    [Fact]
    public void A_missing_sound_file_is_named()
    {
        var e = Assert.Throws<MissingAssetException>(() => AudioClip.Load("Sounds/NoSuchSound"));
        Assert.Contains("Sounds/NoSuchSound", e.Message, StringComparison.Ordinal);
        var p = Assert.Throws<MissingAssetException>(() => Sprite.Load("UI/no_such_picture"));
        Assert.Contains("UI/no_such_picture", p.Message, StringComparison.Ordinal);
    }
}

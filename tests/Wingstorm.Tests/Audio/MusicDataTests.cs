/*
 * Checks the reading of the music file, which names a menu track, a boss track and one level track
 * for each map. File builds a valid text in memory and lets a case spoil one part of it, and
 * MusicData.Read must then refuse it with the path and field named. The last test instead loads
 * the real data and measures the sound files it points to.
 */
using Wingstorm.Audio;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Platform;

namespace Wingstorm.Tests.Audio;

[Collection(SavedGameCollection.Name)]
public sealed class MusicDataTests
{
    // Every map with the sea's track but the ones a case changes.
    private static string File(string levels = "", string menu = "Music/Menu", string boss = "Music/Boss", string? except = null)
    {
        var entries = LevelIndex.MapNames.Where(m => m != except).Select(m => $$"""{ "map": "{{m}}", "music": "Music/Sea" }""");
        // The extra entry goes last, so its index shows in the message: levels[10] after all ten
        // maps, levels[9] when one map was left out.
        var all = string.Join(",\n", levels.Length > 0 ? entries.Append(levels) : entries);
        return $$"""{ "menu": "{{menu}}", "boss": "{{boss}}", "levels": [{{all}}] }""";
    }

    [Theory]
    [InlineData("", "Music/Nothing", "Music/Boss", null, "menu: 'Music/Nothing' is no sound of the content root")]
    [InlineData("", "Music/Menu", "", null, "boss: must not be empty")]
    [InlineData("""{ "map": "Atlantis", "music": "Music/Sea" }""", "Music/Menu", "Music/Boss", null, "levels[10].map: 'Atlantis' is not one of the maps")]
    [InlineData("""{ "map": "Seal Island", "music": "Music/Ice" }""", "Music/Menu", "Music/Boss", null, "levels[10].map: 'Seal Island' is listed twice")]
    [InlineData("", "Music/Menu", "Music/Boss", "Duck Island", "levels: has no music for Duck Island")]
    [InlineData("""{ "map": "Duck Island", "music": "Sounds/Nope" }""", "Music/Menu", "Music/Boss", "Duck Island", "levels[9].music: 'Sounds/Nope' is no sound")]
    public void A_bad_music_file_names_the_field(string levels, string menu, string boss, string? except, string expected)
    {
        var e = Assert.Throws<DataException>(() => MusicData.Read(DataFile.Parse(MusicData.AssetPath, File(levels, menu, boss, except))));
        Assert.Contains(expected, e.Message);
        Assert.StartsWith(MusicData.AssetPath, e.Message);
    }

    [Fact]
    public void A_map_plays_its_own_level_track_and_a_screen_before_any_map_the_first_maps()
    {
        // Ice Death is left out of the generated entries because a second entry for the same map
        // would be refused as listed twice.
        var music = MusicData.Read(DataFile.Parse(MusicData.AssetPath, File("""{ "map": "Ice Death", "music": "Music/Ice" }""", except: "Ice Death")));
        Assert.Equal("Music/Ice", music.LevelOf("Ice Death"));
        Assert.Equal("Music/Sea", music.LevelOf("Seal Island"));
        // With no map chosen yet, the level slot falls back to the first map's track. The order is
        // menu, level, boss.
        Assert.Equal(["Music/Menu", "Music/Sea", "Music/Boss"], music.ClipsFor(null).Select(c => c.path));
        Assert.Equal(["Music/Menu", "Music/Ice", "Music/Boss"], music.ClipsFor("Ice Death").Select(c => c.path));
    }

    [Fact]
    public void Every_maps_level_track_outlasts_a_level_and_the_boss_track_a_minute()
    {
        var music = MusicData.Load();
        // Tracks that are too short are collected rather than asserted one by one, so a single
        // failure lists them all. Ninety seconds is also the moment the level timeline brings in a
        // boss.
        var tooShort = LevelIndex.MapNames.Select(m => (what: m, path: music.LevelOf(m), least: 90.0))
            .Append((what: "the boss", path: music.boss, least: 60.0))
            .Select(t => (t.what, t.path, t.least, seconds: OpusFile.SecondsOf(Assets.Find(t.path, [".opus"]) ?? "")))
            .Where(t => t.seconds < t.least)
            .Select(t => $"{t.what}: {t.path} lasts {t.seconds:0.0} s, under {t.least} s")
            .ToList();
        Assert.Empty(tooShort);
    }
}

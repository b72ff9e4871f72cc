/*
 * Feeds argument arrays to CommandLine.Parse and checks either the options it builds or the exact
 * reason it gives for refusing them. Parsed and Refused are the two ways in: each first asserts
 * the outcome it expects, then hands back the options or the error text for the test to compare.
 * Nearly everything happens in memory; the screenshot test alone makes a real folder, because that
 * refusal depends on what the path points at.
 */
using Wingstorm.Core;

namespace Wingstorm.Desktop.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Asserting Ok first puts the parser's own error in the failure message and makes the
    /// null-forgiving return hold.
    /// </summary>
    private static LaunchOptions Parsed(params string[] args)
    {
        var result = CommandLine.Parse(args);
        Assert.True(result.Ok, result.Error);
        return result.Options!;
    }

    /// <summary>
    /// The mirror of Parsed: when a bad command line gets through, the failure shows the arguments
    /// that were accepted.
    /// </summary>
    private static string Refused(params string[] args)
    {
        var result = CommandLine.Parse(args);
        Assert.False(result.Ok, $"accepted: {string.Join(' ', args)}");
        return result.Error!;
    }

    [Fact]
    public void No_arguments_give_the_default_start()
    {
        Assert.Equal(LaunchOptions.Default, Parsed());
    }

    [Fact]
    public void Every_option_reaches_its_member()
    {
        // A value may start with a single dash, as -7 does. The map is typed in lower case and
        // must come back in the game's spelling, and Char2 must come back as the number 2.
        var o = Parsed("--data-dir", "saves", "--scene", "Menu", "--seed", "-7", "--screenshot", "shot.png",
            "--frames", "30", "--fast-forward", "91.5", "--map", "seal island", "--level", "4", "--plane", "Char2", "--autopilot",
            "--language", "vietnamese", "--debug-log");

        // The expected object is built afresh, so the two must be equal by value. Members not set
        // here keep their defaults, so an option that also changed another member would fail.
        Assert.Equal(new LaunchOptions
        {
            DataDir = "saves", Scene = "Menu", Seed = -7, Screenshot = "shot.png", Frames = 30, FastForward = 91.5,
            Map = "Seal Island", Level = 4, Plane = 2, Autopilot = true, Language = "Vietnamese",
            DebugLog = true,
        }, o);
    }

    [Fact]
    public void Headless_runs_take_game_seconds_and_values_may_follow_an_equals_sign()
    {
        // The scene's name holds a space and is still one argument, since the array is already
        // split.
        var o = Parsed("--headless", "--seconds=2.5", "--scene=Game Play");
        Assert.True(o.Headless);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal("Game Play", o.Scene);
        Assert.True(Parsed("--help").Help);
    }

    /// <summary>
    /// Each row gives the expected reason, then the arguments, which params gathers into the array.
    /// Numbers too big for an int still get the option's own range: 99999999999 is answered with
    /// the int limits for --seed, only an upper limit for --frames, and 1 to 9 for --level. The
    /// --fast-forward limit is 365 × 86400 = 31536000 seconds. Bare numbers are refused as a
    /// language or difficulty, and the last rows of options that are valid alone cover combinations
    /// that exclude each other.
    /// </summary>
    [Theory]
    [InlineData("unknown option --fullscreen", "--fullscreen")]
    [InlineData("unexpected argument \"Menu\"", "Menu")]
    [InlineData("--frames \"0\" must be 1 or more", "--frames", "0")]
    [InlineData("--frames \"ten\" is not a whole number", "--frames", "ten")]
    [InlineData("--frames needs a value: --frames N", "--frames")]
    [InlineData("--seed needs a value: --seed N", "--seed", "--headless")]
    [InlineData("--seed \"99999999999\" must be from -2147483648 to 2147483647", "--seed", "99999999999")]
    [InlineData("--seed \"-99999999999\" must be from -2147483648 to 2147483647", "--seed", "-99999999999")]
    [InlineData("--seed \"1.5\" is not a whole number", "--seed", "1.5")]
    [InlineData("--frames \"99999999999\" must be at most 2147483647", "--frames", "99999999999")]
    [InlineData("--level \"99999999999\" must be from 1 to 9", "--level", "99999999999")]
    [InlineData("--level \"10\" must be from 1 to 9", "--map", "Duck Island", "--level", "10")]
    [InlineData("--map \"Atlantis\" is not a map of the game; the maps are: Bird Small Island, Caribbean Bay, Pira Forest, Tha Desert, Death Lake, Ice Death, Polar Bears Island, Seal Island, Shark Peninsula, Duck Island", "--map", "Atlantis")]
    [InlineData("--plane \"Char4\" is not a plane of the game; the planes are: Char0, Char1, Char2, Char3", "--plane", "Char4")]
    [InlineData("--language \"../../etc\" is not a language name; the game's languages are: English, French, German, Italian, Polish, Portuguese, Russian, Spanish, Vietnamese", "--language", "../../etc")]
    [InlineData("--language \"Klingon\" is not a language name; the game's languages are: English, French, German, Italian, Polish, Portuguese, Russian, Spanish, Vietnamese", "--language", "Klingon")]
    [InlineData("--language \"10\" is not a language name; the game's languages are: English, French, German, Italian, Polish, Portuguese, Russian, Spanish, Vietnamese", "--language", "10")]
    [InlineData("--seconds \"-1\" must be more than 0", "--headless", "--seconds", "-1")]
    [InlineData("--seconds \"1e400\" is too large", "--headless", "--seconds", "1e400")]
    [InlineData("--fast-forward \"40000000\" must be at most 31536000 (a year)", "--fast-forward", "40000000")]
    [InlineData("--seconds \"two\" is not a number of seconds", "--headless", "--seconds", "two")]
    [InlineData("--seconds \"0\" must be more than 0", "--headless", "--seconds", "0")]
    [InlineData("--seconds \"NaN\" is not a number of seconds", "--headless", "--seconds", "NaN")]
    [InlineData("--autopilot takes no value", "--autopilot=yes")]
    [InlineData("--scene is given twice", "--scene", "Menu", "--scene", "Splash")]
    [InlineData("--seconds needs --headless", "--seconds", "3")]
    [InlineData("--screenshot needs a window and cannot go with --headless", "--headless", "--screenshot", "a.png")]
    [InlineData("--frames counts drawn frames and cannot go with --headless; use --seconds", "--headless", "--frames", "3")]
    [InlineData("--fast-forward needs a window and cannot go with --headless; use --seconds", "--headless", "--fast-forward", "3")]
    [InlineData("--fast-forward \"0\" must be more than 0", "--fast-forward", "0")]
    [InlineData("--data-dir \"\" needs a folder", "--data-dir=")]
    [InlineData("--difficulty \"nightmare\" is not a difficulty of the game; the difficulties are: Classic, Easy, Hard", "--difficulty", "nightmare")]
    [InlineData("--difficulty \"1\" is not a difficulty of the game; the difficulties are: Classic, Easy, Hard", "--difficulty", "1")]
    [InlineData("--replay plays the level as it was recorded and cannot go with --difficulty", "--replay", "a.wsreplay", "--difficulty", "easy")]
    public void Bad_command_lines_are_refused_with_the_reason(string reason, params string[] args)
    {
        // The whole text must match, including the order of the listed names, so adding a map,
        // plane, language or difficulty means updating these rows.
        Assert.Equal(reason, Refused(args));
    }

    /// <summary>
    /// The third value is what the parser must hold afterwards: the game's own spelling, or the
    /// digit for a plane. The spaces around classic must be dropped as well.
    /// </summary>
    [Theory]
    [InlineData("--map", "DUCK island", "Duck Island")]
    [InlineData("--plane", "char3", "3")]
    [InlineData("--language", "FRENCH", "French")]
    [InlineData("--scene", "game play", "Game Play")]
    [InlineData("--difficulty", "hARD", "Hard")]
    [InlineData("--difficulty", " classic ", "Classic")]
    public void Names_are_matched_without_regard_to_case(string option, string given, string read)
    {
        var o = Parsed(option, given);
        // The members differ in type, so each is turned into text for one comparison; one left
        // unset gives null and fails. The last arm reads Scene, so a row for any further option
        // needs its own arm here.
        var value = option switch
        {
            "--map" => o.Map,
            "--plane" => o.Plane?.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--language" => o.Language,
            "--difficulty" => o.Difficulty?.ToString(),
            _ => o.Scene,
        };
        Assert.Equal(read, value);
    }

    [Fact]
    public void A_level_without_a_map_is_a_level_of_the_first_map_and_goes_straight_into_it()
    {
        var o = Parsed("--level", "4");
        Assert.True(o.JumpsIntoALevel);
        // The expected index is worked out from the default map and level 4, so the test holds if
        // the default map changes.
        Assert.Equal(Wingstorm.Enemies.LevelIndex.Of(Wingstorm.Scenes.WingstormGame.DefaultMap, 4), Wingstorm.Scenes.WingstormGame.ChosenLevel(o));
        // Naming the play scene is enough to jump into a level, with no --level and in any case.
        Assert.True(Parsed("--scene", "GAME PLAY").JumpsIntoALevel);
    }

    [Fact]
    public void A_screenshot_pointed_at_a_folder_is_refused_before_anything_is_drawn()
    {
        var folder = Directory.CreateTempSubdirectory("wingstorm-shot-folder-");
        try
        {
            // Refused only calls Parse, so the refusal comes from reading the arguments, with no
            // window involved.
            Assert.Equal($"--screenshot \"{folder.FullName}\" is a folder; name the PNG file to write", Refused("--screenshot", folder.FullName));
        }
        finally
        {
            // This Delete is not recursive and throws if the folder has anything in it, so a file
            // written there would fail the test.
            folder.Delete();
        }
    }

    [Fact]
    public void The_help_text_lists_every_option_with_its_value()
    {
        var usage = CommandLine.Usage();
        // Options without a Value are switches and appear by name alone; the others must show name
        // and value together, as in --frames N. Looping over CommandLine.Options covers a newly
        // added option without a change here.
        foreach (var option in CommandLine.Options)
            Assert.Contains(option.Value is null ? option.Name : option.Name + " " + option.Value, usage);
    }
}

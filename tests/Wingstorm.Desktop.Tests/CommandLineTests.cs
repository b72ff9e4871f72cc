using Wingstorm.Core;

namespace Wingstorm.Desktop.Tests;

public sealed class CommandLineTests
{
    private static LaunchOptions Parsed(params string[] args)
    {
        var result = CommandLine.Parse(args);
        Assert.True(result.Ok, result.Error);
        return result.Options!;
    }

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
        var o = Parsed("--data-dir", "saves", "--scene", "Menu", "--seed", "-7", "--screenshot", "shot.png",
            "--frames", "30", "--fast-forward", "91.5", "--map", "seal island", "--level", "4", "--plane", "Char2", "--autopilot",
            "--language", "vietnamese", "--debug-log");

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
        var o = Parsed("--headless", "--seconds=2.5", "--scene=Game Play");
        Assert.True(o.Headless);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal("Game Play", o.Scene);
        Assert.True(Parsed("--help").Help);
    }

    [Theory]
    [InlineData("unknown option --fullscreen", "--fullscreen")]
    [InlineData("unexpected argument \"Menu\"", "Menu")]
    [InlineData("--frames \"0\" must be 1 or more", "--frames", "0")]
    [InlineData("--frames \"ten\" is not a whole number", "--frames", "ten")]
    [InlineData("--frames needs a value: --frames N", "--frames")]
    [InlineData("--seed needs a value: --seed N", "--seed", "--headless")]
    [InlineData("--seed \"99999999999\" is not a whole number", "--seed", "99999999999")]
    [InlineData("--level \"10\" must be from 1 to 9", "--map", "Duck Island", "--level", "10")]
    [InlineData("--map \"Atlantis\" is not a map of the game", "--map", "Atlantis")]
    [InlineData("--plane \"Char4\" must be Char0, Char1, Char2 or Char3", "--plane", "Char4")]
    [InlineData("--language \"../../etc\" is not a language name", "--language", "../../etc")]
    [InlineData("--language \"Klingon\" is not a language name", "--language", "Klingon")]
    [InlineData("--language \"10\" is not a language name", "--language", "10")]
    [InlineData("--seconds \"-1\" is not a number of seconds", "--headless", "--seconds", "-1")]
    [InlineData("--seconds \"0\" must be more than 0", "--headless", "--seconds", "0")]
    [InlineData("--seconds \"NaN\" is not a number of seconds", "--headless", "--seconds", "NaN")]
    [InlineData("--autopilot takes no value", "--autopilot=yes")]
    [InlineData("--scene is given twice", "--scene", "Menu", "--scene", "Splash")]
    [InlineData("--seconds needs --headless", "--seconds", "3")]
    [InlineData("--screenshot needs a window and cannot go with --headless", "--headless", "--screenshot", "a.png")]
    [InlineData("--frames counts drawn frames and cannot go with --headless; use --seconds", "--headless", "--frames", "3")]
    [InlineData("--fast-forward needs a window and cannot go with --headless; use --seconds", "--headless", "--fast-forward", "3")]
    [InlineData("--fast-forward \"0\" must be more than 0", "--fast-forward", "0")]
    [InlineData("--level needs --map", "--level", "3")]
    [InlineData("--data-dir \"\" needs a folder", "--data-dir=")]
    public void Bad_command_lines_are_refused_with_the_reason(string reason, params string[] args)
    {
        Assert.Equal(reason, Refused(args));
    }

    [Fact]
    public void The_help_text_lists_every_option_with_its_value()
    {
        var usage = CommandLine.Usage();
        foreach (var option in CommandLine.Options)
            Assert.Contains(option.Value is null ? option.Name : option.Name + " " + option.Value, usage);
    }
}

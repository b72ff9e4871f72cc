using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Frontend;

/// <summary>
/// The scene shown instead of the game when the content check found faults that stop this run: it names every
/// broken file with its line and field, so that a player who started the game from a desktop sees why it does
/// not start. Esc, Return, Space or a click quits.
/// </summary>
public static class ContentErrorScene
{
    public const string Name = "Content Error";

    /// <summary>Lines of the list that fit on the screen; the rest are counted and left to the log.</summary>
    public const int MaxLines = 36;

    public static void Register(World world, IReadOnlyList<ContentProblem> problems) =>
        world.SceneManager.Register(Name, w => Build(w, problems));

    public static void Build(World world, IReadOnlyList<ContentProblem> problems) =>
        CannotStartScene.Build(world, "These game files are damaged or missing:", ListLines(problems),
            "Press Esc or click to quit. The game's log holds the same list.");

    /// <summary>
    /// The problems as screen lines, each wrapped to the screen's width and cut after <see cref="LinesPerProblem"/>
    /// lines; at most <see cref="MaxLines"/> in all, the last of them counting the problems left out.
    /// </summary>
    public static IReadOnlyList<string> ListLines(IReadOnlyList<ContentProblem> problems)
    {
        var lines = new List<string>();
        for (var shown = 0; shown < problems.Count; shown++)
        {
            var wrapped = CannotStartScene.Wrap("- " + problems[shown], CannotStartScene.LineWidth);
            if (wrapped.Count > LinesPerProblem) wrapped = [.. wrapped.Take(LinesPerProblem - 1), wrapped[LinesPerProblem - 1] + " ..."];
            var room = shown == problems.Count - 1 ? MaxLines : MaxLines - 1;
            if (lines.Count + wrapped.Count > room)
            {
                lines.Add($"... and {problems.Count - shown} more.");
                break;
            }
            lines.AddRange(wrapped);
        }
        return lines;
    }

    /// <summary>A long message (broken JSON explained) is cut after this many lines; the log holds it whole.</summary>
    public const int LinesPerProblem = 4;
}

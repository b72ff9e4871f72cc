using System.Numerics;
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

    // Characters of a line at the list's font size, and the height a line takes, on the 1080 × 1920 canvas.
    private const int LineWidth = 84;
    private const float LineHeight = 40f;

    public static void Register(World world, IReadOnlyList<ContentProblem> problems) =>
        world.SceneManager.Register(Name, w => Build(w, problems));

    public static void Build(World world, IReadOnlyList<ContentProblem> problems)
    {
        var camera = new GameObject("Main Camera", world) { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.backgroundColor = new Color(0.1f, 0.08f, 0.1f);
        var canvas = new GameObject("Canvas", world).AddComponent<Canvas>();
        var root = canvas.transform;

        AddText(root, "Title", "Wingstorm cannot start", 72, -120f, TextAnchor.MiddleCenter).color = new Color(1f, 0.55f, 0.4f);
        AddText(root, "Reason", "These game files are damaged or missing:", 40, -220f, TextAnchor.MiddleCenter);

        var lines = ListLines(problems);
        for (var i = 0; i < lines.Count; i++)
            AddText(root, "Problem" + i, lines[i], 28, -300f - i * LineHeight, TextAnchor.MiddleLeft);

        AddText(root, "Hint", "Press Esc or click to quit. The game's log holds the same list.", 34, -1820f, TextAnchor.MiddleCenter);
        new GameObject("Quit", world).AddComponent<QuitOnAnyKey>();
    }

    /// <summary>
    /// The problems as screen lines, each wrapped to the screen's width and cut after <see cref="LinesPerProblem"/>
    /// lines; at most <see cref="MaxLines"/> in all, the last of them counting the problems left out.
    /// </summary>
    public static IReadOnlyList<string> ListLines(IReadOnlyList<ContentProblem> problems)
    {
        var lines = new List<string>();
        for (var shown = 0; shown < problems.Count; shown++)
        {
            var wrapped = Wrap("- " + problems[shown], LineWidth);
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

    private const string Indent = "    ";

    // Breaks at spaces where it can, and inside a word longer than the line where it must.
    private static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        var rest = text;
        while (rest.Length > width)
        {
            var cut = rest.LastIndexOf(' ', width);
            if (cut <= Indent.Length) cut = width;
            lines.Add(rest[..cut].TrimEnd());
            rest = Indent + rest[cut..].TrimStart();
        }
        lines.Add(rest);
        return lines;
    }

    private static Text AddText(Transform parent, string name, string text, int size, float y, TextAnchor alignment)
    {
        var t = new GameObject(name, parent).AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.alignment = alignment;
        t.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(1000f, LineHeight + size));
        return t;
    }

    /// <summary>Quits at the first key or click, so that the player can leave the screen.</summary>
    private sealed class QuitOnAnyKey : Behaviour
    {
        protected override void Update()
        {
            if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space)
                || Input.GetMouseButtonDown(0))
                Application.Quit();
        }
    }
}

using System.Numerics;
using Wingstorm.Platform;

namespace Wingstorm.Frontend;

/// <summary>
/// The scene shown instead of the game when this run cannot start: a title, the reason, the lines that explain it and
/// how to leave, so that a player who started the game from a desktop sees why. Esc, Return, Space or a click quits.
/// </summary>
public static class CannotStartScene
{
    public const string Name = "Cannot Start";

    /// <summary>Characters of a line at the list's font size on the 1080 × 1920 canvas.</summary>
    public const int LineWidth = 84;

    private const float LineHeight = 40f;
    private const string Indent = "    ";

    /// <summary>Registers the scene that says the game cannot start because the data folder cannot be used.</summary>
    public static void Register(World world, string problem) =>
        world.SceneManager.Register(Name, w => Build(w, "The game's data folder cannot be used:", Wrap(problem, LineWidth), "Press Esc or click to quit."));

    public static void Build(World world, string reason, IReadOnlyList<string> lines, string hint)
    {
        var camera = new GameObject("Main Camera", world) { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.backgroundColor = new Color(0.1f, 0.08f, 0.1f);
        var canvas = new GameObject("Canvas", world).AddComponent<Canvas>();
        var root = canvas.transform;

        AddText(root, "Title", "Wingstorm cannot start", 72, -120f, TextAnchor.MiddleCenter).color = new Color(1f, 0.55f, 0.4f);
        AddText(root, "Reason", reason, 40, -220f, TextAnchor.MiddleCenter);
        for (var i = 0; i < lines.Count; i++)
            AddText(root, "Line" + i, lines[i], 28, -300f - i * LineHeight, TextAnchor.MiddleLeft);
        AddText(root, "Hint", hint, 34, -1820f, TextAnchor.MiddleCenter);
        new GameObject("Quit", world).AddComponent<QuitOnAnyKey>();
    }

    /// <summary>The text in lines of at most <paramref name="width"/> characters, broken at spaces where it can, inside a longer word where it must.</summary>
    public static List<string> Wrap(string text, int width)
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

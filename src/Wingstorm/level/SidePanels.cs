using System.Globalization;
using System.Numerics;
using Wingstorm.Frontend;
using Wingstorm.Platform;
using static Wingstorm.Scenes.ScreenParts;

namespace Wingstorm.Level;

/// <summary>
/// The framed panels beside the play column of a wide window, on a canvas of their own as tall as the window: on the
/// left the level (its map and number, its goal and how far it has come, the time left, the boss's health once a
/// boss is in), on the right the player (the score and this level's best, the money, the two stocks with their
/// keys). They show the
/// figures of <see cref="LevelFigures"/>, taken from the same state as the column's display, and change nothing.
/// Their world is the window's own, apart from the game's: nothing in it runs a frame.
/// </summary>
public sealed class SidePanels
{
    /// <summary>The canvas's height in units, whatever the window's: sizes below are in these units.</summary>
    public const float CanvasHeight = 1080f;

    /// <summary>The narrowest side the panels are drawn in; a narrower one stays a bar.</summary>
    public const float SmallestSide = 440f;

    /// <summary>The window shows the panels beside the column: the column's display may leave out its own copies.</summary>
    public static bool shown;

    private const float Margin = 30f;
    private const float WidestPanel = 600f;
    private const float KeyWidth = 110f;
    private const int TargetRows = 4;
    private static readonly Color Gold = new(1f, 0.85f, 0.3f);
    private static readonly Color Met = new(0.55f, 1f, 0.55f);
    private static readonly Color Short = new(1f, 0.6f, 0.5f);

    private readonly World world;
    private readonly Canvas canvas;
    private readonly RectTransform left, right;
    private readonly GameObject bossSection;
    // The labels, with the keys they are translated from; translated again when the player changes language.
    private readonly List<(Text text, string key)> labels = [];
    private int language = -1;

    private readonly Text mapName, levelNumber, goal, timeLeft, bossPercent;
    private readonly Text score, best, money, rockets, supports, strikeKey, supportKey;
    private readonly (Text label, Text value)[] targetRows = new (Text, Text)[TargetRows];
    private readonly Image bossBar;
    private LevelFigures? last;
    private int shownSeconds = -1;

    private SidePanels(World world)
    {
        this.world = world;
        canvas = new GameObject("SidePanelsCanvas", world).AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(CanvasHeight * 16f / 9f, CanvasHeight);
        canvas.matchWidthOrHeight = 1f;

        left = Side("LevelPanels", new Vector2(0f, 0.5f));
        var level = Section(left, "LevelSection", 380f, 170f).transform;
        mapName = Line(level, "MapName", 0f, 50f, 44, Gold);
        levelNumber = Line(level, "LevelNumber", -50f, 44f, 36);

        var goalSection = Section(left, "GoalSection", 20f, 480f).transform;
        goal = Line(goalSection, "Goal", 170f, 100f, 32);
        for (var i = 0; i < TargetRows; i++)
            targetRows[i] = Row(goalSection, "Target" + i, 80f - i * 55f, 34);
        timeLeft = Row(goalSection, "TimeLeft", -175f, 36, "Time left").value;

        bossSection = Section(left, "BossSection", -370f, 200f);
        var boss = bossSection.transform;
        Labelled(Line(boss, "BossLabel", 55f, 56f, 40, Gold), "Boss");
        var frame = Picture(boss, "BossBar", "UI/HealthBarFrame", new Vector2(0f, -5f), new Vector2(440f, 56f));
        frame.raycastTarget = false;
        bossBar = Picture(frame.transform, "Fill", "UI/HealthBarFill", Vector2.Zero, new Vector2(416f, 36f));
        bossBar.type = ImageType.Filled;
        bossBar.raycastTarget = false;
        bossPercent = Line(boss, "BossHealth", -62f, 50f, 36);

        right = Side("PlayerPanels", new Vector2(1f, 0.5f));
        var scores = Section(right, "ScoreSection", 330f, 280f).transform;
        Labelled(Line(scores, "ScoreLabel", 95f, 50f, 38), "SCORE");
        score = Line(scores, "Score", 30f, 76f, 64, Gold);
        var bestRow = Row(scores, "Best", -80f, 38, "BEST");
        best = bestRow.value;

        var purse = Section(right, "StockSection", -90f, 450f).transform;
        money = IconRow(purse, "Money", "UI/IconCoin", 140f);
        rockets = IconRow(purse, "Rockets", "UI/IconRocket", 10f);
        strikeKey = KeyCap(purse, "StrikeKey", 10f);
        supports = IconRow(purse, "Supports", "UI/IconSupport", -120f);
        supportKey = KeyCap(purse, "SupportKey", -120f);
        Hide();
    }

    /// <summary>The panels on a canvas of their own in <paramref name="world"/>, hidden until a window fits them.</summary>
    public static SidePanels Build(World world) => new(world);

    /// <summary>The panels are on show.</summary>
    public bool Showing => canvas.gameObject.activeSelf;

    /// <summary>
    /// Places the panels in the sides of a window around a column <paramref name="columnWidth"/> pixels wide; false,
    /// and the panels hidden, when a side is too narrow for them.
    /// </summary>
    public bool Fit(int windowWidth, int windowHeight, int columnWidth)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return false;
        world.Screen.SetSize(windowWidth, windowHeight);
        var side = (windowWidth - columnWidth) * 0.5f / canvas.scaleFactor;
        if (side < SmallestSide) return false;
        var width = Math.Min(side - 2f * Margin, WidestPanel);
        left.anchoredPosition = new Vector2(side * 0.5f, 0f);
        right.anchoredPosition = new Vector2(-side * 0.5f, 0f);
        left.sizeDelta = right.sizeDelta = new Vector2(width, CanvasHeight);
        return true;
    }

    public void Hide() => canvas.gameObject.SetActive(false);

    /// <summary>The texts on show, in the order they are drawn.</summary>
    public IEnumerable<string> ShownTexts()
    {
        var graphics = new List<Graphic>();
        canvas.CollectGraphics(graphics);
        return graphics.OfType<Text>().Select(t => t.text).Where(t => t.Length > 0).ToList();
    }

    /// <summary>Where a widget of the panels is drawn, in the window's pixels from its top left.</summary>
    public (float x, float y, float width, float height) PixelBox(string widget)
    {
        var shown = canvas.GetComponentsInChildren<RectTransform>(includeInactive: false).First(r => r.gameObject.name == widget);
        var rect = canvas.ScreenRectOf(shown);
        return (rect.x, world.Screen.height - rect.y - rect.height, rect.width, rect.height);
    }

    /// <summary>Shows <paramref name="figures"/>; a text is written again only when what it says has changed.</summary>
    public void Show(LevelFigures figures)
    {
        canvas.gameObject.SetActive(true);
        if (language != Localisation.Version)
        {
            language = Localisation.Version;
            foreach (var (text, key) in labels) text.text = Localisation.GetString(key);
            last = null;
            shownSeconds = -1;
        }
        if (last is { } kept && kept == figures) return;
        var before = last;
        last = figures;

        if (before?.mapName != figures.mapName) mapName.text = Localisation.GetString(figures.mapName);
        if (before?.level != figures.level || before?.goal != figures.goal)
        {
            levelNumber.text = Localisation.GetString("LEVEL") + " " + Number(figures.level);
            goal.text = Localisation.GetString(GoalKeys[(int)figures.goal]);
        }
        ShowProgress(figures);
        timeLeft.transform.parent!.gameObject.SetActive(figures.secondsLeft is not null);
        if (figures.secondsLeft is { } seconds && (int)MathF.Ceiling(seconds) != shownSeconds)
        {
            shownSeconds = (int)MathF.Ceiling(seconds);
            timeLeft.text = Clock(seconds);
        }
        bossSection.SetActive(figures.bossHealth is not null);
        if (figures.bossHealth is { } health)
        {
            bossBar.fillAmount = health;
            bossPercent.text = Number((int)MathF.Ceiling(health * 100f)) + "%";
        }

        if (before?.score != figures.score) score.text = Number(figures.score);
        if (before?.best != figures.best) best.text = Number(figures.best);
        if (before?.money != figures.money) money.text = GUIController.MoneyText(figures.money);
        if (before?.rockets != figures.rockets) rockets.text = Localisation.GetString("Rocket") + "  × " + Number(figures.rockets);
        if (before?.supports != figures.supports) supports.text = Localisation.GetString("Support planes") + "  × " + Number(figures.supports);
        if (!ReferenceEquals(before?.bindings, figures.bindings))
        {
            strikeKey.text = ActionKeyCaption.ShownKey(figures.bindings, InputAction.Strike);
            supportKey.text = ActionKeyCaption.ShownKey(figures.bindings, InputAction.Support);
        }
    }

    /// <summary>The goal's own rows: the kills against each target the map sets, the health kept, or the president.</summary>
    private void ShowProgress(LevelFigures figures)
    {
        var rows = 0;
        switch (figures.goal)
        {
            case LevelGoal.DestroyTargets:
                for (var kind = 0; kind < TargetRows; kind++)
                {
                    // A kind the map does not ask for is met from the start: not listed.
                    var count = figures.Count(kind);
                    if (count.target <= 0) continue;
                    SetRow(rows++, Localisation.GetString(LevelFigures.KindKeys[kind]), Number(count.killed) + " / " + Number(count.target), count.Met);
                }
                break;
            case LevelGoal.KeepHealth:
                var percent = (int)MathF.Floor(figures.healthRatio * 100f);
                SetRow(rows++, Localisation.GetString("Health kept"), Number(percent) + "% / " + Number((int)(LevelFigures.HealthToKeep * 100f)) + "%",
                    figures.healthRatio >= LevelFigures.HealthToKeep);
                break;
            case LevelGoal.Escort:
                var alive = figures.president != "dead";
                SetRow(rows++, Localisation.GetString("President"), Localisation.GetString(alive ? "Safe" : "Shot down"), alive);
                break;
        }
        for (var i = 0; i < TargetRows; i++) targetRows[i].value.transform.parent!.gameObject.SetActive(i < rows);
    }

    private void SetRow(int row, string label, string value, bool good)
    {
        var (labelText, valueText) = targetRows[row];
        if (labelText.text != label) labelText.text = label;
        if (valueText.text != value) valueText.text = value;
        valueText.color = good ? Met : Short;
    }

    /// <summary>The key of each goal's description, in the order of <see cref="LevelGoal"/>: the mission list's own.</summary>
    private static readonly string[] GoalKeys =
    [
        "Hold out until the enemy attack is over.",
        "Destroy every target of the mission:",
        "Keep at least half of your health until the end.",
        "Escort the president's plane: it must not be shot down.",
        "Defeat the boss that guards this map.",
    ];

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Minutes and seconds, the seconds rounded up: "1:30" at the start, "0:00" only once the time is out.</summary>
    public static string Clock(float seconds)
    {
        var whole = (int)MathF.Ceiling(Math.Max(0f, seconds));
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
    }

    // ---- building ----

    private RectTransform Side(string name, Vector2 anchor)
    {
        var side = new GameObject(name, canvas.transform).AddComponent<RectTransform>();
        side.Place(anchor, Vector2.Zero, new Vector2(WidestPanel, CanvasHeight));
        return side;
    }

    // A framed panel across the side's width, centred <paramref name="y"/> above the window's middle.
    private static GameObject Section(RectTransform side, string name, float y, float height)
    {
        var frame = new GameObject(name, side.transform).AddComponent<Image>();
        frame.sprite = "UI/PanelDark";
        frame.raycastTarget = false;
        frame.rectTransform.anchorMin = new Vector2(0f, 0.5f);
        frame.rectTransform.anchorMax = new Vector2(1f, 0.5f);
        frame.rectTransform.anchoredPosition = new Vector2(0f, y);
        frame.rectTransform.sizeDelta = new Vector2(0f, height);
        return frame.gameObject;
    }

    // A text across the panel, inside its frame.
    private static Text Line(Transform section, string name, float y, float height, int size, Color? colour = null)
    {
        var text = new GameObject(name, section).AddComponent<Text>();
        text.fontSize = size;
        text.raycastTarget = false;
        text.outline = Rim;
        text.color = colour ?? Color.white;
        text.rectTransform.anchorMin = new Vector2(0f, 0.5f);
        text.rectTransform.anchorMax = new Vector2(1f, 0.5f);
        text.rectTransform.anchoredPosition = new Vector2(0f, y);
        text.rectTransform.sizeDelta = new Vector2(-2f * Margin, height);
        return text;
    }

    // A label on the left of the panel and its value on the right, on a row of their own that hides them together.
    private (Text label, Text value) Row(Transform section, string name, float y, int size, string? key = null)
    {
        var row = new GameObject(name, section).AddComponent<RectTransform>();
        row.anchorMin = new Vector2(0f, 0.5f);
        row.anchorMax = new Vector2(1f, 0.5f);
        row.anchoredPosition = new Vector2(0f, y);
        row.sizeDelta = new Vector2(-2f * Margin, size * 1.5f);
        var label = Half(row, "Label", 0f, 0.6f, TextAnchor.MiddleLeft, size);
        var value = Half(row, "Value", 0.6f, 1f, TextAnchor.MiddleRight, size);
        if (key is not null) Labelled(label, key);
        return (label, value);
    }

    private static Text Half(RectTransform row, string name, float from, float to, TextAnchor alignment, int size)
    {
        var text = new GameObject(name, row.transform).AddComponent<Text>();
        text.fontSize = size;
        text.alignment = alignment;
        text.raycastTarget = false;
        text.outline = Rim;
        text.rectTransform.anchorMin = new Vector2(from, 0f);
        text.rectTransform.anchorMax = new Vector2(to, 1f);
        text.rectTransform.sizeDelta = Vector2.Zero;
        return text;
    }

    // An icon at the panel's left and its figure beside it.
    private static Text IconRow(Transform section, string name, string icon, float y)
    {
        var picture = new GameObject(name + "Icon", section).AddComponent<Image>();
        picture.sprite = icon;
        picture.raycastTarget = false;
        picture.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(Margin + 45f, y), new Vector2(90f, 90f));
        var text = new GameObject(name, section).AddComponent<Text>();
        text.fontSize = 40;
        text.alignment = TextAnchor.MiddleLeft;
        text.raycastTarget = false;
        text.outline = Rim;
        text.rectTransform.anchorMin = new Vector2(0f, 0.5f);
        text.rectTransform.anchorMax = new Vector2(1f, 0.5f);
        text.rectTransform.anchoredPosition = new Vector2(60f - KeyWidth * 0.5f, y);
        text.rectTransform.sizeDelta = new Vector2(-2f * Margin - 120f - KeyWidth, 100f);
        return text;
    }

    // The key that uses a stock, at the right end of its row.
    private static Text KeyCap(Transform section, string name, float y)
    {
        var text = new GameObject(name, section).AddComponent<Text>();
        text.fontSize = 40;
        text.alignment = TextAnchor.MiddleRight;
        text.raycastTarget = false;
        text.outline = Rim;
        text.color = Gold;
        text.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-Margin - KeyWidth * 0.5f, y), new Vector2(KeyWidth, 80f));
        return text;
    }

    private void Labelled(Text text, string key) => labels.Add((text, key));
}

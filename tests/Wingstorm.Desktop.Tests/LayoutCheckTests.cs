/*
 * Checks the layout checker from three sides: the shipped screens must give no problems, a screen
 * damaged on purpose must give the expected one, and the program's own command must report a bad
 * translation. The damage is done inside a walk through the screens: the callback changes the live
 * world and then inspects it, so the order of those two steps matters. The data folder, the
 * preferences and the language override are process-wide state, which the constructor and the
 * tests set and which must be put back afterwards. The command test runs the program on a private
 * copy of the language files.
 */
using System.Numerics;
using Wingstorm.Desktop.Graphics;
using Wingstorm.Desktop.Layout;
using Wingstorm.Frontend;
using Wingstorm.Platform;
using Wingstorm.Selection;

namespace Wingstorm.Desktop.Tests;

/// <summary>
/// The layout check: every screen and popup reads well in every language, and each fault a player met before is
/// found again when it is put back on its screen.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class LayoutCheckTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every row of the faults starts with an
    /// empty data folder of its own.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("wingstorm-layout-");

    public LayoutCheckTests()
    {
        // The folder is switched before the preferences are reloaded, so that the reload sees the
        // test's folder and not the one set before.
        DataFolder.Override(folder.FullName);
        Preferences.Reload();
    }

    public void Dispose()
    {
        // The walk's made-up progress stays behind with its folder: later tests start from a new player's.
        DataFolder.Override(Directory.CreateDirectory(Path.Combine(folder.FullName, "after")).FullName);
        StoredProgress.ReadBack();
        DataFolder.Override(null);
        Preferences.Reload();
        // Deleted last: the "after" folder lies inside it and is the data folder until the
        // override is lifted. Linked content folders inside it are removed as links, which leaves
        // the shipped content they point to in place.
        folder.Delete(recursive: true);
    }

    [Fact]
    public void Every_text_of_every_screen_reads_well_in_every_language()
    {
        var languages = Localisation.ChoosableLanguages();
        // Guards the next check: an empty list of problems proves little if the list of languages
        // was itself empty.
        Assert.Contains(SystemLanguage.English, languages);
        var problems = LayoutRun.Check(languages);
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    private static readonly Color White = Color.white;

    // Each fault as it was: the screen it showed on, the widget, what the check must call it, and how to put it back.
    public static TheoryData<string, string, string, LayoutFault, string> Faults => new()
    {
        { "white words on the cream exit question", "Menu / exit question", "ExitPanel/Question", LayoutFault.Contrast, "white" },
        { "white words on the cream rewards hint", "Menu / rewards", "Archive/Hint", LayoutFault.Contrast, "white" },
        { "white words on the cream mission description", "Mission list of Bird Small Island, level 1", "MissionPopup/Kind0", LayoutFault.Contrast, "white" },
        { "the play button showing through the exit popup", "Menu / exit question", "Play/Text", LayoutFault.Overlap, "see-through popup" },
        { "the amount running into COLLECT", "Menu / rewards", "Archive/Rewards/Reward0/Amount", LayoutFault.Overlap, "amount as it was" },
        { "the continue panel's title over the bottom of its band", "Map screen / continue", "ChooseLevel/MapName", LayoutFault.Contrast, "title as it was" },
        { "a level's number over the padlock", "Mission list of Ice Death", "MissionPopup/Entries/MissionEntry/Number", LayoutFault.Locked, "number on locked levels" },
        { "a level's number over the padlock of the continue panel", "Map screen / continue", "ChooseLevel/Level9/Number", LayoutFault.Locked, "number on locked levels" },
        { "a white map name over the pale island of Ice Death", "Map screen", "Maps/Map5/Name", LayoutFault.Contrast, "bare" },
        { "a white map name over the pale Polar Bears Island", "Map screen", "Maps/Map6/Name", LayoutFault.Contrast, "bare" },
        { "the white money over the snow", "Level 1 of Ice Death", "Money", LayoutFault.Contrast, "bare" },
        { "a kill's yellow points over the snow", "Level 1 of Ice Death", "KillPoints/Points", LayoutFault.Contrast, "bare points" },
        { "a translation too long for its button", "Menu", "Play/Text", LayoutFault.Overflow, "long word" },
        { "a boss's name that fits its band only drawn far smaller", "Level 9 of Bird Small Island / danger", "Danger/Sign/BossName", LayoutFault.Overflow, "long name" },
        { "a boss's name without its band's width, off the picture", "Level 9 of Bird Small Island / danger", "Danger/Sign/BossName", LayoutFault.Overflow, "long name, no width" },
        { "a goal too long for the level's card", "Level 2 of Bird Small Island / card", "LevelCard/CardGoal0", LayoutFault.Overflow, "long word" },
        { "a refusal too long for the hangar's line", "Hangar / refused", "Refusal", LayoutFault.Overflow, "long word" },
        { "a word too long for the demo's ribbon", "Demo", "DemoRibbon/DemoText", LayoutFault.Overflow, "long word" },
        { "a translation that fits its button only drawn far smaller", "Menu", "Play/Text", LayoutFault.Overflow, "longer word" },
    };

    /// <summary>
    /// Damages one widget on one screen and expects the check to report the named kind of fault for
    /// the named widget. The widget is the one reported, not always the one changed: the
    /// see-through popup row alters ExitPanel but expects the overlap on Play/Text.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_put_back_is_found(string fault, string screen, string widget, LayoutFault kind, string putBack)
    {
        using var font = new GameFont();
        var check = new LayoutCheck(font, new PictureFiles());
        Localisation.OverrideLanguage(SystemLanguage.English);
        // Stays null if the walk never shows a screen of exactly that name, so a renamed screen
        // fails as not found rather than as a fault that was missed.
        List<LayoutProblem>? found = null;
        try
        {
            ScreenTour.Walk((shown, world) =>
            {
                if (shown != screen) return;
                // The damage must come before the inspection and within the same callback, while
                // this screen is the one shown.
                PutBack(world, widget, putBack);
                found = check.Inspect(world, shown, "English");
            });
        }
        finally
        {
            // Runs even when the walk throws, because the override is static and would otherwise
            // carry over into later tests.
            Localisation.OverrideLanguage((SystemLanguage?)null);
        }
        Assert.NotNull(found);
        // One matching problem is enough. Others may stand beside it, since a single change can
        // upset neighbouring widgets too, and the message lists them all.
        Assert.True(found!.Any(p => p.Widget == widget && p.Fault == kind),
            $"{fault}: no {kind} for {widget}; the check found:\n{string.Join('\n', found!)}");
    }

    private static void PutBack(World world, string widget, string how)
    {
        // The keys are the last column of the fault table; several rows share one key, with the
        // widget telling them apart.
        switch (how)
        {
            case "white":
                // Both the fill and the outline are changed, since an outline left in place would
                // still set the words off from the cream. The "bare" case drops only the outline
                // and keeps the text's own colour.
                Text(world, widget).color = White;
                Text(world, widget).outline = Color.clear;
                break;
            case "bare":
                Text(world, widget).outline = Color.clear;
                break;
            case "bare points":
                // Takes the outline from all the scene's texts and ignores the widget's path,
                // which serves only to match the reported problem.
                foreach (var points in world.WorldTexts) points.outline = Color.clear;
                break;
            case "see-through popup":
                // An alpha of 0.98 lets through 2% of what lies behind, about 5 of 255 colour
                // steps, so even a barely visible leak has to be found.
                Picture(world, "ExitPanel").color = new Color(1f, 1f, 1f, 0.98f);
                break;
            case "amount as it was":
                var amount = Text(world, widget);
                amount.alignment = TextAnchor.MiddleCenter;
                amount.rectTransform.anchoredPosition = new Vector2(280f, 0f);
                amount.rectTransform.sizeDelta = new Vector2(200f, 80f);
                break;
            case "title as it was":
                var title = Text(world, widget);
                title.outline = Color.clear;
                title.fontSize = 60;
                title.rectTransform.anchoredPosition = new Vector2(0f, 500f);
                title.rectTransform.sizeDelta = new Vector2(700f, 100f);
                break;
            case "number on locked levels":
                foreach (var lockHides in world.FindObjectsOfType<LockHidesLabel>())
                {
                    // Disabled before the label is shown, so that the component cannot hide it
                    // again. This is done for all such components found, not just the one on the
                    // named widget.
                    lockHides.enabled = false;
                    lockHides.label!.SetActive(true);
                }
                break;
            case "long name":
                SceneText(world, widget).text = "THE TWIN AIRSHIP OF THE NORTHERN SEAS";
                break;
            case "long name, no width":
                SceneText(world, widget).text = "THE TWIN AIRSHIP OF THE NORTHERN SEAS";
                // The same name as in the case above, but with the width at zero there is no band
                // to shrink it to, so it is expected to run off the picture.
                SceneText(world, widget).width = 0f;
                break;
            case "longer word":
                // Twenty letters, which still fit the button when drawn far smaller; the 84
                // unbroken letters of the "long word" case are meant to be too many even then.
                Text(world, widget).text = "JOUERJOUERJOUERJOUER";
                break;
            case "long word":
                Text(world, widget).text = string.Concat(Enumerable.Repeat("SPIELEN", 12));
                break;
            // A mistyped key in the table fails here instead of leaving the screen undamaged.
            default: throw new ArgumentException(how);
        }
    }

    [Fact]
    public void Check_layout_passes_the_shipped_texts_and_names_screen_widget_and_language_of_a_translation_that_does_not_fit()
    {
        var content = Path.Combine(folder.FullName, "content");
        LinkContentBesideTheTests(content);
        string[] check = ["--check-layout", "--language", "French", "--content", content, "--data-dir", Path.Combine(folder.FullName, "data")];
        // The untouched copy must pass first, so that the failure of the second run can only come
        // from the changed translation.
        var good = ProgramRun.Run(check);
        Assert.True(good.ExitCode == 0, good.Output + good.Errors);
        Assert.Equal("Layout check: every text of every screen reads well in French.\n", good.Output);

        var french = Path.Combine(content, "Localisation", "French.xml");
        // Turns the five letters of JOUER into sixty wherever they are a whole text between tags.
        // If the file held no such text it would stay as it was, and the exit code expected below
        // would not come.
        File.WriteAllText(french, File.ReadAllText(french).Replace(">JOUER<", ">" + string.Concat(Enumerable.Repeat("JOUER", 12)) + "<", StringComparison.Ordinal));
        var bad = ProgramRun.Run(check);

        Assert.Equal(1, bad.ExitCode);
        // With (?m) the anchors match at each line, so the problem may stand anywhere in the
        // output. Either wording is accepted, as both mean the text does not fit.
        Assert.Matches(@"(?m)^Menu · Play/Text · French: (is \d+ px too big for its box|runs off the picture)", bad.Output);
        Assert.Matches(@"(?m)^Layout check: \d+ problems in French\.$", bad.Output);
    }

    // The shipped content with a language folder of its own to change: the rest is linked, not copied.
    private static void LinkContentBesideTheTests(string content)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        Directory.CreateDirectory(content);
        foreach (var entry in Directory.GetFileSystemEntries(shipped))
        {
            var name = Path.GetFileName(entry);
            // Left out here and copied below: through a link, the test's edit of French.xml would
            // change the shipped file.
            if (name == "Localisation") continue;
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(Path.Combine(content, name), entry);
            else File.Copy(entry, Path.Combine(content, name));
        }
        Directory.CreateDirectory(Path.Combine(content, "Localisation"));
        foreach (var file in Directory.GetFiles(Path.Combine(shipped, "Localisation")))
            File.Copy(file, Path.Combine(content, "Localisation", Path.GetFileName(file)));
    }

    /// <summary>
    /// Throws if no canvas shows an active widget at the path; a widget found without a Text
    /// component gives null here despite the mark.
    /// </summary>
    private static Text Text(World world, string path) => Widget(world, path).GetComponent<Text>()!;

    // A scene text by its path from its root object, as the check names it.
    private static WorldText SceneText(World world, string path) =>
        world.WorldTexts.Single(t => t.isActiveAndEnabled && PathOf(t.transform) == path);

    /// <summary>
    /// Climbs to the root and joins the names on the way back, as in Danger/Sign/BossName. The
    /// root's name is included, whereas paths of canvas widgets begin below their canvas.
    /// </summary>
    private static string PathOf(Transform t) => t.parent is null ? t.gameObject.name : PathOf(t.parent) + "/" + t.gameObject.name;

    private static Image Picture(World world, string path) => Widget(world, path).GetComponent<Image>()!;

    // A widget by its path below its canvas, as the check names it; the last one shown of that name.
    private static GameObject Widget(World world, string path) =>
        world.Canvases.Select(c => c.transform.Find(path)).OfType<Transform>().Select(t => t.gameObject).LastOrDefault(o => o.activeInHierarchy)
        ?? throw new InvalidOperationException($"no widget {path} on the screen");
}

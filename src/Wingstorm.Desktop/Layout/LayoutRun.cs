using Wingstorm.Core;
using Wingstorm.Desktop.Graphics;
using Wingstorm.Frontend;
using Wingstorm.Platform;

namespace Wingstorm.Desktop.Layout;

/// <summary>
/// --check-layout: walks every screen and popup in each language the game has (or the one --language names), and
/// lists every text that overflows, overlaps or stands out too little, one line each: screen, widget, language, what
/// is wrong. Exit code 0 when nothing is, 1 if anything is. Runs without a window, in a data folder of its own.
/// </summary>
public static class LayoutRun
{
    public const int FaultExitCode = 1;

    public static int Run(LaunchOptions options)
    {
        var languages = options.Language is { } name && Localisation.TryParseLanguage(name, out var chosen)
            ? [chosen]
            : Localisation.ChoosableLanguages();
        var folder = Directory.CreateTempSubdirectory("wingstorm-layout-").FullName;
        try
        {
            DataFolder.Override(folder);
            var problems = Check(languages);
            foreach (var problem in problems) Console.WriteLine(problem);
            Console.WriteLine(problems.Count == 0
                ? $"Layout check: every text of every screen reads well in {string.Join(", ", languages)}."
                : $"Layout check: {problems.Count} problems in {string.Join(", ", problems.Select(p => p.Language).Distinct())}.");
            return problems.Count == 0 ? 0 : FaultExitCode;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Every fault of every screen in each of <paramref name="languages"/>, in the order the walk meets them.</summary>
    public static List<LayoutProblem> Check(IEnumerable<SystemLanguage> languages)
    {
        using var font = new GameFont();
        var check = new LayoutCheck(font, new PictureFiles());
        var problems = new List<LayoutProblem>();
        try
        {
            foreach (var language in languages)
            {
                Localisation.OverrideLanguage(language);
                ScreenTour.Walk((screen, world) => problems.AddRange(check.Inspect(world, screen, language.ToString())));
            }
        }
        finally
        {
            Localisation.OverrideLanguage((SystemLanguage?)null);
        }
        return problems;
    }
}

using Wingstorm.Audio;
using Wingstorm.Bosses;
using Wingstorm.Enemies;
using Wingstorm.Frontend;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Player;
using Wingstorm.Progression;
using Wingstorm.Templates;

namespace Wingstorm.Core;

/// <summary>
/// One file of the content root that the game reads, and how to check it: <see cref="Check"/> reads it as the game
/// does and throws a <see cref="DataException"/> for the first fault. <see cref="Levels"/> are the global level
/// indices that cannot be played while the file is broken; empty when the whole game needs the file.
/// </summary>
public sealed record ContentFile(string Path, Action Check, IReadOnlyList<int> Levels)
{
    /// <summary>What is worth saying about a file the game can still use (a text a language leaves to English), asked once <see cref="Check"/> has passed.</summary>
    public Func<IEnumerable<string>>? Warnings { get; init; }

    /// <summary>A JSON data file read by a definition's reader; every picture it names must be in the content root.</summary>
    public static ContentFile Data(string path, Action<DataFile> read, IReadOnlyList<int>? levels = null) =>
        new(path, () =>
        {
            var file = DataFile.Load(path);
            read(file);
            ContentCheck.PicturesExist(file);
        }, levels ?? []);

    /// <summary>A text file (XML, plain text) read by its own reader from the file's text.</summary>
    public static ContentFile Text(string path, Action<string, string> read, IReadOnlyList<int>? levels = null) =>
        new(path, () => read(path, Assets.LoadText(path) ?? throw new DataException($"{path}: the file is missing")), levels ?? []);
}

/// <summary>
/// The content check made once at start: every data file the game reads, read as the game reads it, every fault
/// found reported together. A new kind of data file is one more row of <see cref="Files"/>.
/// </summary>
public static class ContentCheck
{
    /// <summary>The folders of the content root that hold pictures: a data text that starts with one names a picture.</summary>
    public static readonly IReadOnlyList<string> PictureFolders = ["Sprites/", "Backgrounds/", "UI/"];

    /// <summary>
    /// Every data file the game reads from the content root, in the order the report lists them; with
    /// <paramref name="media"/>, every picture and sound after them. A start checks the data alone: a picture or a
    /// sound is held to its header where it is decoded (and a bad one is left out with a line in the log, the game
    /// going on), and there are a thousand of them to open; --check-content opens them all.
    /// </summary>
    public static IReadOnlyList<ContentFile> Files(bool media = false)
    {
        // Names that other files give, read once for the whole check; null while their own file is broken.
        var planes = Names(() => EnemyPlaneData.LoadAll().Select(p => p.template));
        var bullets = Names(() => EnemyBulletData.LoadAll().Select(b => b.template));
        var weather = Names(() => SceneryData.Load().weather.Select(e => e.name));
        var english = Names(() => Localisation.Parse(Localisation.EnglishFile, Assets.LoadText(Localisation.EnglishFile) ?? "").table.Keys);

        return
        [
            // Read by the whole game.
            ContentFile.Text(EnemyLoader.resourcePath, (path, text) => RosterPicturesExist(EnemyLoader.Parse(path, text))),
            ContentFile.Data(EnemyPlaneData.AssetPath, file =>
            {
                CheckPlanes(EnemyPlaneData.Read(file));
                NamesOneOf(file.Array("planes"), "bullet", bullets, EnemyBulletData.AssetPath);
            }),
            ContentFile.Data(EnemyBulletData.AssetPath, file => EnemyBulletData.Read(file)),
            ContentFile.Data(GroundData.AssetPath, file => GroundData.Read(file)),
            ContentFile.Data(PlayerPlaneData.AssetPath, file => PlayerPlaneData.Read(file)),
            ContentFile.Data(FlightControls.AssetPath, file =>
            {
                FlightControls.Read(file);
                ControlBindings.Read(file);
            }),
            ContentFile.Data(SettingsData.AssetPath, file => SettingsData.Read(file)),
            ContentFile.Data(PresidentData.AssetPath, file => PresidentData.Read(file)),
            ContentFile.Data(BossCatalog.AssetPath, file =>
            {
                BossCatalog.Read(file);
                PicturesExist(file);
            }),
            ContentFile.Data(FlightPath.AssetPath, file => FlightPath.Read(file)),
            .. Enumerable.Range(0, CharacterData.PlaneCount).Select(n => ContentFile.Data(CharacterData.AssetPath(n), file => CharacterData.Read(file))),
            ContentFile.Data(StarData.AssetPath, file => StarData.Read(file)),
            ContentFile.Data(ItemData.AssetPath, file => ItemData.Read(file)),
            ContentFile.Data(PlayerData.AssetPath, file => PlayerData.Read(file)),
            ContentFile.Data(ShopData.AssetPath, file => ShopData.Read(file)),
            ContentFile.Data(DifficultyData.AssetPath, file => DifficultyData.Read(file)),
            ContentFile.Data(SupportData.AssetPath, file => SupportData.Read(file)),
            ContentFile.Data(FeedbackData.AssetPath, file =>
            {
                FeedbackData.Read(file);
                PicturesExist(file);
            }),
            ContentFile.Data(SceneryData.AssetPath, file => SceneryData.Read(file)),
            ContentFile.Data(MusicData.AssetPath, file => MusicData.Read(file)),
            ContentFile.Data(ReplayKeeping.AssetPath, file => ReplayKeeping.Read(file)),
            ContentFile.Data(TitleData.AssetPath, file =>
            {
                TitleData.Read(file);
                PicturesExist(file);
            }),
            .. Localisation.LanguageFiles().Select(path => LanguageFile(path, english)),

            // Read for the levels they serve: a broken one makes only those levels unplayable.
            .. LevelIndex.MapNames.Select(map => ContentFile.Data(MapData.AssetPath(map), file =>
                WeatherOneOf(MapData.ReadAs(map, file), file, weather), LevelsOf(map))),
            .. LevelIndex.MapNames.SelectMany(map => Enumerable.Range(1, LevelIndex.LevelsPerMap).Select(level =>
                ContentFile.Data(EnemiesData.AssetPath(map, level), file =>
                {
                    EnemiesData.Read(file);
                    NamesOneOf(file.Array("enemies"), "enemyTemplate", planes, EnemyPlaneData.AssetPath);
                }, [LevelIndex.Of(map, level)]))),

            // Every picture and sound, its header against its size, before a decoder believes it; a music track is read
            // whole, its pages' checksums and its length against its packets.
            .. media ? MediaFiles("*.png", MediaHeader.PictureProblem) : [],
            .. media ? MediaFiles("*.wav", MediaHeader.SoundProblem) : [],
            .. media ? MediaFiles("*.opus", OpusFile.Problem) : [],
        ];
    }

    /// <summary>Whether a row of <see cref="Files"/> is a picture or a sound, named with its extension, rather than a data file.</summary>
    public static bool IsMedia(string path) =>
        path.EndsWith(".png", StringComparison.Ordinal) || path.EndsWith(".wav", StringComparison.Ordinal)
        || path.EndsWith(".opus", StringComparison.Ordinal);

    // The content root's files of one kind, each a row named by its path in the root with its extension.
    private static IEnumerable<ContentFile> MediaFiles(string pattern, Func<string, string?> problem)
    {
        if (!Directory.Exists(Assets.Root)) return [];
        var files = Directory.GetFiles(Assets.Root, pattern, SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        return files.Select(file =>
        {
            var path = System.IO.Path.GetRelativePath(Assets.Root, file).Replace(System.IO.Path.DirectorySeparatorChar, '/');
            return new ContentFile(path, () =>
            {
                if (problem(file) is { } wrong) throw new DataException($"{path}: {wrong}");
            }, []);
        });
    }

    /// <summary>Checks every file of <see cref="Files"/>, the pictures and sounds too with <paramref name="media"/>.</summary>
    public static ContentReport Run(bool media = false) => Run(Files(media));

    /// <summary>Checks the given files; a file that cannot be read at all is a fault like any other.</summary>
    public static ContentReport Run(IReadOnlyList<ContentFile> files)
    {
        var problems = new List<ContentProblem>();
        foreach (var file in files)
        {
            try
            {
                file.Check();
                foreach (var warning in file.Warnings?.Invoke() ?? [])
                    problems.Add(new ContentProblem(file.Path, warning, null, file.Levels) { IsWarning = true });
            }
            catch (DataException e)
            {
                problems.Add(new ContentProblem(file.Path, e.Message, e.Line, file.Levels));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problems.Add(new ContentProblem(file.Path, $"{file.Path}: the file cannot be read ({e.Message})", null, file.Levels));
            }
        }
        return new ContentReport(files.Count, problems);
    }

    // English is every text the game shows: another language may leave a text to it (a warning: English's is shown), but
    // a text English lacks could never be shown in English.
    private static ContentFile LanguageFile(string path, Lazy<IReadOnlySet<string>?> english)
    {
        IReadOnlyCollection<string> keys = [];
        return ContentFile.Text(path, (p, text) =>
        {
            keys = Localisation.Parse(p, text).table.Keys;
            if (path == Localisation.EnglishFile || english.Value is not { } known) return;
            foreach (var key in keys)
                if (!known.Contains(key))
                    throw new DataException($"{p}: \"{key}\" is not one of the texts of {Localisation.EnglishFile}, which must hold every text the game shows");
        }) with
        {
            Warnings = () => path == Localisation.EnglishFile || english.Value is not { } known
                ? []
                : known.Where(key => !keys.Contains(key)).Select(key => $"{path}: \"{key}\" has no text of its own; English's is shown"),
        };
    }

    // The planes take their numbers from the roster; a roster that cannot be read is reported on its own row.
    private static void CheckPlanes(IReadOnlyList<EnemyPlaneData> planes)
    {
        IReadOnlyList<EnemyRecord> roster;
        try
        {
            if (Assets.LoadText(EnemyLoader.resourcePath) is not { } text) return;
            roster = EnemyLoader.Parse(EnemyLoader.resourcePath, text);
        }
        catch (DataException)
        {
            return;
        }
        EnemyTemplates.CheckRoster(planes, roster);
    }

    /// <summary>
    /// Every text of a data file that starts with a picture folder must name a picture of the content root; a text
    /// that ends in "_" or "/" is the start of a series of pictures and is left alone.
    /// </summary>
    public static void PicturesExist(DataFile file)
    {
        foreach (var text in file.TextValues())
        {
            var path = text.AsString();
            if (!PictureFolders.Any(folder => path.StartsWith(folder, StringComparison.Ordinal)) || path.EndsWith('_') || path.EndsWith('/'))
                continue;
            if (!Sprite.Exists(path)) throw text.Fail($"names the picture \"{path}\", which is not in the content");
        }
    }

    private static void RosterPicturesExist(IReadOnlyList<EnemyRecord> roster)
    {
        for (var i = 0; i < roster.Count; i++)
            if (roster[i].sprite.Length > 0 && !Sprite.Exists(roster[i].sprite))
                throw new DataException($"{EnemyLoader.resourcePath}: Enemy[{i}].sprite: names the picture \"{roster[i].sprite}\", which is not in the content");
    }

    // Each entry's field must be one of the names another file gives (when that file could be read).
    private static void NamesOneOf(IReadOnlyList<DataFile> entries, string field, Lazy<IReadOnlySet<string>?> names, string source)
    {
        if (names.Value is not { } known) return;
        foreach (var entry in entries)
        {
            var name = entry.String(field);
            if (!known.Contains(name)) throw entry.Fail(field, $"\"{name}\" is not one of those in {source}");
        }
    }

    // A map's weather must name effects of the scenery file (when that file could be read).
    private static void WeatherOneOf(MapData map, DataFile file, Lazy<IReadOnlySet<string>?> effects)
    {
        if (effects.Value is not { } known) return;
        for (var i = 0; i < map.weather.Count; i++)
            if (!known.Contains(map.weather[i]))
                throw file.Array("weather")[i].Fail($"\"{map.weather[i]}\" is not one of those in {SceneryData.AssetPath}");
    }

    private static Lazy<IReadOnlySet<string>?> Names(Func<IEnumerable<string>> read) => new(() =>
    {
        try
        {
            return read().ToHashSet(StringComparer.Ordinal);
        }
        catch (DataException)
        {
            return null;
        }
    });

    private static IReadOnlyList<int> LevelsOf(string map) =>
        Enumerable.Range(1, LevelIndex.LevelsPerMap).Select(level => LevelIndex.Of(map, level)).ToArray();
}

/// <summary>
/// One fault found by the content check: the file's content path, the reader's message (which names the file and
/// the field), the line where it is known, and the levels it makes unplayable (none: the whole game).
/// </summary>
public sealed record ContentProblem(string Path, string Message, int? Line, IReadOnlyList<int> Levels)
{
    /// <summary>Said, but stopping nothing: the game plays the file as it is.</summary>
    public bool IsWarning { get; init; }

    /// <summary>True when the game cannot run at all with this fault.</summary>
    public bool StopsTheGame => !IsWarning && Levels.Count == 0;

    /// <summary>
    /// The message with the file's real name and line: "Data/Levels/DeathLake-2.json, line 7: enemies[1].speed: ...";
    /// a warning says so after the file's name.
    /// </summary>
    public override string ToString()
    {
        var file = FileName() + (Line is { } line ? $", line {line}" : "") + (IsWarning ? ": warning" : "");
        return Message.StartsWith(Path, StringComparison.Ordinal) ? file + Message[Path.Length..] : $"{file}: {Message}";
    }

    // The file as it is named in the content root, with its extension when it exists.
    private string FileName() =>
        Assets.Find(Path, [".json", ".xml", ".txt"]) is { } full
            ? System.IO.Path.GetRelativePath(Assets.Root, full).Replace(System.IO.Path.DirectorySeparatorChar, '/')
            : Path;
}

/// <summary>What the content check found; <see cref="Current"/> is this run's, made once at start.</summary>
public sealed class ContentReport
{
    /// <summary>The report of this run's check; until the check has run, one that found nothing.</summary>
    public static ContentReport Current { get; set; } = new(0, []);

    public ContentReport(int filesChecked, IReadOnlyList<ContentProblem> found)
    {
        FilesChecked = filesChecked;
        Problems = found.Where(p => !p.IsWarning).ToArray();
        Warnings = found.Where(p => p.IsWarning).ToArray();
    }

    public int FilesChecked { get; }

    /// <summary>The faults: each stops the game or some of its levels.</summary>
    public IReadOnlyList<ContentProblem> Problems { get; }

    /// <summary>What the check says of files the game plays as they are.</summary>
    public IReadOnlyList<ContentProblem> Warnings { get; }

    public bool Ok => Problems.Count == 0;

    /// <summary>True when a fault stops the whole game, not only some levels.</summary>
    public bool StopsTheGame => Problems.Any(p => p.StopsTheGame);

    /// <summary>False for a level whose data the check found broken (by global level index).</summary>
    public bool IsPlayable(int level) => !Problems.Any(p => p.Levels.Contains(level));

    /// <summary>The faults that stop a run that plays <paramref name="level"/>: those of the whole game and that level's own.</summary>
    public IReadOnlyList<ContentProblem> Blocking(int level) =>
        Problems.Where(p => p.StopsTheGame || p.Levels.Contains(level)).ToArray();

    /// <summary>The closing line of the report: "Content check: 118 files, 2 problems (1 level cannot be played)".</summary>
    public string Summary()
    {
        var warnings = Warnings.Count > 0 ? $", {Count(Warnings.Count, "warning")}" : "";
        if (Ok) return $"Content check: {FilesChecked} files, no problems{warnings}";
        var levels = Problems.SelectMany(p => p.Levels).Distinct().Count();
        var scope = StopsTheGame ? "the game cannot start" : levels == 1 ? "1 level cannot be played" : $"{levels} levels cannot be played";
        return $"Content check: {FilesChecked} files, {Count(Problems.Count, "problem")} ({scope}){warnings}";
    }

    /// <summary>The whole report, one problem to a line, then the warnings, then the summary.</summary>
    public IEnumerable<string> Lines() => Problems.Concat(Warnings).Select(p => p.ToString()).Append(Summary());

    private static string Count(int n, string thing) => n == 1 ? $"1 {thing}" : $"{n} {thing}s";
}

namespace Wingstorm.Core;

/// <summary>The choices the settings screen offers ("Data/Settings"): the volume step, the volumes of a first run, the window scales.</summary>
public sealed class SettingsData
{
    public const string AssetPath = "Data/Settings";

    /// <summary>Percent that one press of a volume's − or + takes off or adds.</summary>
    public readonly int volumeStep;
    public readonly int defaultMusicVolume;
    public readonly int defaultEffectsVolume;
    /// <summary>The window sizes offered, in percent of the normal window, smallest first; 100 among them.</summary>
    public readonly IReadOnlyList<int> windowScales;

    private static SettingsData? loaded;

    private SettingsData(int volumeStep, int defaultMusicVolume, int defaultEffectsVolume, IReadOnlyList<int> windowScales)
    {
        this.volumeStep = volumeStep;
        this.defaultMusicVolume = defaultMusicVolume;
        this.defaultEffectsVolume = defaultEffectsVolume;
        this.windowScales = windowScales;
    }

    /// <summary>The choices of the content root, read the first time they are needed.</summary>
    public static SettingsData Choices => loaded ??= Load();

    public static SettingsData Load() => Read(DataFile.Load(AssetPath));

    public static SettingsData Read(DataFile file)
    {
        var step = Percent(file, "volumeStep");
        if (step == 0) throw file.Fail("volumeStep", "must be above 0, or the volume never changes");
        var music = Percent(file, "defaultMusicVolume");
        var effects = Percent(file, "defaultEffectsVolume");
        var scales = new List<int>();
        foreach (var item in file.Array("windowScales"))
        {
            var scale = item.AsInt();
            if (scale is < 25 or > 400) throw item.Fail($"must be from 25 to 400 percent (is {scale})");
            if (scales.Count > 0 && scale <= scales[^1]) throw item.Fail("must be larger than the scale before it");
            scales.Add(scale);
        }
        if (!scales.Contains(100)) throw file.Fail("windowScales", "must offer 100, the normal window");
        return new SettingsData(step, music, effects, scales);
    }

    private static int Percent(DataFile file, string name)
    {
        var value = file.Int(name);
        return value is >= 0 and <= 100 ? value : throw file.Fail(name, $"must be from 0 to 100 percent (is {value})");
    }
}

using Kelpie.Utils;
using Wingstorm.Frontend;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Progression;

namespace Wingstorm.Tests;

/// <summary>The game's save, its economy and its level records are class-wide: tests that touch them run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SavedGameCollection
{
    public const string Name = "Saved game";
}

/// <summary>
/// A fresh install in a folder of its own: the save file and the preferences, and a <see cref="Restart"/> that reads it back into the
/// store, the economy and the level records as the next run of the game would. Given a <paramref name="language"/>, the device
/// speaks it and the string table is read again for it, until the install is disposed.
/// </summary>
public sealed class SavedGame : IDisposable
{
    private readonly bool speaksLanguage;

    public SavedGame(SystemLanguage? language = null)
    {
        Folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "wingstorm-save-" + Guid.NewGuid().ToString("N"));
        DataFolder.Override(Folder);
        Log.Clear();
        Restart();
        if (language is not { } spoken) return;
        speaksLanguage = true;
        Localisation.Reset();
        Device.Language = spoken;
    }

    public string Folder { get; }

    public string SavePath => System.IO.Path.Combine(Folder, DataManager.FileName);

    public string FileText => File.ReadAllText(SavePath);

    public bool FileExists => File.Exists(SavePath);

    public void WriteFile(string text) => File.WriteAllText(SavePath, text);

    public void Restart()
    {
        Preferences.Reload();
        DataManager.ResetInstance();
        Preferences.Reload();
        Attributes.LoadFromStore();
        LevelPassManager.LoadFromStore();
        LevelBests.LoadFromStore();
    }

    public void Dispose()
    {
        if (speaksLanguage)
        {
            Device.Reset();
            Localisation.Reset();
        }
        DataFolder.Override(TestDataFolder.Path);
        Restart();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}

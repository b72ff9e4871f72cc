using Kelpie.Utils;

// Every test here may write log lines, and the log is one list for the process: run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Kelpie.Utils.Tests;

/// <summary>A fresh temporary folder holding one save file; deleted with its contents afterwards.</summary>
public sealed class SaveFolder : IDisposable
{
    public SaveFolder()
    {
        Folder = Path.Combine(Path.GetTempPath(), "kelpie-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        SavePath = Path.Combine(Folder, DataManager.FileName);
    }

    public string Folder { get; }

    public string SavePath { get; }

    /// <summary>A new store on the save file, as the next run of the game would open it.</summary>
    public DataManager Restart() => DataManager.Open(SavePath);

    public string FileText => File.ReadAllText(SavePath);

    public void WriteFile(string text) => File.WriteAllText(SavePath, text);

    public string[] FileNames => Directory.GetFiles(Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}

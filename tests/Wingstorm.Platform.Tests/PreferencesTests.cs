namespace Wingstorm.Platform.Tests;

/// <summary>The preferences store: integers by key, saved at once, read back after a restart.</summary>
public sealed class PreferencesTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "wingstorm-prefs-" + Guid.NewGuid().ToString("N"));

    public PreferencesTests()
    {
        DataFolder.Override(folder);
        Preferences.Reload();
    }

    public void Dispose()
    {
        DataFolder.Override(null);
        Preferences.Reload();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Values_are_saved_at_once_and_read_back_after_a_restart()
    {
        Assert.False(Preferences.HasKey("Rosket"));
        Assert.Equal(3, Preferences.GetInt("Rosket", 3));

        Preferences.SetInt("Rosket", 5);
        Preferences.SetInt("isMute", 1);
        Preferences.Reload(); // a new run reads the file

        Assert.True(Preferences.HasKey("Rosket"));
        Assert.Equal(5, Preferences.GetInt("Rosket"));
        Assert.Equal(1, Preferences.GetInt("isMute"));
        Preferences.DeleteKey("isMute");
        Preferences.Reload();
        Assert.False(Preferences.HasKey("isMute"));
        Assert.False(File.Exists(Preferences.FilePath + ".tmp"));
    }

    [Fact]
    public void A_damaged_file_is_kept_aside_and_the_game_starts_without_preferences()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Preferences.FilePath, "{ \"Plane\": 2, ");
        Log.Clear();

        Assert.Equal(0, Preferences.GetInt("Plane"));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Preferences unreadable", StringComparison.Ordinal));
        Assert.True(File.Exists(Preferences.FilePath + ".bad"));
        Preferences.SetInt("Plane", 1);
        Preferences.Reload();
        Assert.Equal(1, Preferences.GetInt("Plane"));
    }
}

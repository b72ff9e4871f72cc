namespace Wingstorm.Desktop.Tests;

/// <summary>Finds files of the repository (the README, the CI script, packaging) from wherever the tests run.</summary>
public static class Repo
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Wingstorm.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Wingstorm.sln not found above " + AppContext.BaseDirectory);
    }
}

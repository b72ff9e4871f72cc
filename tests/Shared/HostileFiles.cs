using System.Diagnostics;

namespace Wingstorm.Testing;

/// <summary>
/// What a stray link, a pipe or another tool can leave where the game expects one of its files, each made at a path
/// by name: the tests' tables say "a named pipe" and get one.
/// </summary>
public static class HostileFiles
{
    /// <summary>The names of every kind of thing <see cref="Make"/> makes.</summary>
    public static readonly string[] Kinds = ["a named pipe", "a link to /dev/zero", "a 1 GB sparse file", "a folder", "a link to a named pipe"];

    /// <summary>Puts the named thing at the path (its folder must exist); returns the words a refusal uses for it.</summary>
    public static string Make(string kind, string path)
    {
        switch (kind)
        {
            case "a named pipe":
                MakeFifo(path);
                return "is a named pipe";
            case "a link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                return "is a link to /dev/zero, which is a device";
            case "a 1 GB sparse file":
                using (var file = File.Create(path)) file.SetLength(1L << 30);
                return "is 1073741824 bytes long";
            case "a folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
                return "is a folder";
            case "a link to a named pipe":
                MakeFifo(path + ".pipe");
                File.CreateSymbolicLink(path, path + ".pipe");
                return $"is a link to {path}.pipe, which is a named pipe";
            default:
                throw new ArgumentException($"no such kind of hostile file: {kind}", nameof(kind));
        }
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        if (mkfifo.ExitCode != 0) throw new InvalidOperationException($"mkfifo {path} failed");
    }
}

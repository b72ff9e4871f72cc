using System.Diagnostics;

namespace Wingstorm.Testing;

/// <summary>
/// A file system of its own, a few hundred kilobytes of memory mounted on a fresh temporary folder, to be filled up
/// (or mounted read-only). Only where the tests may mount one: as root on Linux; <see cref="SmallDiskFactAttribute"/>
/// skips the test elsewhere.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private static readonly Lazy<bool> canMount = new(Probe);

    public SmallDisk(int kilobytes = 256)
    {
        Folder = Directory.CreateTempSubdirectory("wingstorm-disk-").FullName;
        if (!Mount($"size={kilobytes}k", Folder))
        {
            Directory.Delete(Folder);
            throw new InvalidOperationException("this machine does not let the tests mount a small file system");
        }
    }

    public static bool CanMount => canMount.Value;

    public string Folder { get; }

    private string FillerPath => Path.Combine(Folder, "filler");

    /// <summary>Takes every free byte of the disk with one file, so that the next write that needs room fails.</summary>
    public void Fill()
    {
        var block = new byte[4096];
        using var filler = new FileStream(FillerPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
            // Full. A last run of single bytes takes what a block did not.
        }
        try
        {
            while (true) filler.Write(block, 0, 1);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Gives the room back.</summary>
    public void Free() => File.Delete(FillerPath);

    /// <summary>Makes the disk read-only: nothing on it can be created, changed or deleted until it is disposed.</summary>
    public void MakeReadOnly()
    {
        if (Run("mount", "-o", "remount,ro", Folder) != 0) throw new InvalidOperationException("the disk could not be made read-only");
    }

    public void Dispose()
    {
        // A program that just ended can keep the disk busy for a moment.
        for (var attempt = 0; Run("umount", Folder) != 0; attempt++)
        {
            if (attempt == 50)
            {
                Run("umount", "--lazy", Folder);
                break;
            }
            Thread.Sleep(100);
        }
        Directory.Delete(Folder, recursive: true);
    }

    private static bool Probe()
    {
        if (!OperatingSystem.IsLinux()) return false;
        var folder = Directory.CreateTempSubdirectory("wingstorm-disk-probe-").FullName;
        try
        {
            if (!Mount("size=16k", folder)) return false;
            Run("umount", folder);
            return true;
        }
        finally
        {
            Directory.Delete(folder);
        }
    }

    private static bool Mount(string options, string folder) => Run("mount", "-t", "tmpfs", "-o", options, "tmpfs", folder) == 0;

    private static int Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in args) info.ArgumentList.Add(arg);
        try
        {
            using var process = Process.Start(info)!;
            process.StandardOutput.ReadToEnd();
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}

/// <summary>A test that needs a <see cref="SmallDisk"/>; skipped where this machine does not let the tests mount one.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (!SmallDisk.CanMount) Skip = "this machine does not let the tests mount a small file system (it needs root on Linux)";
    }
}

/// <summary>A table of tests that need a <see cref="SmallDisk"/>; skipped under the same rule as <see cref="SmallDiskFactAttribute"/>.</summary>
public sealed class SmallDiskTheoryAttribute : TheoryAttribute
{
    public SmallDiskTheoryAttribute()
    {
        if (!SmallDisk.CanMount) Skip = "this machine does not let the tests mount a small file system (it needs root on Linux)";
    }
}

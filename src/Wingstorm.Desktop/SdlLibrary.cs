using System.Reflection;
using System.Runtime.InteropServices;

namespace Wingstorm.Desktop;

/// <summary>
/// The SDL library that MonoGame brings, for the few calls the program makes to it directly. Its file name differs
/// on each system; the resolver that finds it can be set only once for the program's assembly.
/// </summary>
internal static class SdlLibrary
{
    public const string Name = "SDL2";

    static SdlLibrary() => NativeLibrary.SetDllImportResolver(typeof(SdlLibrary).Assembly, Resolve);

    /// <summary>Makes sure the resolver is set before the first call into SDL (the static constructor does it).</summary>
    public static void Find() { }

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Name) return IntPtr.Zero;
        string[] candidates = OperatingSystem.IsWindows() ? ["SDL2.dll"]
            : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
            : ["libSDL2-2.0.so.0", "libSDL2.so"];
        foreach (var candidate in candidates)
            if (NativeLibrary.TryLoad(candidate, assembly, path, out var handle)) return handle;
        return IntPtr.Zero;
    }
}

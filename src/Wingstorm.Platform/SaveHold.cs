namespace Wingstorm.Platform;

/// <summary>
/// A stretch of play whose changes must not last (the title's demo): while held, the save and the preferences change
/// in memory only and nothing reaches their files. Whoever holds them reads them back from the files when it lets go,
/// so that what the stretch changed is forgotten.
/// </summary>
public static class SaveHold
{
    /// <summary>True while lasting writes are held back.</summary>
    public static bool Held { get; private set; }

    public static void Hold() => Held = true;

    public static void Release() => Held = false;
}

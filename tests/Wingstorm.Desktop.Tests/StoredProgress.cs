using Kelpie.Utils;
using Wingstorm.Level;
using Wingstorm.Progression;

namespace Wingstorm.Desktop.Tests;

/// <summary>The progress the game holds class-wide, read again from the data folder now chosen, as a new run reads it.</summary>
internal static class StoredProgress
{
    public static void ReadBack()
    {
        DataManager.ResetInstance();
        Attributes.LoadFromStore();
        LevelPassManager.LoadFromStore();
        LevelBests.LoadFromStore();
    }
}

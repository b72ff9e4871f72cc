using Wingstorm.Core;

namespace Wingstorm.Player;

/// <summary>The starting stocks of support pairs and rockets, used while none has been stored; "Data/ItemData".</summary>
public sealed class ItemData
{
    public const string AssetPath = "Data/ItemData";

    public readonly int numberSupport;
    public readonly int numberNuclear;

    private ItemData(int numberSupport, int numberNuclear)
    {
        this.numberSupport = numberSupport;
        this.numberNuclear = numberNuclear;
    }

    public static ItemData Load() => Read(DataFile.Load(AssetPath));

    public static ItemData Read(DataFile file) =>
        new(file.AtLeast("numberSupport", 0), file.AtLeast("numberNuclear", 0));
}

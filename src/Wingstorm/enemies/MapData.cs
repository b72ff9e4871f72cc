using Wingstorm.Core;

namespace Wingstorm.Enemies;

/// <summary>One map: its name, background tiles, boss picture, the targets of its levels 2 and 6 and the weather that suits it.</summary>
public sealed class MapData
{
    /// <summary>The levels whose targets the map's campaign entries hold, in entry order.</summary>
    public static readonly IReadOnlyList<int> CampaignLevels = [2, 6];

    /// <summary>The data asset's own name ("BirdSmallIsland").</summary>
    public readonly string name;
    public readonly string mapName;
    public readonly IReadOnlyList<string> backgroundTiles;
    public readonly string bossInfo;
    public readonly IReadOnlyList<Campaign> campaigns;

    /// <summary>The names of the weather effects a level of this map draws one from.</summary>
    public readonly IReadOnlyList<string> weather;

    public MapData(string name, string mapName, IReadOnlyList<string> backgroundTiles, string bossInfo,
        IReadOnlyList<Campaign> campaigns, IReadOnlyList<string>? weather = null)
    {
        this.name = name;
        this.mapName = mapName;
        this.backgroundTiles = backgroundTiles;
        this.bossInfo = bossInfo;
        this.campaigns = campaigns;
        this.weather = weather ?? [];
    }

    /// <summary>The content path of a map's data asset.</summary>
    public static string AssetPath(string mapName) => "Data/Maps/" + LevelIndex.FileStem(mapName);

    /// <summary>The ten maps in game order.</summary>
    public static IReadOnlyList<MapData> LoadAll() => LevelIndex.MapNames.Select(Load).ToArray();

    /// <summary>One map's data; the file must carry the name of its place in the table.</summary>
    public static MapData Load(string mapName) => ReadAs(mapName, DataFile.Load(AssetPath(mapName)));

    /// <summary>Reads the file of the map <paramref name="mapName"/>, which must carry that name.</summary>
    public static MapData ReadAs(string mapName, DataFile file)
    {
        var map = Read(file);
        if (map.mapName != mapName) throw file.Fail("mapName", $"must be \"{mapName}\" (is \"{map.mapName}\")");
        return map;
    }

    public static MapData Read(DataFile file)
    {
        var mapName = file.String("mapName");
        if (LevelIndex.MapPosition(mapName) < 0)
            throw file.Fail("mapName", $"\"{mapName}\" is not one of the ten maps");

        var tiles = file.Array("backgroundTiles").Select(t => t.AsString()).ToArray();
        var weather = file.Has("weather") ? file.Array("weather").Select(w => w.AsString()).ToArray() : [];

        var entries = file.Array("campaigns");
        if (entries.Count != CampaignLevels.Count)
            throw file.Fail("campaigns", $"must hold {CampaignLevels.Count} entries, for levels 2 and 6 (holds {entries.Count})");
        var campaigns = new Campaign[entries.Count];
        for (var i = 0; i < entries.Count; i++)
        {
            campaigns[i] = Campaign.Read(entries[i]);
            if (campaigns[i].level != CampaignLevels[i])
                throw entries[i].Fail("level", $"must be {CampaignLevels[i]} (is {campaigns[i].level})");
        }

        return new MapData(file.Name, mapName, tiles, file.String("bossInfo", ""), campaigns, weather);
    }
}

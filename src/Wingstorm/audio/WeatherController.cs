using Wingstorm.Platform;

namespace Wingstorm.Audio;

/// <summary>Lays one weather effect, drawn at random from the map's choices, over the level when it starts.</summary>
public sealed class WeatherController : Behaviour
{
    /// <summary>The weather effects to choose from.</summary>
    public List<Template> listWeather = new();

    /// <summary>The last controller created.</summary>
    public static WeatherController? instance;

    protected override void Awake() => instance = this;

    protected override void Start() => RandomCreateWeather();

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Creates a copy of one effect of the list, where its template places it; none when the list is empty.</summary>
    public void RandomCreateWeather()
    {
        if (listWeather.Count == 0)
        {
            Log.Error("Weather: the list of weather effects is empty; the level has none");
            return;
        }
        var random = Stream(World);
        var k = random.Range(0, listWeather.Count);
        Log.Debug($"{k} :{listWeather[k]}");
        if (Instantiate(listWeather[k]).GetComponent<WeatherDrift>() is { } drift) drift.random = random;
    }

    /// <summary>
    /// The scenery's own random numbers, seeded from the world's seed: the weather is the same for the same seed, and
    /// drawing it never changes what the level's enemies do.
    /// </summary>
    public static GameRandom Stream(World world) => new(world.Random.Seed ^ 0x5CE4_E47E_A7E4_0001UL);
}

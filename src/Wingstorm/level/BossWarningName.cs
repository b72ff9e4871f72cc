using Wingstorm.Bosses;
using Wingstorm.Frontend;
using Wingstorm.Platform;

namespace Wingstorm.Level;

/// <summary>
/// The name of the coming boss on the danger warning, in the player's language: the level's boss kind, read from the
/// level's data as the timeline holds it. A name that is no boss kind brings no boss, and the warning then names none.
/// </summary>
public sealed class BossWarningName : Behaviour
{
    public WorldText? text;
    public GameObject? band;

    /// <summary>Each boss kind's name, as a text of the language files.</summary>
    public static readonly IReadOnlyDictionary<string, string> Titles = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [BossFactory.Boat] = "THE BATTLESHIP",
        [BossFactory.KKC] = "THE TWIN AIRSHIP",
        [BossFactory.LoCot] = "THE FORTRESS",
        [BossFactory.KL] = "THE IRON DINOSAUR",
    };

    protected override void Start()
    {
        if (text is null) return;
        var boss = World.FindObjectOfType<TimeCounter>()?.enemiesData?.boss;
        text.text = boss is { hasBoss: true } && Titles.TryGetValue(boss.bossName, out var title) ? Localisation.GetString(title) : "";
        // Without a name, its band goes too.
        if (text.text.Length == 0) band?.SetActive(false);
    }
}

using Kelpie.Utils;
using Wingstorm.Enemies;

namespace Wingstorm.Progression;

/// <summary>
/// The player's economy and plane progression for the whole run: money, map rewards taken, the plane chosen for
/// the next level, and each plane's three upgrade levels and ownership. Read from the save once, on first use;
/// every setter writes its member through at once, so the file always matches memory.
/// An upgrade level is -1 (not upgraded) or 0 to 3.
/// </summary>
public static class Attributes
{
    public const int PlaneCount = CharacterData.PlaneCount;
    public const int MapCount = LevelIndex.MapCount;

    private const string MoneyRecivedKey = "MoneyRecived";

    private static readonly string[,] LevelKeys =
    {
        { Strings.DATA_NUMBER_DAMAGE_CHAR_0, Strings.DATA_NUMBER_HP_CHAR_0, Strings.DATA_NUMBER_TIME_BULLET_CHAR_0 },
        { Strings.DATA_NUMBER_DAMAGE_CHAR_1, Strings.DATA_NUMBER_HP_CHAR_1, Strings.DATA_NUMBER_TIME_BULLET_CHAR_1 },
        { Strings.DATA_NUMBER_DAMAGE_CHAR_2, Strings.DATA_NUMBER_HP_CHAR_2, Strings.DATA_NUMBER_TIME_BULLET_CHAR_2 },
        { Strings.DATA_NUMBER_DAMAGE_CHAR_3, Strings.DATA_NUMBER_HP_CHAR_3, Strings.DATA_NUMBER_TIME_BULLET_CHAR_3 },
    };

    private static readonly string[] BoughtKeys =
    {
        Strings.DATA_ISBOUGHT_CHAR_0, Strings.DATA_ISBOUGHT_CHAR_1, Strings.DATA_ISBOUGHT_CHAR_2, Strings.DATA_ISBOUGHT_CHAR_3,
    };

    /// <summary>The chosen plane's data asset, "Char0" to "Char3"; set by the upgrade screen's play action, never saved.</summary>
    public static string? currentPlayer;

    public static int money;

    /// <summary>Per map in map order: 1 once its reward has been taken.</summary>
    public static int[] moneyRecived = new int[MapCount];

    public static int number_damage_char_0;
    public static int number_hp_char_0;
    public static int number_time_bullet_char_0;
    public static bool isBoughtChar0;

    public static int number_damage_char_1;
    public static int number_hp_char_1;
    public static int number_time_bullet_char_1;
    public static bool isBoughtChar1;

    public static int number_damage_char_2;
    public static int number_hp_char_2;
    public static int number_time_bullet_char_2;
    public static bool isBoughtChar2;

    public static int number_damage_char_3;
    public static int number_hp_char_3;
    public static int number_time_bullet_char_3;
    public static bool isBoughtChar3;

    static Attributes() => LoadFromStore();

    /// <summary>
    /// Reads every field from the save, with the defaults of a fresh install for what is absent. The first use of the
    /// class does this; a test that restarts the store calls it again, as the next run of the game would.
    /// </summary>
    public static void LoadFromStore()
    {
        var store = DataManager.instance;
        currentPlayer = null;
        money = store.GetInt(Strings.DATA_MONEY, 5000);
        moneyRecived = store.GetIntsPadded(MoneyRecivedKey, 0, MapCount);
        for (var plane = 0; plane < PlaneCount; plane++)
        {
            foreach (var stat in Enum.GetValues<PlaneStat>())
                LevelField(plane, stat) = store.GetInt(LevelKeys[plane, (int)stat], -1);
            BoughtField(plane) = store.GetBool(BoughtKeys[plane], plane == 0);
        }
    }

    /// <summary>Saves the current <see cref="money"/>; callers change it first.</summary>
    public static void SetMoney() => DataManager.instance.AddInt(Strings.DATA_MONEY, money);

    /// <summary>Marks the map's reward as taken and saves the whole array.</summary>
    public static void SetMoneyRecived(int mapIndex)
    {
        // A table cut short (replaced by hand, read from an old save) grows to one entry per map first.
        if (moneyRecived.Length < MapCount) Array.Resize(ref moneyRecived, MapCount);
        moneyRecived[mapIndex] = 1;
        DataManager.instance.AddInts(MoneyRecivedKey, moneyRecived);
    }

    public static void SetNumberDamageChar0(int number) => SetLevel(0, PlaneStat.Damage, number);
    public static void SetNumberDamageChar1(int number) => SetLevel(1, PlaneStat.Damage, number);
    public static void SetNumberDamageChar2(int number) => SetLevel(2, PlaneStat.Damage, number);
    public static void SetNumberDamageChar3(int number) => SetLevel(3, PlaneStat.Damage, number);

    public static void SetNumberHpChar0(int number) => SetLevel(0, PlaneStat.Hp, number);
    public static void SetNumberHpChar1(int number) => SetLevel(1, PlaneStat.Hp, number);
    public static void SetNumberHpChar2(int number) => SetLevel(2, PlaneStat.Hp, number);
    public static void SetNumberHpChar3(int number) => SetLevel(3, PlaneStat.Hp, number);

    public static void SetNumberTimeBulletChar0(int number) => SetLevel(0, PlaneStat.TimeBullet, number);
    public static void SetNumberTimeBulletChar1(int number) => SetLevel(1, PlaneStat.TimeBullet, number);
    public static void SetNumberTimeBulletChar2(int number) => SetLevel(2, PlaneStat.TimeBullet, number);
    public static void SetNumberTimeBulletChar3(int number) => SetLevel(3, PlaneStat.TimeBullet, number);

    /// <summary>Save the plane's current owned flag; callers set the flag first.</summary>
    public static void SetIsBoughtChar0() => SaveIsBought(0);
    public static void SetIsBoughtChar1() => SaveIsBought(1);
    public static void SetIsBoughtChar2() => SaveIsBought(2);
    public static void SetIsBoughtChar3() => SaveIsBought(3);

    /// <summary>Plane N's upgrade level of a stat (-1 to 3).</summary>
    public static int GetLevel(int plane, PlaneStat stat) => LevelField(plane, stat);

    /// <summary>
    /// The level plane N flies a stat at: the saved one when the upgrade screen could have stored it (-1 to 3); a level
    /// it never stores (a save edited by hand, or from another version) is not trusted, and the plane flies with its
    /// base value (-1). Every run that flies a plane reads it so, and a replay records it so.
    /// </summary>
    public static int FlownLevel(int plane, PlaneStat stat) =>
        LevelField(plane, stat) is var level and >= -1 and <= CharacterData.MaxLevel ? level : -1;

    /// <summary>Sets plane N's level of a stat and saves it under the plane's key for that stat.</summary>
    public static void SetLevel(int plane, PlaneStat stat, int number)
    {
        LevelField(plane, stat) = number;
        DataManager.instance.AddInt(LevelKeys[plane, (int)stat], number);
    }

    /// <summary>Whether plane N is owned.</summary>
    public static bool IsBought(int plane) => BoughtField(plane);

    /// <summary>Sets plane N's owned flag and saves it.</summary>
    public static void SetIsBought(int plane, bool value)
    {
        BoughtField(plane) = value;
        SaveIsBought(plane);
    }

    private static void SaveIsBought(int plane) => DataManager.instance.AddBool(BoughtKeys[plane], BoughtField(plane));

    private static ref int LevelField(int plane, PlaneStat stat)
    {
        switch (plane, stat)
        {
            case (0, PlaneStat.Damage): return ref number_damage_char_0;
            case (0, PlaneStat.Hp): return ref number_hp_char_0;
            case (0, PlaneStat.TimeBullet): return ref number_time_bullet_char_0;
            case (1, PlaneStat.Damage): return ref number_damage_char_1;
            case (1, PlaneStat.Hp): return ref number_hp_char_1;
            case (1, PlaneStat.TimeBullet): return ref number_time_bullet_char_1;
            case (2, PlaneStat.Damage): return ref number_damage_char_2;
            case (2, PlaneStat.Hp): return ref number_hp_char_2;
            case (2, PlaneStat.TimeBullet): return ref number_time_bullet_char_2;
            case (3, PlaneStat.Damage): return ref number_damage_char_3;
            case (3, PlaneStat.Hp): return ref number_hp_char_3;
            case (3, PlaneStat.TimeBullet): return ref number_time_bullet_char_3;
            default: throw new ArgumentOutOfRangeException(nameof(plane), $"No plane {plane} with stat {stat}.");
        }
    }

    private static ref bool BoughtField(int plane)
    {
        switch (plane)
        {
            case 0: return ref isBoughtChar0;
            case 1: return ref isBoughtChar1;
            case 2: return ref isBoughtChar2;
            case 3: return ref isBoughtChar3;
            default: throw new ArgumentOutOfRangeException(nameof(plane), $"No plane {plane}.");
        }
    }
}

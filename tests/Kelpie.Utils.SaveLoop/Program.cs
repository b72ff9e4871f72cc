using Kelpie.Utils;
using Wingstorm.Platform;

namespace Kelpie.Utils.SaveLoop;

/// <summary>
/// Saves the game's full set of members in the data folder over and over until it is killed. Before the loop it
/// prints "start N" with the counter it found; after each save has returned, "saved N". Given a writer number W
/// (1 or more), it counts from W × <see cref="WriterRange"/> instead, so that two writers' values never meet.
/// </summary>
public static class Program
{
    public const int WriterRange = 100_000_000;

    public static int Main(string[] args)
    {
        Log.DebugEnabled = false;
        var store = DataManager.instance;
        if (store.GetObject("money_intdata") is null) WriteGameMembers(store);

        var writer = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 0;
        var counter = writer > 0 ? writer * WriterRange : store.GetInt("counter", 0);
        Console.WriteLine($"start {counter}");
        while (true)
        {
            counter++;
            store.AddInt("counter", counter);
            Console.WriteLine($"saved {counter}");
        }
    }

    /// <summary>The members a player's save holds after some play, so that each write is of a full-sized file.</summary>
    public static void WriteGameMembers(DataManager store)
    {
        store.AddInt("money", 12345);
        store.AddInts("MoneyRecived", [1, 1, 0, 0, 0, 0, 0, 0, 0, 0]);
        for (var plane = 0; plane < 4; plane++)
        {
            store.AddInt($"number_damage_char_{plane}", plane - 1);
            store.AddInt($"number_hp_char_{plane}", 2);
            store.AddInt($"number_time_bullet_char_{plane}", -1);
            store.AddBool($"isBought_char_{plane}", plane < 2);
        }
        var stars = new int[90];
        for (var level = 0; level < 30; level++) stars[level] = 1 + level % 3;
        store.AddInts("LevelStar", stars);
        store.AddInt("LevelCanPlay", 31);
    }
}

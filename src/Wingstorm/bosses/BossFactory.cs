using Wingstorm.Platform;

namespace Wingstorm.Bosses;

/// <summary>Makes the boss of a level by its kind's name, on a new object named "boss".</summary>
public sealed class BossFactory : Behaviour
{
    public const string ObjectName = "bfObj";
    public const string BossObjectName = "boss";

    public const string Boat = "Boat";
    public const string LoCot = "LoCot";
    public const string KKC = "KKC";
    public const string KL = "KL";

    /// <summary>The kinds' names, as a level's boss entry gives them.</summary>
    public static readonly IReadOnlyList<string> Kinds = [Boat, LoCot, KKC, KL];

    private Boss? boss;

    /// <summary>A new factory on a new object named "bfObj".</summary>
    public static BossFactory init(World world) => new GameObject(ObjectName, world).AddComponent<BossFactory>();

    /// <summary>The boss of that kind (exact, case-sensitive) on a new object "boss"; null for any other name.</summary>
    public Boss? getBoss(string bossName)
    {
        var holder = new GameObject(BossObjectName, World);
        boss = bossName switch
        {
            Boat => holder.AddComponent<BossBoat>(),
            LoCot => holder.AddComponent<BossLC>(),
            KKC => holder.AddComponent<BossKKC>(),
            KL => holder.AddComponent<BossKL>(),
            _ => null,
        };
        return boss;
    }
}

/*
 * Turns a level's boss entry from the data into a read-only value: Read checks the entry and
 * builds it, and a level without a boss gets the shared None, so hasBoss rather than null tells
 * the two apart.
 */
using System.Numerics;
using Wingstorm.Core;

namespace Wingstorm.Enemies;

/// <summary>The boss that ends a level, when it has one.</summary>
public sealed class BossInfoData
{
    /// <summary>
    /// Its hp of 0 is below the 1 that Read asks of a real boss, so test hasBoss before using the
    /// other fields.
    /// </summary>
    public static readonly BossInfoData None = new(false, "", 0, 0, "", Vector2.Zero, Vector2.Zero);

    public readonly bool hasBoss;
    /// <summary>The boss kind the factory makes: "Boat", "LoCot", "KKC" or "KL".</summary>
    public readonly string bossName;
    public readonly int hp;
    public readonly int speed;
    public readonly string templateName;
    public readonly Vector2 positionInit;
    public readonly Vector2 positionMoveTo;

    /// <summary>
    /// Stores the values unchecked; the limits are applied in Read.
    /// </summary>
    public BossInfoData(bool hasBoss, string bossName, int hp, int speed, string templateName, Vector2 positionInit,
        Vector2 positionMoveTo)
    {
        this.hasBoss = hasBoss;
        this.bossName = bossName;
        this.hp = hp;
        this.speed = speed;
        this.templateName = templateName;
        this.positionInit = positionInit;
        this.positionMoveTo = positionMoveTo;
    }

    internal static BossInfoData Read(DataFile entry)
    {
        // Returns before the other fields are read, so an entry without a boss needs only this
        // one.
        if (!entry.Bool("hasBoss")) return None;
        // A speed of 0 is accepted, but hp starts at 1, since a Vehicle with 0 hit points counts
        // as destroyed.
        return new BossInfoData(true, entry.NotEmpty("bossName"), entry.AtLeast("hp", 1), entry.AtLeast("speed", 0),
            entry.NotEmpty("templateName"), entry.Vector2("positionInit"), entry.Vector2("positionMoveTo"));
    }
}

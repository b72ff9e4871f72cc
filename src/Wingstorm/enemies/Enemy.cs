using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Enemies;

/// <summary>
/// The base of every hostile unit: path-flying planes, boats, ground emplacements and bosses. It books the unit's kill
/// into the level score once, when its health has run out, and counts it once into the enemies that entered the play
/// rectangle, the divisor of the level's score percent.
/// </summary>
public abstract class Enemy : Vehicle
{
    public enum State { Dead = 0, Life = 1 }

    /// <summary>The kind's identifier in the enemy roster.</summary>
    public int id;

    /// <summary>What the enemy is worth; set by the spawner from the level data or authored on the template.</summary>
    public float score;

    /// <summary>An <see cref="State"/>; a boss turns it to dead when its death sequence has ended.</summary>
    public int state = (int)State.Life;

    /// <summary>The enemy's picture in the roster list.</summary>
    public Sprite? sprite;

    private bool flag;
    private bool calculated;

    /// <summary>Enemies counted in the current level; the level start sets it back to 0.</summary>
    public static int count;

    public abstract void move();

    /// <summary>Gives the enemy's score to the level once, when its health is at or below 0.</summary>
    public void CalculateScore()
    {
        if (healthy > 0f || flag) return;
        flag = true;
        ScoreManager.AddKill(gameObject.tag, (int)score);
        KillPoints.Booked(transform.position, (int)score);
    }

    /// <summary>Counts the enemy once, the first time it is called with the enemy inside the play rectangle.</summary>
    public void CalculateTotalScore()
    {
        if (calculated) return;
        if (!PlayField.Contains(transform.position)) return;
        calculated = true;
        count++;
    }
}

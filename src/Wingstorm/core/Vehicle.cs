using Wingstorm.Platform;

namespace Wingstorm.Core;

/// <summary>The base of every unit that flies or sails: the player's plane, the enemies and bosses, the allies.</summary>
public abstract class Vehicle : Behaviour
{
    public float speed = 3f;

    /// <summary>The current hit points; they may go below 0.</summary>
    public float healthy;

    /// <summary>Adds hit points; a negative amount is damage.</summary>
    public void plugHealth(float HP) => healthy += HP;

    public bool checkDestroy() => healthy <= 0f;
}

using System.Numerics;
using Wingstorm.Platform;

namespace Wingstorm.Enemies;

/// <summary>One flight path of the level: its points, also registered in the world's paths under the object's name.</summary>
public sealed class AirLine : Behaviour
{
    public Vector3[] points = [];
}

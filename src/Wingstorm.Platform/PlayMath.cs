using System.Numerics;

namespace Wingstorm.Platform;

/// <summary>
/// The maths of play, the same to the bit on every processor, system and build. Everything here is plain scalar
/// arithmetic in a fixed order, made of operations that are exactly rounded everywhere (add, subtract, multiply,
/// divide, square root, conversions). The runtime's vector helpers are not: where the processor allows, a
/// <see cref="Vector3.Lerp(Vector3, Vector3, float)"/> becomes a fused multiply-add and a length may be summed in
/// another order. Nor are the library's sines, arc tangents and logarithms, which come from the system's C library.
/// The transcendental functions are worked in double precision from their series, then rounded once to float: they
/// are within an ulp of the true value, and usually the correctly rounded one.
/// </summary>
public static class PlayMath
{
    private const double HalfPi = 1.57079632679489661923;
    private const double Pi = 3.14159265358979323846;
    private const double TwoOverPi = 0.63661977236758134308;
    // π/2 in two parts, the first with its low bits clear, so that k times it is exact for the k of any angle in play.
    private const double HalfPiHigh = 1.57079632673412561417e+00;
    private const double HalfPiLow = 6.07710050650619224932e-11;
    private const double Ln2 = 0.69314718055994530942;
    private const double Sqrt2 = 1.41421356237309504880;

    // ======================= vectors =======================

    public static float Dot(Vector2 a, Vector2 b) => a.X * b.X + a.Y * b.Y;

    public static float LengthSquared(Vector2 v) => v.X * v.X + v.Y * v.Y;

    public static float Length(Vector2 v) => MathF.Sqrt(v.X * v.X + v.Y * v.Y);

    public static float Length(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Y * v.Y + v.Z * v.Z);

    public static float Distance(Vector3 a, Vector3 b) => Length(new Vector3(a.X - b.X, a.Y - b.Y, a.Z - b.Z));

    /// <summary>The vector scaled to length 1 (NaN for the zero vector, as the runtime's).</summary>
    public static Vector2 Normalize(Vector2 v)
    {
        var length = Length(v);
        return new Vector2(v.X / length, v.Y / length);
    }

    /// <summary>The vector scaled to length 1 (NaN for the zero vector, as the runtime's).</summary>
    public static Vector3 Normalize(Vector3 v)
    {
        var length = Length(v);
        return new Vector3(v.X / length, v.Y / length, v.Z / length);
    }

    /// <summary>
    /// From <paramref name="a"/> at 0 to <paramref name="b"/> at 1: exactly each at its end, and exactly the one value
    /// all the way between two equal ones (a held key, a camera height that does not change).
    /// </summary>
    public static float Lerp(float a, float b, float t) => t < 0.5f ? a + (b - a) * t : b - (b - a) * (1f - t);

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => new(Lerp(a.X, b.X, t), Lerp(a.Y, b.Y, t));

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => new(Lerp(a.X, b.X, t), Lerp(a.Y, b.Y, t), Lerp(a.Z, b.Z, t));

    public static Vector2 Min(Vector2 a, Vector2 b) => new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y));

    public static Vector2 Max(Vector2 a, Vector2 b) => new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));

    // ======================= angles =======================

    public static float Sin(float radians) => SinCos(radians).sin;

    public static float Cos(float radians) => SinCos(radians).cos;

    /// <summary>The sine and cosine of an angle in radians; NaN for an infinite or NaN angle.</summary>
    public static (float sin, float cos) SinCos(float radians)
    {
        double x = radians;
        if (!double.IsFinite(x)) return (float.NaN, float.NaN);
        // The reduction below would lose a zero's sign.
        if (x == 0.0) return (radians, 1f);
        // Down to within a quarter turn's half of 0, by whole quarter turns k.
        var k = Math.Round(x * TwoOverPi);
        var r = x - k * HalfPiHigh - k * HalfPiLow;
        double sin = SinNearZero(r), cos = CosNearZero(r);
        return ((long)k & 3) switch
        {
            0 => ((float)sin, (float)cos),
            1 => ((float)cos, (float)-sin),
            2 => ((float)-sin, (float)-cos),
            _ => ((float)-cos, (float)sin),
        };
    }

    /// <summary>The arc tangent, −π/2 to π/2.</summary>
    public static float Atan(float x) => (float)ArcTangent(x);

    /// <summary>The angle of the point (x, y) from the x axis, −π to π, with the usual rules for zeros and infinities.</summary>
    public static float Atan2(float y, float x)
    {
        double ay = Math.Abs((double)y), ax = Math.Abs((double)x);
        if (double.IsNaN(ay) || double.IsNaN(ax)) return float.NaN;
        double angle;
        if (ay == 0.0 && ax == 0.0) angle = 0.0;
        else if (double.IsInfinity(ay) && double.IsInfinity(ax)) angle = Pi / 4;
        else if (ay <= ax) angle = ArcTangent(ay / ax);
        else angle = HalfPi - ArcTangent(ax / ay);
        if (float.IsNegative(x)) angle = Pi - angle;
        return float.IsNegative(y) ? (float)-angle : (float)angle;
    }

    /// <summary>The arc cosine, 0 to π; NaN outside −1 to 1.</summary>
    public static float Acos(float x)
    {
        double c = x;
        if (!(c >= -1.0 && c <= 1.0)) return float.NaN;
        // Half the angle has the tangent √((1 − c) / (1 + c)); at −1 that is infinite, and the angle π.
        return (float)(2.0 * ArcTangent(Math.Sqrt((1.0 - c) / (1.0 + c))));
    }

    // ======================= powers of two =======================

    /// <summary>The base-2 logarithm; exact at powers of two.</summary>
    public static float Log2(float x)
    {
        double v = x;
        if (double.IsNaN(v) || v < 0.0) return float.NaN;
        if (v == 0.0) return float.NegativeInfinity;
        if (double.IsPositiveInfinity(v)) return float.PositiveInfinity;
        // v = m · 2^e with m in [√½, √2); a float's value, subnormal or not, is a normal double.
        var bits = BitConverter.DoubleToInt64Bits(v);
        var e = (int)(bits >> 52) - 1023;
        var m = BitConverter.Int64BitsToDouble((bits & 0x000F_FFFF_FFFF_FFFFL) | 0x3FF0_0000_0000_0000L);
        if (m > Sqrt2)
        {
            m *= 0.5;
            e++;
        }
        // ln m = 2 atanh s, s = (m − 1) / (m + 1), |s| < 0.172.
        var s = (m - 1.0) / (m + 1.0);
        var s2 = s * s;
        var series = 1.0 + s2 * (1.0 / 3 + s2 * (1.0 / 5 + s2 * (1.0 / 7 + s2 * (1.0 / 9 + s2 * (1.0 / 11
            + s2 * (1.0 / 13 + s2 * (1.0 / 15 + s2 * (1.0 / 17 + s2 * (1.0 / 19)))))))));
        return (float)(e + 2.0 * s * series / Ln2);
    }

    /// <summary>Two to the power <paramref name="x"/>; exact at whole numbers.</summary>
    public static float Exp2(float x)
    {
        double v = x;
        if (double.IsNaN(v)) return float.NaN;
        if (v > 128.0) return float.PositiveInfinity;
        if (v < -151.0) return 0f;
        var k = Math.Round(v);
        // e^u, u = (x − k) ln 2, |u| ≤ 0.347.
        var u = (v - k) * Ln2;
        var series = 1.0 + u * (1.0 + u * (1.0 / 2 + u * (1.0 / 6 + u * (1.0 / 24 + u * (1.0 / 120 + u * (1.0 / 720
            + u * (1.0 / 5040 + u * (1.0 / 40320 + u * (1.0 / 362880 + u * (1.0 / 3628800 + u * (1.0 / 39916800
            + u * (1.0 / 479001600))))))))))));
        var scale = BitConverter.Int64BitsToDouble((long)(k + 1023) << 52);
        return (float)(series * scale);
    }

    // ======================= series =======================

    // sin r for |r| ≤ π/4 (a hair more): the series to r¹⁵, its first term left out far below a float's precision.
    private static double SinNearZero(double r)
    {
        var r2 = r * r;
        return r + r * r2 * (-1.0 / 6 + r2 * (1.0 / 120 + r2 * (-1.0 / 5040 + r2 * (1.0 / 362880
            + r2 * (-1.0 / 39916800 + r2 * (1.0 / 6227020800 + r2 * (-1.0 / 1307674368000)))))));
    }

    private static double CosNearZero(double r)
    {
        var r2 = r * r;
        return 1.0 + r2 * (-1.0 / 2 + r2 * (1.0 / 24 + r2 * (-1.0 / 720 + r2 * (1.0 / 40320 + r2 * (-1.0 / 3628800
            + r2 * (1.0 / 479001600 + r2 * (-1.0 / 87178291200 + r2 * (1.0 / 20922789888000))))))));
    }

    // The arc tangent of any double, infinities included.
    private static double ArcTangent(double x)
    {
        var a = Math.Abs(x);
        var beyondOne = a > 1.0;
        if (beyondOne) a = 1.0 / a;
        // Halved twice (tan θ/2 = t / (1 + √(1 + t²))): under tan(π/16), where the series is short.
        a /= 1.0 + Math.Sqrt(1.0 + a * a);
        a /= 1.0 + Math.Sqrt(1.0 + a * a);
        var a2 = a * a;
        var series = 1.0 - a2 * (1.0 / 3 - a2 * (1.0 / 5 - a2 * (1.0 / 7 - a2 * (1.0 / 9 - a2 * (1.0 / 11
            - a2 * (1.0 / 13 - a2 * (1.0 / 15 - a2 * (1.0 / 17 - a2 * (1.0 / 19 - a2 * (1.0 / 21))))))))));
        var angle = 4.0 * a * series;
        if (beyondOne) angle = HalfPi - angle;
        return double.IsNegative(x) ? -angle : angle;
    }
}

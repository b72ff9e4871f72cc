/*
 * Compares PlayMath with the double-precision Math library and with fixed expected values. The
 * sweep takes each entry of Functions by name, runs it over the values from Inputs and keeps the
 * largest distance UlpsApart finds. Special values are written as call text, which Evaluate parses
 * and dispatches, and are compared by their bits. Lerp has its own cases, compared for equality
 * with no tolerance. A new Functions entry is swept without further wiring, while a new function
 * named in a special case also needs an arm in Evaluate.
 */
namespace Wingstorm.Platform.Tests;

/// <summary>
/// Play's own sines, arc tangents and powers of two: within an ulp of the true value over the ranges play uses and
/// far beyond, and exact where the game leans on exactness.
/// </summary>
public sealed class PlayMathTests
{
    /// <summary>
    /// Both ends of the range are inclusive, and to - from must itself be a finite float, because
    /// Inputs multiplies by it.
    /// </summary>
    private sealed record Function(Func<float, float> ours, Func<double, double> truth, float from, float to);

    // The true value is the double library's, rounded to float: within half a float ulp, and off by one ulp only
    // where the true value lies within a double ulp of a halfway point.
    private static readonly Dictionary<string, Function> Functions = new()
    {
        ["Sin"] = new(PlayMath.Sin, Math.Sin, -20000f, 20000f),
        ["Cos"] = new(PlayMath.Cos, Math.Cos, -20000f, 20000f),
        ["SinCos.sin"] = new(x => PlayMath.SinCos(x).sin, Math.Sin, -100f, 100f),
        ["SinCos.cos"] = new(x => PlayMath.SinCos(x).cos, Math.Cos, -100f, 100f),
        ["Atan"] = new(PlayMath.Atan, Math.Atan, -1e30f, 1e30f),
        ["Atan2 against 1"] = new(y => PlayMath.Atan2(y, 1f), y => Math.Atan2(y, 1.0), -1e6f, 1e6f),
        ["Atan2 against -3"] = new(y => PlayMath.Atan2(y, -3f), y => Math.Atan2(y, -3.0), -1e6f, 1e6f),
        ["Atan2 from 2"] = new(x => PlayMath.Atan2(2f, x), x => Math.Atan2(2.0, x), -1e6f, 1e6f),
        ["Acos"] = new(PlayMath.Acos, Math.Acos, -1f, 1f),
        ["Log2"] = new(PlayMath.Log2, Math.Log2, 1e-40f, 3e38f),
        ["Exp2"] = new(PlayMath.Exp2, x => Math.Pow(2.0, x), -149f, 127.9f),
    };

    /// <summary>
    /// Only the names travel as test data; the test looks the delegates up again by key.
    /// </summary>
    public static TheoryData<string> Names() => new(Functions.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_function_is_within_an_ulp_of_the_true_value(string name)
    {
        var f = Functions[name];
        var worst = 0L;
        var worstAt = 0f;
        foreach (var x in Inputs(f.from, f.to))
        {
            // Widening x to double is exact, so the only rounding to float on this side is of the
            // result.
            var expected = (float)f.truth(x);
            var distance = UlpsApart(f.ours(x), expected);
            // Only a strictly larger distance replaces the worst, so the failure message names the
            // first input that reached it.
            if (distance <= worst) continue;
            (worst, worstAt) = (distance, x);
        }
        Assert.True(worst <= 1, $"{name}({worstAt:R}) = {f.ours(worstAt):R}, the true value {(float)f.truth(worstAt):R}: {worst} ulps apart");
    }

    /// <summary>
    /// The text up to the closing bracket is what gets evaluated; words after it only explain the
    /// case.
    /// </summary>
    [Theory]
    [InlineData("Sin(0)", 0f)]
    [InlineData("Sin(-0) keeps the sign", -0f)]
    [InlineData("Cos(0)", 1f)]
    [InlineData("Sin(+inf)", float.NaN)]
    [InlineData("Cos(NaN)", float.NaN)]
    [InlineData("Atan(+inf)", 1.5707964f)]
    [InlineData("Atan(-inf)", -1.5707964f)]
    [InlineData("Atan(-0) keeps the sign", -0f)]
    [InlineData("Atan2(0, 0)", 0f)]
    [InlineData("Atan2(0, -0) is a half turn", 3.1415927f)]
    [InlineData("Atan2(-0, -1) is minus a half turn", -3.1415927f)]
    [InlineData("Atan2(1, 1)", 0.7853982f)]
    [InlineData("Atan2(-inf, -inf)", -2.3561945f)]
    [InlineData("Atan2(5, 0) straight up", 1.5707964f)]
    [InlineData("Acos(1)", 0f)]
    [InlineData("Acos(-1) is a half turn", 3.1415927f)]
    [InlineData("Acos(1.0000001) is outside", float.NaN)]
    [InlineData("Log2(1)", 0f)]
    [InlineData("Log2(0.5) is exact", -1f)]
    [InlineData("Log2(1024) is exact", 10f)]
    [InlineData("Log2(smallest subnormal) is exact", -149f)]
    [InlineData("Log2(0)", float.NegativeInfinity)]
    [InlineData("Log2(-1)", float.NaN)]
    [InlineData("Exp2(-1) is exact", 0.5f)]
    [InlineData("Exp2(10) is exact", 1024f)]
    [InlineData("Exp2(-149) is the smallest subnormal", float.Epsilon)]
    [InlineData("Exp2(128) overflows", float.PositiveInfinity)]
    [InlineData("Exp2(-200) underflows", 0f)]
    public void Special_values_come_out_as_the_rules_for_them_say(string call, float expected)
    {
        var actual = Evaluate(call);
        // Comparing bits tells -0 from 0, which == would not. NaN has many bit patterns, so any
        // NaN satisfies an expected NaN.
        Assert.True(BitConverter.SingleToInt32Bits(expected) == BitConverter.SingleToInt32Bits(actual)
                    || (float.IsNaN(expected) && float.IsNaN(actual)), $"{call} = {actual:R}, not {expected:R}");
    }

    /// <summary>
    /// The far-apart ends rule out the plain from + (to - from) * t: for 1e8 to 1 at t = 1, the
    /// difference rounds to -1e8 and the sum gives 0, not 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, -2.9f, 0f, 0.1f, "at 0, the start")]
    [InlineData(0.1f, -2.9f, 1f, -2.9f, "at 1, the end")]
    [InlineData(1e8f, 1f, 1f, 1f, "at 1, the end, however far the start")]
    [InlineData(1f, 1e8f, 0f, 1f, "at 0, the start, however far the end")]
    [InlineData(-10f, -10f, 0.0166667f, -10f, "between equal ends, that value (the camera's height)")]
    [InlineData(0.3f, 0.3f, 0.7f, 0.3f, "between equal ends past the middle")]
    [InlineData(-1f, 3f, 0.5f, 1f, "the middle")]
    public void A_blend_is_exact_where_play_leans_on_it(float from, float to, float t, float expected, string why)
    {
        Assert.True(expected == PlayMath.Lerp(from, to, t), $"{why}: {PlayMath.Lerp(from, to, t):R}, not {expected:R}");
        // One vector covers three blends: x repeats the scalar case, while y and z have equal ends
        // and must return them unchanged for any t.
        var blended = PlayMath.Lerp(new Vector3(from, to, from), new Vector3(to, to, from), t);
        Assert.Equal(new Vector3(expected, to, from), blended);
    }

    private static float Evaluate(string call)
    {
        var name = call[..call.IndexOf('(')];
        // "Atan2(-0, -1) is minus a half turn" gives "-0" and "-1". Arguments must be separated by
        // a comma and one space.
        var args = call[(call.IndexOf('(') + 1)..call.IndexOf(')')].Split(", ").Select(ParseFloat).ToArray();
        return name switch
        {
            "Sin" => PlayMath.Sin(args[0]),
            "Cos" => PlayMath.Cos(args[0]),
            "Atan" => PlayMath.Atan(args[0]),
            "Atan2" => PlayMath.Atan2(args[0], args[1]),
            "Acos" => PlayMath.Acos(args[0]),
            "Log2" => PlayMath.Log2(args[0]),
            "Exp2" => PlayMath.Exp2(args[0]),
            _ => throw new ArgumentException(call),
        };
    }

    /// <summary>
    /// The invariant culture keeps the point a decimal separator on any machine.
    /// </summary>
    private static float ParseFloat(string s) => s switch
    {
        "+inf" => float.PositiveInfinity,
        "-inf" => float.NegativeInfinity,
        "NaN" => float.NaN,
        "-0" => -0f,
        "smallest subnormal" => float.Epsilon,
        _ => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture),
    };

    // Evenly spaced values over the range, and every few-thousandth float of it by its bits, so that tiny, huge and
    // in-between magnitudes are all met.
    private static IEnumerable<float> Inputs(float from, float to)
    {
        const int even = 200_000;
        for (var i = 0; i <= even; i++) yield return from + (to - from) * (i / (float)even);
        // Stepping through the bits gives each power of two about 2046 samples (8388608 / 4099),
        // where even spacing would crowd them near the large end. The loop stops below
        // 0x7F80_0000, the bits of infinity, and starts at zero, so -0 is met too when the range
        // includes it.
        foreach (var sign in new[] { 1f, -1f })
        for (var bits = 0; bits < 0x7F80_0000; bits += 4099)
        {
            var x = sign * BitConverter.Int32BitsToSingle(bits);
            if (x >= from && x <= to) yield return x;
        }
    }

    // How many floats lie between the two, counting the one reached; NaN only matches NaN.
    private static long UlpsApart(float a, float b)
    {
        // A NaN on one side only counts as the largest distance, so it fails the one-ulp limit.
        if (float.IsNaN(a) || float.IsNaN(b)) return float.IsNaN(a) && float.IsNaN(b) ? 0 : long.MaxValue;
        return Math.Abs(Ordered(a) - Ordered(b));
    }

    /// <summary>
    /// Maps floats to integers in numeric order, neighbours one apart. The bits of negative floats
    /// grow with magnitude, so the sign bit is dropped and the rest negated: the smallest
    /// subnormals become 1 and -1, two apart. Both zeros become 0, so the sign of zero goes
    /// unnoticed here and is left to the special values. The result is long because the gap between
    /// two large floats of opposite sign overflows an int.
    /// </summary>
    private static long Ordered(float f)
    {
        var bits = BitConverter.SingleToInt32Bits(f);
        return bits < 0 ? -(long)(bits & 0x7FFF_FFFF) : bits;
    }
}

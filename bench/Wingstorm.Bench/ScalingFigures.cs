namespace Wingstorm.Bench;

/// <summary>
/// A quick look at the scaling (<c>-- --scaling</c>): the engine frame and the bare grid from 250 to 16,000 shapes,
/// fields as crowded as 1,000 in the play area, timed in turns; the time per shape, and how much it grew from the
/// size before.
/// </summary>
public static class ScalingFigures
{
    private static int sink;

    public static void Print()
    {
        double? last = null;
        for (var shapes = 250; shapes <= 16000; shapes *= 2)
        {
            var bench = new ContactScalingBenchmarks { Shapes = shapes };
            bench.SetUp();
            var times = Math.Max(1, 20000 / shapes);
            var (engine, grid, _) = QuickFigures.TimeSideBySide(
                () => { for (var i = 0; i < times; i++) sink += bench.EngineFrame(); },
                () => { for (var i = 0; i < times; i++) sink += bench.BareGridStep(); },
                () => { });
            engine /= times;
            grid /= times;
            var perShape = engine / shapes * 1e9;
            Console.WriteLine($"{shapes,6} shapes: engine frame {engine * 1000:0.000} ms ({perShape:0} ns a shape" +
                              (last is { } l ? $", {perShape / l:0.00}x the size before" : "") +
                              $"), bare grid {grid * 1000:0.000} ms ({engine / grid:0.00}x of it)");
            last = perShape;
        }
    }
}

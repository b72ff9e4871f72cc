using BenchmarkDotNet.Running;

namespace Wingstorm.Bench;

/// <summary>Runs the benchmarks: <c>dotnet run -c Release --project bench/Wingstorm.Bench -- --filter '*'</c>.</summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["--quick", ..])
        {
            QuickFigures.Print(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1000);
            return;
        }
        if (args is ["--level", ..])
        {
            LevelFigures.Print(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 5);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}

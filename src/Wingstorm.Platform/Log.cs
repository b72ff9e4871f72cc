using System.Runtime.CompilerServices;
using System.Text;

namespace Wingstorm.Platform;

public enum LogLevel { Debug, Error }

/// <summary>
/// The game's debug and error log. Every line is kept in memory (tests read <see cref="Lines"/>) and, once
/// <see cref="OpenFile"/> has been called, appended to a log file in the data folder.
/// Debug lines are built only when <see cref="DebugEnabled"/> is on: an interpolated
/// <c>Log.Debug($"...")</c> costs a flag test and nothing else when nobody listens.
/// </summary>
public static class Log
{
    public readonly record struct Line(LogLevel Level, string Text);

    private static readonly List<Line> lines = new();
    private static StreamWriter? file;

    /// <summary>Whether debug lines are built and kept. Errors are always kept.</summary>
    public static bool DebugEnabled { get; set; } = true;

    /// <summary>At most this many lines are kept in memory; the oldest half goes when it is reached.</summary>
    public static int MemoryLimit { get; set; } = 10_000;

    public static IReadOnlyList<Line> Lines => lines;

    /// <summary>Raised for every kept line, after it is stored.</summary>
    public static event Action<Line>? Written;

    public static void Debug(string text)
    {
        if (DebugEnabled) Write(LogLevel.Debug, text);
    }

    public static void Debug([InterpolatedStringHandlerArgument] ref DebugLineHandler text)
    {
        if (text.Enabled) Write(LogLevel.Debug, text.ToStringAndClear());
    }

    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>True when a line with exactly this text was written.</summary>
    public static bool Contains(string text) => lines.Exists(l => l.Text == text);

    /// <summary>Forgets the lines kept in memory (the log file keeps them).</summary>
    public static void Clear() => lines.Clear();

    /// <summary>The log file's name in the data folder.</summary>
    public const string FileName = "wingstorm.log";

    /// <summary>Appends every later line to the named file in the data folder.</summary>
    public static void OpenFile(string fileName = FileName)
    {
        CloseFile();
        try
        {
            var stream = new FileStream(DataFolder.Combine(fileName), FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (IOException e)
        {
            file = null;
            Write(LogLevel.Error, $"Log file unavailable: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            file = null;
            Write(LogLevel.Error, $"Log file unavailable: {e.Message}");
        }
    }

    public static void CloseFile()
    {
        file?.Dispose();
        file = null;
    }

    private static void Write(LogLevel level, string text)
    {
        var line = new Line(level, text);
        if (lines.Count >= MemoryLimit) lines.RemoveRange(0, lines.Count / 2);
        lines.Add(line);
        file?.WriteLine(level == LogLevel.Error ? "ERROR " + text : text);
        Written?.Invoke(line);
    }

    /// <summary>Builds a debug line only when debug lines are wanted.</summary>
    [InterpolatedStringHandler]
    public ref struct DebugLineHandler
    {
        private StringBuilder? builder;

        public DebugLineHandler(int literalLength, int formattedCount, out bool isEnabled)
        {
            isEnabled = DebugEnabled;
            builder = isEnabled ? new StringBuilder(literalLength + formattedCount * 8) : null;
        }

        internal readonly bool Enabled => builder is not null;

        public readonly void AppendLiteral(string s) => builder!.Append(s);

        public readonly void AppendFormatted<T>(T value) => builder!.Append(value);

        public readonly void AppendFormatted<T>(T value, string? format) where T : IFormattable =>
            builder!.Append(value.ToString(format, System.Globalization.CultureInfo.InvariantCulture));

        internal string ToStringAndClear()
        {
            var s = builder!.ToString();
            builder = null;
            return s;
        }
    }
}

using System.Runtime.CompilerServices;
using System.Text;

namespace Wingstorm.Platform;

/// <summary>Debug lines only when asked for; notes and errors always.</summary>
public enum LogLevel { Debug, Error, Note }

/// <summary>
/// The game's debug and error log. Every line is kept in memory (tests read <see cref="Lines"/>) and, once
/// <see cref="OpenFile"/> has been called, appended to a log file in the data folder that rolls over to one older
/// file at about <see cref="RollOverBytes"/>. Writing a line never throws: the log must not end the game.
/// Debug lines are built only when <see cref="DebugEnabled"/> is on: an interpolated
/// <c>Log.Debug($"...")</c> costs a flag test and nothing else when nobody listens. With a <see cref="Clock"/> from the
/// host, each line of the file begins with its time stamp (the lines in memory carry none).
/// </summary>
public static class Log
{
    public readonly record struct Line(LogLevel Level, string Text);

    private static readonly List<Line> lines = new();
    private static readonly UTF8Encoding Encoding = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly object fileLock = new();
    private static FileStream? file;
    private static string? filePath;
    private static string? oldFilePath;
    private static int dropped;

    /// <summary>
    /// The host's clock, for the time stamp at the head of each line of the log file; without one, lines have no stamp.
    /// The engine has no wall clock of its own: the desktop program passes one in.
    /// </summary>
    public static Func<DateTimeOffset>? Clock { get; set; }

    /// <summary>How a line's time stamp is written: local time to the millisecond, with its offset from UTC.</summary>
    public const string StampFormat = "yyyy-MM-dd HH:mm:ss.fff zzz";

    /// <summary>The log file's full path while it is open; null otherwise.</summary>
    public static string? FilePath
    {
        get
        {
            lock (fileLock) return filePath;
        }
    }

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

    /// <summary>A line always kept, that is not an error: a failure that has ended, for one.</summary>
    public static void Note(string text) => Write(LogLevel.Note, text);

    /// <summary>True when a line with exactly this text was written.</summary>
    public static bool Contains(string text)
    {
        lock (fileLock) return lines.Exists(l => l.Text == text);
    }

    /// <summary>Forgets the lines kept in memory (the log file keeps them).</summary>
    public static void Clear()
    {
        lock (fileLock) lines.Clear();
    }

    /// <summary>The log file's name in the data folder.</summary>
    public const string FileName = "wingstorm.log";

    /// <summary>The one older log file kept when the log rolls over.</summary>
    public const string OldFileName = "wingstorm.old.log";

    /// <summary>Past about this size the log file rolls over: it becomes the older file and a new one is begun.</summary>
    public const long RollOverBytes = 1024 * 1024;

    /// <summary>
    /// The longest line kept, in characters: a longer one (a damaged file's value quoted whole) keeps its beginning and
    /// says how much was cut, so that one line cannot swell the log past its bound.
    /// </summary>
    public const int MostLineCharacters = 4096;

    /// <summary>
    /// Appends every later line to the named file in the data folder. A log that cannot be opened or written never
    /// stops the game: its lines are kept in memory only, counted, and the count is written once the file takes lines
    /// again. Returns why the file cannot be written, or null when it can.
    /// </summary>
    public static string? OpenFile(string fileName = FileName)
    {
        CloseFile();
        lock (fileLock)
        {
            filePath = DataFolder.Combine(fileName);
            oldFilePath = DataFolder.Combine(fileName == FileName ? OldFileName : fileName + ".old");
            if (TryOpen()) return null;
            var problem = OutsideFile.NotAFile(filePath, characterDeviceAllowed: true) is { } what
                ? $"Log file {filePath} is {what}, not a file; lines are kept in memory only"
                : $"Log file {filePath} unavailable; lines are kept in memory only";
            Write(LogLevel.Error, problem);
            return problem;
        }
    }

    public static void CloseFile()
    {
        lock (fileLock)
        {
            file?.Dispose();
            file = null;
            filePath = null;
            dropped = 0;
        }
    }

    private static void Write(LogLevel level, string text)
    {
        if (text.Length > MostLineCharacters)
            text = $"{text.AsSpan(0, MostLineCharacters)}... [{text.Length - MostLineCharacters} more characters cut]";
        var line = new Line(level, text);
        lock (fileLock)
        {
            if (lines.Count >= MemoryLimit) lines.RemoveRange(0, lines.Count / 2);
            lines.Add(line);
            if (filePath is not null) WriteToFile(level == LogLevel.Error ? "ERROR " + text : text);
        }
        Written?.Invoke(line);
    }

    // One write of whole lines at the file's end; a line the disk refuses is dropped and counted.
    private static void WriteToFile(string text)
    {
        if (file is null && !TryOpen())
        {
            dropped++;
            return;
        }
        var body = dropped > 0
            ? $"{Stamped($"ERROR {dropped} log line(s) were lost while the log file could not be written")}\n{Stamped(text)}\n"
            : Stamped(text) + "\n";
        try
        {
            if (file!.Length >= RollOverBytes) RollOver();
            file!.Seek(0, SeekOrigin.End);
            file.Write(Encoding.GetBytes(body));
            dropped = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // Opened again for the next line: the file may have been moved, or its disk may have room again.
            dropped++;
            file?.Dispose();
            file = null;
        }
    }

    private static string Stamped(string text) =>
        Clock is { } clock ? clock().ToString(StampFormat, System.Globalization.CultureInfo.InvariantCulture) + " " + text : text;

    private static bool TryOpen()
    {
        // A pipe in the log's place would block the game, a disk's device would be written over: it is left alone.
        if (OutsideFile.NotAFile(filePath!, characterDeviceAllowed: true) is not null) return false;
        try
        {
            var info = new FileInfo(filePath!);
            if (info.Exists && info.Length >= RollOverBytes) File.Move(filePath!, oldFilePath!, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The old log cannot be moved aside: this run appends to it.
        }
        try
        {
            file = new FileStream(filePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
            return false;
        }
    }

    private static void RollOver()
    {
        file!.Dispose();
        file = null;
        if (!TryOpen()) throw new IOException("the log file could not be begun again");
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

using System.Globalization;
using System.Numerics;
using System.Text;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Platform;
using Wingstorm.Progression;

namespace Wingstorm.Level;

/// <summary>
/// How a recorded level was set up: the level and plane, the plane's upgrade levels, the money and the two stocks
/// (null: not yet in the preferences), how it was flown, the run's seed with the random numbers' and the clocks' state
/// when the level was built, whether the window had focus, the content files the level reads with their hashes, and
/// the difficulty (a file from before there were difficulties holds none, and is Classic).
/// </summary>
public sealed record ReplayHeader(
    string map,
    int level,
    int plane,
    int damageLevel,
    int hpLevel,
    int fireLevel,
    int money,
    int? nuclearStock,
    int? supportStock,
    bool autopilot,
    bool backToMap,
    bool focused,
    ulong seed,
    ulong randomState,
    ClockState clock,
    IReadOnlyList<ContentFingerprint.Entry> content,
    Difficulty difficulty = Difficulty.Classic);

/// <summary>One frame as the level received it: its real seconds, the screen's size and the input and focus change fed before it.</summary>
public sealed record ReplayFrame(float seconds, int screenWidth, int screenHeight, InputFeed feed, bool? focus);

/// <summary>The state hash after a frame (counted from 1), taken every <see cref="ReplayFile.CheckEvery"/> frames.</summary>
public readonly record struct ReplayCheck(int frame, ulong hash);

/// <summary>How the level ended: as it stood in its last frame won or lost, whichever button left it; else after its last frame.</summary>
public sealed record ReplayEnd(State state, int score, int stars, int money, float levelSeconds, ulong hash);

/// <summary>A replay of one level: its set-up, each frame's input, the periodic hashes and the end.</summary>
public sealed record Replay(ReplayHeader header, IReadOnlyList<ReplayFrame> frames, IReadOnlyList<ReplayCheck> checks, ReplayEnd end);

/// <summary>A replay file that cannot be read: the message names the file and what is wrong with it.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);

/// <summary>
/// The replay file: "WSRP", the format version, the header, the frames, the periodic hashes, the end and a checksum
/// of all before it. A frame is written as a mask of what changed since the frame before and only those values; a run of
/// unchanged frames is a zero mask and its length. The file comes from outside the game: every count and value read
/// is bounded and checked, and a file that breaks a rule is refused with a <see cref="ReplayFormatException"/>.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// Read refuses a file with any other number, so a change to the layout, to the bits of Changed
    /// or to Nothing needs a new one; otherwise files already written would pass the checksum and
    /// be misread.
    /// </summary>
    public const int Version = 1;

    /// <summary>The file name's ending.</summary>
    public const string Extension = ".wsreplay";

    /// <summary>Frames between two periodic hashes.</summary>
    public const int CheckEvery = 60;

    /// <summary>The most frames a replay may hold: far beyond the longest level a run lets play (a level that cannot end is stopped long before).</summary>
    public const int MostFrames = 1_000_000;

    /// <summary>The most seconds a replay's frames may last in all: a level played back runs this much at most.</summary>
    public const double MostSeconds = 6 * 3600;

    /// <summary>The largest clock reading a replay holds: a run of a year.</summary>
    public const double MostClockSeconds = 366 * 24 * 3600;

    /// <summary>The largest file read.</summary>
    public const int MostBytes = 64 << 20;

    private const int MostContentFiles = 1024;
    // The set-up flags' low three bits are switches; the difficulty sits above them, 0 (Classic) in files from before it.
    private const int DifficultyShift = 3;
    private const int MostTouches = 16;
    private const int MostScreenSide = 16384;
    private static readonly byte[] Magic = "WSRP"u8.ToArray();

    /// <summary>
    /// The bits are part of the file format. The low seven fit the first mask byte; More says that
    /// a second byte follows, which holds Touches and Focus shifted down by eight, as 1 and 2.
    /// Compare does not set More: it exists only in the written byte.
    /// </summary>
    [Flags]
    private enum Changed
    {
        Seconds = 1, Screen = 2, Pointer = 4, Stick = 8, Buttons = 16, Keys = 32, Gamepad = 64, More = 128,
        Touches = 256, Focus = 512,
    }

    /// <summary>
    /// The frame that the first real one is compared with, in WriteFrames and ReadFrames alike. Its
    /// screen is 0 by 0, so a first frame with a real screen size differs from it and is written
    /// with a mask of its own.
    /// </summary>
    private static readonly ReplayFrame Nothing = new(0f, 0, 0, new InputFeed(Vector2.Zero, Vector2.Zero, default, default, default, []), null);

    /// <summary>
    /// Builds the whole file in memory, since the checksum needs the finished body. Nothing is
    /// checked here: the caller must give values within the ranges that Read accepts, several of
    /// which are narrowed to a byte or a short.
    /// </summary>
    public static byte[] Write(Replay replay)
    {
        using var memory = new MemoryStream();
        // The inner block closes the writer before the bytes are taken from the stream, so nothing
        // is left unflushed; leaveOpen leaves the stream itself to the outer using.
        using (var w = new BinaryWriter(memory, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write((ushort)Version);
            WriteHeader(w, replay.header);
            w.Write(replay.frames.Count);
            WriteFrames(w, replay.frames);
            w.Write(replay.checks.Count);
            foreach (var check in replay.checks)
            {
                w.Write(check.frame);
                w.Write(check.hash);
            }
            var end = replay.end;
            w.Write((byte)end.state);
            w.Write(end.score);
            w.Write((byte)end.stars);
            w.Write(end.money);
            w.Write(end.levelSeconds);
            w.Write(end.hash);
        }
        var body = memory.ToArray();
        // The checksum covers the body from its first byte, the opening mark and version included,
        // and takes the last 8 bytes, where Read looks for it.
        var checksum = BitConverter.GetBytes(Checksum(body));
        return [.. body, .. checksum];
    }

    /// <summary>Reads a replay file; <paramref name="name"/> is how messages name it.</summary>
    /// <exception cref="ReplayFormatException">The file is not a replay of this game, or is damaged.</exception>
    public static Replay Read(ReadOnlySpan<byte> bytes, string name)
    {
        if (bytes.Length > MostBytes) throw Refuse(name, $"is {bytes.Length} bytes long; a replay is at most {MostBytes}");
        if (bytes.Length < Magic.Length + 2 + 8 || !bytes[..Magic.Length].SequenceEqual(Magic)) throw Refuse(name, "is not a replay file");
        var body = bytes[..^8];
        if (BitConverter.ToUInt64(bytes[^8..]) != Checksum(body)) throw Refuse(name, "is damaged: its checksum does not match its contents");
        var r = new Reader(body.ToArray(), name);
        r.Skip(Magic.Length);
        var version = r.UShort();
        if (version != Version) throw Refuse(name, $"has format version {version}; this game reads version {Version}");
        var header = ReadHeader(r);
        var frameCount = r.Count(MostFrames, "frames");
        var frames = ReadFrames(r, frameCount);
        var seconds = 0.0;
        foreach (var frame in frames) seconds += frame.seconds;
        if (seconds > MostSeconds)
            throw r.Fail(string.Create(CultureInfo.InvariantCulture, $"its frames last {seconds:0.#} s in all; a replay lasts at most {MostSeconds} s"));
        var checkCount = r.Count(frameCount / CheckEvery + 1, "periodic hashes");
        var checks = new ReplayCheck[checkCount];
        for (var i = 0; i < checkCount; i++)
        {
            var frame = r.Int();
            if (frame < 1 || frame > frameCount || (i > 0 && frame <= checks[i - 1].frame))
                throw r.Fail($"periodic hash {i} is for frame {frame}, not a later frame of the {frameCount}");
            checks[i] = new ReplayCheck(frame, r.ULong());
        }
        var state = r.Byte();
        if (!Enum.IsDefined((State)state)) throw r.Fail($"the end state {state} is not a state of a level");
        var end = new ReplayEnd((State)state, r.Int(), r.Byte(), r.Int(), r.Float(), r.ULong());
        if (end.stars > 3) throw r.Fail($"the end has {end.stars} stars; a level gives at most 3");
        if (!r.AtEnd) throw r.Fail("has data after its end");
        return new Replay(header, frames, checks, end);
    }

    /// <summary>
    /// Why a replay cannot hold these clocks, naming the field, or null when it can: the game's own physics step, time
    /// scale and limits per frame, and clocks that a run of up to <see cref="MostClockSeconds"/> reaches. A forged clock
    /// outside them could make a play-back run without end (a clock so far on that adding a step changes nothing).
    /// </summary>
    public static string? ClockProblem(ClockState c) =>
        Outside(nameof(c.GameTime), c.GameTime, 0, MostClockSeconds, " s")
        ?? Outside(nameof(c.FixedGameTime), c.FixedGameTime, 0, MostClockSeconds, " s")
        ?? Outside(nameof(c.RealTime), c.RealTime, 0, MostClockSeconds, " s")
        ?? Outside(nameof(c.Accumulator), c.Accumulator, 0, 1, " s")
        ?? Outside(nameof(c.FrameCount), c.FrameCount, 0, int.MaxValue, "")
        ?? Outside(nameof(c.StepCount), c.StepCount, 0, MostClockSeconds / MostStep.Least, "")
        ?? Outside(nameof(c.TimeScale), c.TimeScale, 0, 1, "")
        ?? Outside(nameof(c.FixedDeltaTime), c.FixedDeltaTime, MostStep.Least, MostStep.Most, " s")
        ?? Outside(nameof(c.MaximumDeltaTime), c.MaximumDeltaTime, MostStep.Least, 1, " s")
        ?? Outside(nameof(c.MaximumStepsPerFrame), c.MaximumStepsPerFrame, 1, MostStepsPerFrame, "");

    // The physics steps a recording may run: about the game's 0.02 s, and at most this many in one frame.
    private static readonly (double Least, double Most) MostStep = (0.005, 0.05);
    private const int MostStepsPerFrame = 20;

    // A NaN is outside every range.
    private static string? Outside(string field, double value, double least, double most, string unit) =>
        value >= least && value <= most ? null
            : string.Create(CultureInfo.InvariantCulture, $"its clock's {field} is {value}{unit}; a replay holds {least} to {most}{unit}");

    // Tells a damaged file from a sound one; not a guard against a forged one.
    private static ulong Checksum(ReadOnlySpan<byte> bytes) => Fnv64.Of(bytes);

    private static void WriteHeader(BinaryWriter w, ReplayHeader h)
    {
        w.Write(h.map);
        w.Write((byte)h.level);
        w.Write((byte)h.plane);
        w.Write((short)h.damageLevel);
        w.Write((short)h.hpLevel);
        w.Write((short)h.fireLevel);
        w.Write(h.money);
        WriteStock(w, h.nuclearStock);
        WriteStock(w, h.supportStock);
        w.Write((byte)((h.autopilot ? 1 : 0) | (h.backToMap ? 2 : 0) | (h.focused ? 4 : 0) | ((int)h.difficulty << DifficultyShift)));
        w.Write(h.seed);
        w.Write(h.randomState);
        var c = h.clock;
        w.Write(c.GameTime);
        w.Write(c.FixedGameTime);
        w.Write(c.RealTime);
        w.Write(c.Accumulator);
        w.Write(c.FrameCount);
        w.Write(c.StepCount);
        w.Write(c.TimeScale);
        w.Write(c.FixedDeltaTime);
        w.Write(c.MaximumDeltaTime);
        w.Write(c.MaximumStepsPerFrame);
        w.Write((ushort)h.content.Count);
        foreach (var file in h.content)
        {
            w.Write(file.path);
            w.Write(file.hash);
        }
    }

    /// <summary>
    /// Takes five bytes whether there is a stock or not. The leading mark keeps a missing stock (0,
    /// then 0) apart from a stock of zero (1, then 0).
    /// </summary>
    private static void WriteStock(BinaryWriter w, int? stock)
    {
        w.Write(stock is not null);
        w.Write(stock ?? 0);
    }

    private static ReplayHeader ReadHeader(Reader r)
    {
        var map = r.String("the map");
        if (LevelIndex.MapPosition(map) < 0) throw r.Fail($"names the map \"{map}\", which is not a map of the game");
        var level = r.Byte();
        if (level is < 1 or > LevelIndex.LevelsPerMap) throw r.Fail($"names level {level}; a map has levels 1 to {LevelIndex.LevelsPerMap}");
        var plane = r.Byte();
        if (plane >= CharacterData.PlaneCount) throw r.Fail($"names plane {plane}; the planes are 0 to {CharacterData.PlaneCount - 1}");
        int Upgrade(string what)
        {
            var n = r.Short();
            return n is >= -1 and <= CharacterData.MaxLevel ? n : throw r.Fail($"has the {what} upgrade level {n}, not one of -1 to {CharacterData.MaxLevel}");
        }
        var (damage, hp, fire) = (Upgrade("damage"), Upgrade("hit points"), Upgrade("fire interval"));
        var money = r.Int();
        var (nuclear, support) = (ReadStock(r), ReadStock(r));
        var flags = r.Byte();
        var difficulty = (Difficulty)(flags >> DifficultyShift);
        if (!GameDifficulty.All.Contains(difficulty)) throw r.Fail($"has the set-up flags {flags}, whose difficulty {(int)difficulty} is none of the game's");
        var seed = r.ULong();
        var randomState = r.ULong();
        var clock = new ClockState(r.Double(), r.Double(), r.Double(), r.Double(), r.Int(), r.Long(), r.Float(), r.Float(), r.Float(), r.Int());
        if (ClockProblem(clock) is { } problem) throw r.Fail(problem);
        var count = r.Count(MostContentFiles, "content files", r.UShort());
        var content = new ContentFingerprint.Entry[count];
        for (var i = 0; i < count; i++) content[i] = new ContentFingerprint.Entry(r.String("a content file's name"), r.ULong());
        return new ReplayHeader(map, level, plane, damage, hp, fire, money, nuclear, support,
            (flags & 1) != 0, (flags & 2) != 0, (flags & 4) != 0, seed, randomState, clock, content, difficulty);
    }

    private static int? ReadStock(Reader r)
    {
        var has = r.Byte();
        if (has > 1) throw r.Fail($"has a stock marked {has}, neither 0 nor 1");
        // The number is read even when the mark says there is none, since WriteStock writes it
        // regardless; skipping it would shift whatever is read after it.
        var value = r.Int();
        return has == 1 ? value : null;
    }

    /// <summary>
    /// Writes a frame only when it differs from the one before and counts the others in between. A
    /// hundred equal frames become one full entry, then a zero byte and the count 99.
    /// </summary>
    private static void WriteFrames(BinaryWriter w, IReadOnlyList<ReplayFrame> frames)
    {
        var before = Nothing;
        var repeats = 0;
        foreach (var frame in frames)
        {
            var changed = Compare(before, frame);
            if (changed == 0)
            {
                repeats++;
                continue;
            }
            // The pending run comes before the changed frame's mask, because the reader repeats
            // whatever frame it read last.
            WriteRepeats(w, ref repeats);
            // Any value above More has a bit in the second byte. Seconds with Focus is 1 + 512 =
            // 513: the first byte is 1 + 128 = 129, the second 513 >> 8 = 2.
            if (changed > Changed.More)
            {
                w.Write((byte)((int)changed & 0x7F | (int)Changed.More));
                w.Write((byte)((int)changed >> 8));
            }
            else w.Write((byte)changed);
            var f = frame.feed;
            if (changed.HasFlag(Changed.Seconds)) w.Write(frame.seconds);
            if (changed.HasFlag(Changed.Screen))
            {
                w.Write((ushort)frame.screenWidth);
                w.Write((ushort)frame.screenHeight);
            }
            if (changed.HasFlag(Changed.Pointer)) WriteVector(w, f.Pointer);
            if (changed.HasFlag(Changed.Stick)) WriteVector(w, f.LeftStick);
            if (changed.HasFlag(Changed.Buttons)) WriteSwitches(w, f.Buttons);
            if (changed.HasFlag(Changed.Keys)) WriteSwitches(w, f.Keys);
            if (changed.HasFlag(Changed.Gamepad)) WriteSwitches(w, f.Gamepad);
            if (changed.HasFlag(Changed.Touches))
            {
                w.Write((byte)f.Touches.Length);
                foreach (var t in f.Touches)
                {
                    w.Write(t.fingerId);
                    WriteVector(w, t.position);
                    WriteVector(w, t.deltaPosition);
                    w.Write((byte)t.phase);
                }
            }
            // Null, false and true become 0, 1 and 2. A focus change usually costs two entries:
            // the frame that has it, and the next one, whose focus goes back to null.
            if (changed.HasFlag(Changed.Focus)) w.Write((byte)(frame.focus is { } focus ? focus ? 2 : 1 : 0));
            before = frame;
        }
        // A run that reaches the last frame has no changed frame after it to write it out.
        WriteRepeats(w, ref repeats);
    }

    // A run of frames like the one before: a zero mask and the count.
    private static void WriteRepeats(BinaryWriter w, ref int repeats)
    {
        // An empty run must leave no trace, as the reader refuses a repeat count of zero.
        if (repeats == 0) return;
        w.Write((byte)0);
        w.Write7BitEncodedInt(repeats);
        repeats = 0;
    }

    /// <summary>
    /// Finds which groups of values need writing. A value left out here would be silently replaced
    /// by the previous frame's on reading, so a new field of a frame needs a test here too.
    /// </summary>
    private static Changed Compare(ReplayFrame a, ReplayFrame b)
    {
        Changed c = 0;
        // Compares bits rather than numbers, so that the frame read back is bit for bit the one
        // recorded: 0 and -0 are equal as numbers but count as a change here.
        if (BitConverter.SingleToUInt32Bits(a.seconds) != BitConverter.SingleToUInt32Bits(b.seconds)) c |= Changed.Seconds;
        if (a.screenWidth != b.screenWidth || a.screenHeight != b.screenHeight) c |= Changed.Screen;
        if (!InputFeed.SameBits(a.feed.Pointer, b.feed.Pointer)) c |= Changed.Pointer;
        if (!InputFeed.SameBits(a.feed.LeftStick, b.feed.LeftStick)) c |= Changed.Stick;
        if (a.feed.Buttons != b.feed.Buttons) c |= Changed.Buttons;
        if (a.feed.Keys != b.feed.Keys) c |= Changed.Keys;
        if (a.feed.Gamepad != b.feed.Gamepad) c |= Changed.Gamepad;
        if (!a.feed.Touches.AsSpan().SequenceEqual(b.feed.Touches)) c |= Changed.Touches;
        if (a.focus != b.focus) c |= Changed.Focus;
        return c;
    }

    /// <summary>
    /// Rebuilds full frames by filling what a mask leaves out from the frame before. The fields
    /// must be read in the order in which WriteFrames writes them, which is not the order of the
    /// bits: touches and focus come last.
    /// </summary>
    private static ReplayFrame[] ReadFrames(Reader r, int count)
    {
        var frames = new ReplayFrame[count];
        var before = Nothing;
        var i = 0;
        while (i < count)
        {
            var changed = (Changed)r.Byte();
            if (changed == 0)
            {
                // Repeats gives at least 1 and at most the free places, so the loop moves on and
                // stays within the array. The repeated places share one ReplayFrame object.
                var repeats = r.Repeats(count - i);
                for (var k = 0; k < repeats; k++) frames[i++] = before;
                continue;
            }
            if (changed.HasFlag(Changed.More))
            {
                var more = r.Byte();
                // The second byte has two meaningful bits, so 3 is its largest value. Bytes 129
                // and 2 become (129 without 128) | (2 << 8) = 513, Seconds with Focus.
                if (more > 3) throw r.Fail($"frame {i + 1} marks changes {more} that name nothing");
                changed = (changed & ~Changed.More) | (Changed)(more << 8);
            }
            var f = before.feed;
            var seconds = changed.HasFlag(Changed.Seconds) ? r.Float() : before.seconds;
            // Written as a negated range so that NaN, which fails both comparisons, is refused as
            // well.
            if (!(seconds >= 0f && seconds <= 1f)) throw r.Fail($"frame {i + 1} lasts {seconds} s; a frame lasts from 0 to 1 s");
            var (width, height) = changed.HasFlag(Changed.Screen) ? (r.UShort(), r.UShort()) : (before.screenWidth, before.screenHeight);
            // The check also covers a carried-over size: a first frame that brings no screen size
            // inherits 0 by 0 from Nothing and is refused.
            if (width is < 1 or > MostScreenSide || height is < 1 or > MostScreenSide)
                throw r.Fail($"frame {i + 1} has a screen of {width}x{height} pixels");
            var pointer = changed.HasFlag(Changed.Pointer) ? r.Vector($"frame {i + 1}'s pointer") : f.Pointer;
            var stick = changed.HasFlag(Changed.Stick) ? r.Vector($"frame {i + 1}'s stick") : f.LeftStick;
            var buttons = changed.HasFlag(Changed.Buttons) ? r.Switches() : f.Buttons;
            var keys = changed.HasFlag(Changed.Keys) ? r.Switches() : f.Keys;
            var gamepad = changed.HasFlag(Changed.Gamepad) ? r.Switches() : f.Gamepad;
            var touches = changed.HasFlag(Changed.Touches) ? ReadTouches(r, i + 1) : f.Touches;
            bool? focus = before.focus;
            if (changed.HasFlag(Changed.Focus))
            {
                var code = r.Byte();
                focus = code switch { 0 => null, 1 => false, 2 => true, _ => throw r.Fail($"frame {i + 1} has the focus change {code}") };
            }
            before = new ReplayFrame(seconds, width, height, new InputFeed(pointer, stick, buttons, keys, gamepad, touches), focus);
            frames[i++] = before;
        }
        return frames;
    }

    /// <summary>
    /// The frame number, counted from 1, serves the messages only. The count is checked before the
    /// array is made.
    /// </summary>
    private static Touch[] ReadTouches(Reader r, int frame)
    {
        var count = r.Byte();
        if (count > MostTouches) throw r.Fail($"frame {frame} has {count} fingers; at most {MostTouches} are read");
        var touches = new Touch[count];
        for (var t = 0; t < count; t++)
        {
            var id = r.Int();
            var at = r.Vector($"frame {frame}'s finger");
            var delta = r.Vector($"frame {frame}'s finger");
            var phase = r.Byte();
            if (!Enum.IsDefined((TouchPhase)phase)) throw r.Fail($"frame {frame} has a finger in phase {phase}");
            touches[t] = new Touch(id, at, delta, (TouchPhase)phase);
        }
        return touches;
    }

    private static void WriteVector(BinaryWriter w, Vector2 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
    }

    /// <summary>
    /// The three sets of bits are written with 7 bits to a byte, so a set with nothing above its
    /// lowest seven bits takes one byte. VarULong reads this form back.
    /// </summary>
    private static void WriteSwitches(BinaryWriter w, SwitchFeed s)
    {
        w.Write7BitEncodedInt64((long)s.Held);
        w.Write7BitEncodedInt64((long)s.Pressed);
        w.Write7BitEncodedInt64((long)s.Released);
    }

    /// <summary>
    /// For faults of the file as a whole, found outside the Reader, where no byte position would
    /// help; Reader.Fail adds one.
    /// </summary>
    private static ReplayFormatException Refuse(string name, string problem) => new($"{name} {problem}");

    /// <summary>Reads the body of a file, every read checked against its end; a fault names the file and where it was found.</summary>
    private sealed class Reader(byte[] bytes, string name)
    {
        /// <summary>
        /// The offset of the next byte to read. Only Take moves it.
        /// </summary>
        private int at;

        public bool AtEnd => at == bytes.Length;

        /// <summary>
        /// Returns the exception instead of throwing it, so that callers can use it in a throw
        /// expression. The position is where reading stands: for a bad value that is just after it,
        /// for a file that ends too soon it is where the failed read began.
        /// </summary>
        public ReplayFormatException Fail(string problem) => new($"{name} is damaged at byte {at}: {problem}");

        public void Skip(int n) => Take(n);

        public byte Byte() => Take(1)[0];

        public ushort UShort() => BitConverter.ToUInt16(Take(2));

        public short Short() => BitConverter.ToInt16(Take(2));

        public int Int() => BitConverter.ToInt32(Take(4));

        public long Long() => BitConverter.ToInt64(Take(8));

        public ulong ULong() => BitConverter.ToUInt64(Take(8));

        public float Float() => BitConverter.ToSingle(Take(4));

        public double Double() => BitConverter.ToDouble(Take(8));

        public Vector2 Vector(string what)
        {
            var v = new Vector2(Float(), Float());
            // Infinities and NaN are refused here, so a pointer, stick or finger read from a file
            // has finite coordinates.
            return float.IsFinite(v.X) && float.IsFinite(v.Y) ? v : throw Fail($"{what} is not a point");
        }

        public SwitchFeed Switches() => new(VarULong(), VarULong(), VarULong());

        /// <summary>A count written as a 32-bit number (or given), from 0 to <paramref name="most"/>.</summary>
        public int Count(int most, string what, int? given = null)
        {
            var n = given ?? Int();
            return n >= 0 && n <= most ? n : throw Fail($"says it holds {n} {what}; at most {most} can be there");
        }

        public int Repeats(int left)
        {
            var n = VarULong();
            // The comparison is made on the unsigned 64-bit number, before the cast, so a huge
            // count cannot wrap into a small one.
            return n >= 1 && n <= (ulong)left ? (int)n : throw Fail($"repeats a frame {n} times where {left} frames are left");
        }

        /// <summary>A string as <see cref="BinaryWriter.Write(string)"/> writes it, at most 255 bytes long.</summary>
        public string String(string what)
        {
            // The prefix counts bytes, not characters. The limit of 255 is checked before the
            // cast, so the length is neither negative nor cut short.
            var length = (int)VarULong(max: 255, what);
            try
            {
                // A strict decoder is needed: the default one would replace invalid bytes with a
                // substitute character and return a changed name.
                return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(Take(length));
            }
            catch (DecoderFallbackException)
            {
                throw Fail($"{what} is not text");
            }
        }

        /// <summary>
        /// Reads 7 bits per byte, lowest first; a set top bit means that another byte follows. 300
        /// is stored as 0xAC 0x02: 44 from the first byte plus 2 &lt;&lt; 7 = 256 from the second.
        /// </summary>
        private ulong VarULong(ulong max = ulong.MaxValue, string what = "a number")
        {
            ulong value = 0;
            for (var shift = 0; shift < 70; shift += 7)
            {
                var b = Byte();
                // Nine bytes give 63 bits, so the tenth may add only the last one. Anything above
                // 1 there would overflow 64 bits or ask for an eleventh byte.
                if (shift == 63 && b > 1) break;
                value |= (ulong)(b & 0x7F) << shift;
                if ((b & 0x80) == 0) return value <= max ? value : throw Fail($"{what} is {value} long; at most {max}");
            }
            throw Fail($"{what} is not written as a number");
        }

        private ReadOnlySpan<byte> Take(int n)
        {
            // Subtracting instead of adding n to the position avoids an overflow for a large n.
            // The position moves only after this check.
            if (n < 0 || bytes.Length - at < n) throw Fail("the file ends too soon");
            var span = bytes.AsSpan(at, n);
            at += n;
            return span;
        }
    }
}

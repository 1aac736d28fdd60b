using System.IO.Compression;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Replay;

/// <summary>A replay file that cannot be played: damaged, not a replay, or made with other rules.
/// The message names the file and what is wrong in it.</summary>
public sealed class ReplayFileException(string message) : Exception(message);

/// <summary>
/// A press log on disk: "BALLADRP", the format's version, then the log deflated, ending with a
/// checksum of what came before it, so a damaged file is told apart from a log of other rules.
/// </summary>
public static class PressLogFile
{
    public const string Extension = ".replay";
    static readonly byte[] Magic = "BALLADRP"u8.ToArray();
    const ushort Format = 1;
    const int UntimedBit = 0x80;
    /// <summary>Larger than any level's log by far: a file above it is not one of ours.</summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;
    public const int MaxInflatedBytes = 16 * 1024 * 1024;

    public static byte[] ToBytes(PressLog log)
    {
        var body = new MemoryStream();
        using (var w = new BinaryWriter(body, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write(log.rules);
            w.Write((byte)log.group);
            w.Write(log.level);
            w.Write(log.songStamp);
            w.Write(log.seed);
            w.Write(log.practice != null);
            if (log.practice != null) { w.Write(log.practice.checkpoint); w.Write(log.practice.speed); }
            w.Write(log.quickStart);
            w.Write(log.clock.time); w.Write(log.clock.accumulator); w.Write(log.clock.frameCount);
            w.Write(log.clock.fixedStepCount); w.Write(log.clock.unscaledTime);
            w.Write(log.songClock);
            w.Write((byte)log.bindings.Length);
            foreach (var keys in log.bindings) { w.Write((byte)keys.Length); foreach (var k in keys) w.Write((byte)k); }
            w.Write(log.win);
            w.Write(log.score); w.Write(log.stars); w.Write(log.diamonds); w.Write(log.best);
            w.Write(log.records.Length);
            // The result's top bit: judged without a press (a row that needed no move), no timing.
            foreach (var r in log.records) { w.Write((byte)((byte)r.result | (r.untimed ? UntimedBit : 0))); w.Write(r.errorMs); w.Write(r.index); w.Write(r.distance); }
            w.Write(log.frameCount);
            w.Write(log.frames.Length);
            w.Write(log.frames);
            w.Write(Checksum(body.GetBuffer().AsSpan(0, (int)body.Length)));
        }
        var file = new MemoryStream();
        file.Write(Magic);
        file.Write(BitConverter.GetBytes(Format));
        using (var z = new DeflateStream(file, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(body.GetBuffer(), 0, (int)body.Length);
        return file.ToArray();
    }

    /// <summary>Writes the log whole and atomically: a kill leaves the old file or the new one.</summary>
    public static void Write(string path, PressLog log) => SafeFile.WriteAtomically(path, ToBytes(log));

    /// <summary>Reads a replay file; throws <see cref="ReplayFileException"/> naming the file and what
    /// is wrong. A log of other rules reads (its <see cref="PressLog.rules"/> says so); see <see cref="CheckRules"/>.</summary>
    public static PressLog Read(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new ReplayFileException($"replay {path}: no such file");
            if (info.Length > MaxFileBytes) throw new ReplayFileException($"replay {path}: {info.Length} bytes is too large for a replay");
            bytes = File.ReadAllBytes(path);
        }
        catch (IOException e) { throw new ReplayFileException($"replay {path}: cannot be read ({e.Message})"); }
        catch (UnauthorizedAccessException e) { throw new ReplayFileException($"replay {path}: cannot be read ({e.Message})"); }
        return FromBytes(bytes, path);
    }

    public static PressLog FromBytes(byte[] bytes, string name)
    {
        if (bytes.Length < Magic.Length + 2 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new ReplayFileException($"replay {name}: not a Ballad replay (it does not start with BALLADRP)");
        ushort format = BitConverter.ToUInt16(bytes, Magic.Length);
        if (format != Format) throw new ReplayFileException($"replay {name}: format {format}, this game reads format {Format}");
        string field = "header";
        try
        {
            var body = new MemoryStream();
            using (var z = new DeflateStream(new MemoryStream(bytes, Magic.Length + 2, bytes.Length - Magic.Length - 2), CompressionMode.Decompress))
            {
                // A few bytes can inflate to gigabytes: stop past any replay's size.
                var chunk = new byte[81920];
                for (int got; (got = z.Read(chunk)) > 0;)
                {
                    if (body.Length + got > MaxInflatedBytes) throw new InvalidDataException($"it inflates past {MaxInflatedBytes / (1024 * 1024)} MB");
                    body.Write(chunk, 0, got);
                }
            }
            if (body.Length < 4) throw new EndOfStreamException();
            int sum = BitConverter.ToInt32(body.GetBuffer(), (int)body.Length - 4);
            if (sum != Checksum(body.GetBuffer().AsSpan(0, (int)body.Length - 4))) { field = "checksum"; throw new InvalidDataException("does not match its contents"); }
            body.Position = 0;
            using var r = new BinaryReader(body);
            var log = new PressLog { rules = r.ReadInt32() };
            field = "level";
            log.group = r.ReadByte();
            if (!Core.Modes.Has(log.group)) throw new InvalidDataException($"group {log.group}");
            log.level = r.ReadInt32();
            log.songStamp = r.ReadInt32();
            log.seed = r.ReadInt32();
            field = "practice";
            if (r.ReadBoolean())
            {
                var p = new PracticeOptions(r.ReadInt32(), r.ReadSingle());
                if (p.checkpoint < 0 || Array.IndexOf(PracticeOptions.Speeds, p.speed) < 0) throw new InvalidDataException($"checkpoint {p.checkpoint} at speed {p.speed}");
                log.practice = p;
            }
            log.quickStart = r.ReadBoolean();
            field = "clock";
            log.clock = CheckClock(new ClockMark(r.ReadDouble(), r.ReadDouble(), r.ReadInt64(), r.ReadInt64(), r.ReadDouble()));
            log.songClock = r.ReadBoolean();
            field = "bindings";
            log.bindings = new Key[r.ReadByte()][];
            int keyCount = Enum.GetValues<Key>().Length;
            for (int a = 0; a < log.bindings.Length; a++)
            {
                var keys = log.bindings[a] = new Key[r.ReadByte()];
                for (int i = 0; i < keys.Length; i++)
                {
                    byte k = r.ReadByte();
                    keys[i] = k < keyCount ? (Key)k : throw new InvalidDataException($"key number {k}");
                }
            }
            field = "result";
            log.win = r.ReadBoolean();
            log.score = r.ReadInt32(); log.stars = r.ReadInt32(); log.diamonds = r.ReadInt32(); log.best = r.ReadInt32();
            field = "judgements";
            int n = r.ReadInt32();
            if (n < 0 || n > body.Length) throw new InvalidDataException($"{n} of them");
            log.records = new JudgementRecord[n];
            for (int i = 0; i < n; i++)
            {
                byte coded = r.ReadByte();
                int result = coded & ~UntimedBit;
                if (result > (byte)Judgement.Miss) throw new InvalidDataException($"judgement {i + 1} is of kind {result}");
                log.records[i] = new JudgementRecord((Judgement)result, r.ReadDouble(), r.ReadInt32(), r.ReadSingle(), untimed: (coded & UntimedBit) != 0);
            }
            field = "frames";
            log.frameCount = r.ReadInt32();
            int length = r.ReadInt32();
            if (log.frameCount < 0 || length < 0 || length > body.Length) throw new InvalidDataException($"{log.frameCount} frames in {length} bytes");
            log.frames = r.ReadBytes(length);
            if (log.frames.Length != length) throw new EndOfStreamException();
            // Every frame must read: a replay never stops half way on a bad byte.
            var s = new FrameCoder.State();
            using (var fr = new BinaryReader(new MemoryStream(log.frames)))
                for (int i = 0; i <= log.frameCount; i++) FrameCoder.Read(fr, s);
            return log;
        }
        // Whatever a hostile or damaged file trips over, it is refused as damaged, never a crash.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            string what = e is EndOfStreamException ? "ends too soon" : e is InvalidDataException or IOException ? e.Message : $"unreadable ({e.GetType().Name})";
            throw new ReplayFileException($"replay {name}: damaged ({field}: {what})");
        }
    }

    // The clock is restored as it stands: a huge accumulator would spin the fixed steps for ever, a
    // NaN time would outlive the replay.
    const double MaxClockSeconds = 1e7;

    static ClockMark CheckClock(ClockMark c)
    {
        static void Within(string name, double v, double low, double high, bool highOpen = false)
        {
            if (!double.IsFinite(v) || v < low || v > high || (highOpen && v >= high))
                throw new InvalidDataException(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{name} {v}"));
        }
        Within("time", c.time, 0, MaxClockSeconds);
        Within("unscaledTime", c.unscaledTime, 0, MaxClockSeconds);
        Within("accumulator", c.accumulator, 0, Clock.FixedStepSeconds, highOpen: true);
        if (c.frameCount < 0) throw new InvalidDataException($"frameCount {c.frameCount}");
        if (c.fixedStepCount < 0) throw new InvalidDataException($"fixedStepCount {c.fixedStepCount}");
        return c;
    }

    /// <summary>Refuses a log made with rules other than this game's: it would play out differently.</summary>
    public static void CheckRules(PressLog log, string name)
    {
        if (log.rules != PressLog.RulesVersion)
            throw new ReplayFileException($"replay {name} was made with other rules (version {log.rules}; this game plays version {PressLog.RulesVersion}), so it cannot be replayed");
    }

    // Adler-32: enough to tell a damaged file from a whole one.
    static int Checksum(ReadOnlySpan<byte> data)
    {
        uint a = 1, b = 0;
        foreach (byte x in data) { a = (a + x) % 65521; b = (b + a) % 65521; }
        return (int)((b << 16) | a);
    }
}

using System.Numerics;
using Ballad.Engine;

namespace Ballad.Replay;

/// <summary>
/// A frame's time and input in a few bytes: a byte of flags, then only what changed since the frame
/// before (its time, the pointer's place, the keys held) and the frame's presses. A steady headless
/// frame with nothing pressed is one byte; a press is about ten.
/// </summary>
public static class FrameCoder
{
    const byte TimeChanged = 1, HostTime = 2, PointerHeld = 4, PointerMoved = 8, KeysChanged = 16, HasEvents = 32, HasWheel = 64, FromSong = 128;
    // An event's byte: its kind in the low two bits, then whether its time is the event before's
    // and whether it happened away from the frame's pointer.
    const byte SameTime = 4, OwnPlace = 8;
    // Not a press: the window lost its focus before the frame, and the game paused itself.
    const byte FocusLostMark = 16;

    /// <summary>What the coder remembers from one frame to the next; one for writing, one for reading.</summary>
    public sealed class State
    {
        public double seconds = double.NaN;
        // The last song frame's time in song steps (Clock.SongFrameStepSeconds).
        public double steps;
        public Vector2 pointer;
        public readonly bool[] keys = new bool[Enum.GetValues<Key>().Length];
        public readonly List<Key> held = new(8);
        public readonly InputEvent[] events = new InputEvent[InputState.MaxEventsPerFrame];
        public int eventCount;
        public bool focusLost;
        public int focusLosses;
        public FrameTime frame;
        public bool pointerHeld;
        public float wheel;
        // What the frame before left held, which this frame's changes are counted from.
        public bool heldBefore;
        public readonly List<Key> keysBefore = new(8);
    }

    /// <summary>Appends the frame starting now: <paramref name="frame"/> and the engine's input as fed for it.</summary>
    public static void Write(BinaryWriter w, State s, in FrameTime frame, GameEngine engine)
    {
        var input = engine.Input;
        bool paused = engine.Paused;
        byte flags = 0;
        if (frame.seconds != s.seconds) flags |= TimeChanged;
        if (frame.fromSong) flags |= FromSong;
        // The host's own time counts only while paused (the pause menu's countdown runs on it).
        if (paused && frame.hostSeconds != frame.seconds) flags |= HostTime;
        if (input.RawPointerHeld) flags |= PointerHeld;
        if (input.mousePosition != s.pointer) flags |= PointerMoved;
        bool keysChanged = false;
        for (int k = 0; k < s.keys.Length; k++) if (input.GetKeyHeldRaw((Key)k) != s.keys[k]) keysChanged = true;
        if (keysChanged) flags |= KeysChanged;
        var events = input.RawEvents;
        bool focusLost = engine.focusLosses != s.focusLosses;
        s.focusLosses = engine.focusLosses;
        if (events.Length > 0 || focusLost) flags |= HasEvents;
        if (input.scrollDelta != 0) flags |= HasWheel;
        w.Write(flags);
        if ((flags & TimeChanged) != 0) WriteSeconds(w, s, frame);
        if ((flags & HostTime) != 0) w.Write((float)frame.hostSeconds);
        if ((flags & PointerMoved) != 0) { WritePointer(w, s.pointer, input.mousePosition); s.pointer = input.mousePosition; }
        if (keysChanged)
        {
            int n = 0;
            for (int k = 0; k < s.keys.Length; k++) { s.keys[k] = input.GetKeyHeldRaw((Key)k); if (s.keys[k]) n++; }
            w.Write((byte)n);
            for (int k = 0; k < s.keys.Length; k++) if (s.keys[k]) w.Write((byte)k);
        }
        if (events.Length > 0 || focusLost)
        {
            w.Write((byte)(events.Length + (focusLost ? 1 : 0)));
            if (focusLost) w.Write(FocusLostMark);
            double last = double.NaN;
            foreach (var e in events)
            {
                byte kind = (byte)e.kind;
                if (e.time == last) kind |= SameTime;
                if (e.position != input.mousePosition) kind |= OwnPlace;
                w.Write(kind);
                if (e.time != last) w.Write(e.time);
                if ((kind & OwnPlace) != 0) { w.Write(e.position.X); w.Write(e.position.Y); }
                if (e.kind is InputEventKind.KeyDown or InputEventKind.KeyUp) w.Write((byte)e.key);
                last = e.time;
            }
        }
        if ((flags & HasWheel) != 0) w.Write(input.scrollDelta);
    }

    // A song frame's time is a whole number of song steps: its change from the last one, zigzagged,
    // as a varint (most frames: one byte), 0 standing for a time written whole.
    static void WriteSeconds(BinaryWriter w, State s, in FrameTime frame)
    {
        s.seconds = frame.seconds;
        double steps = Math.Round(frame.seconds / Clock.SongFrameStepSeconds);
        if (frame.fromSong && steps * Clock.SongFrameStepSeconds == frame.seconds && Math.Abs(steps - s.steps) < 1e9)
        {
            long d = (long)(steps - s.steps);
            s.steps = steps;
            Write7Bit(w, Zig(d) + 1);
            return;
        }
        if (frame.fromSong) w.Write((byte)0);
        w.Write(frame.seconds);
    }

    static double ReadSeconds(BinaryReader r, State s, bool fromSong)
    {
        if (!fromSong) return r.ReadDouble();
        ulong v = Read7Bit(r);
        if (v == 0) return r.ReadDouble();
        s.steps += Unzig(v - 1);
        return s.steps * Clock.SongFrameStepSeconds;
    }

    // A move is its change in the input's pointer steps on each axis, zigzagged varints (a drag's
    // frame: four or five bytes); a leading 0 stands for a place off those steps, written whole.
    static void WritePointer(BinaryWriter w, Vector2 from, Vector2 to)
    {
        double dx = Math.Round((to.X - from.X) / InputState.PointerStep), dy = Math.Round((to.Y - from.Y) / InputState.PointerStep);
        if (OnStep(from) && OnStep(to) && Math.Abs(dx) < 1e9 && Math.Abs(dy) < 1e9)
        {
            Write7Bit(w, Zig((long)dx) + 1);
            Write7Bit(w, Zig((long)dy));
            return;
        }
        w.Write((byte)0);
        w.Write(to.X);
        w.Write(to.Y);
    }

    static Vector2 ReadPointer(BinaryReader r, Vector2 from)
    {
        ulong v = Read7Bit(r);
        if (v == 0) return new Vector2(r.ReadSingle(), r.ReadSingle());
        long dx = Unzig(v - 1), dy = Unzig(Read7Bit(r));
        return new Vector2(StepOf(from.X) + dx, StepOf(from.Y) + dy) * InputState.PointerStep;
    }

    static bool OnStep(Vector2 p) => StepOf(p.X) * InputState.PointerStep == p.X && StepOf(p.Y) * InputState.PointerStep == p.Y;
    static float StepOf(float x) => MathF.Round(x / InputState.PointerStep);
    static ulong Zig(long d) => (ulong)((d << 1) ^ (d >> 63));
    static long Unzig(ulong v) => (long)(v >> 1) ^ -(long)(v & 1);

    static void Write7Bit(BinaryWriter w, ulong v)
    {
        while (v >= 0x80) { w.Write((byte)(v | 0x80)); v >>= 7; }
        w.Write((byte)v);
    }

    static ulong Read7Bit(BinaryReader r)
    {
        ulong v = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = r.ReadByte();
            v |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return v;
        }
        throw new InvalidDataException("a frame's time runs on");
    }

    /// <summary>Reads the next frame into <paramref name="s"/>: its time, held state and presses.</summary>
    public static void Read(BinaryReader r, State s)
    {
        s.heldBefore = s.pointerHeld;
        s.keysBefore.Clear();
        s.keysBefore.AddRange(s.held);
        byte flags = r.ReadByte();
        if ((flags & TimeChanged) != 0) s.seconds = ReadSeconds(r, s, (flags & FromSong) != 0);
        if (!(s.seconds >= 0) || s.seconds > 60) throw new InvalidDataException($"a frame lasts {s.seconds} s");
        double host = (flags & HostTime) != 0 ? r.ReadSingle() : s.seconds;
        if (!(host >= 0) || host > 60) throw new InvalidDataException($"a frame lasts {host} s on the host");
        s.frame = new FrameTime { seconds = s.seconds, fromSong = (flags & FromSong) != 0, hostSeconds = host };
        s.pointerHeld = (flags & PointerHeld) != 0;
        if ((flags & PointerMoved) != 0) s.pointer = ReadPointer(r, s.pointer);
        if ((flags & KeysChanged) != 0)
        {
            s.held.Clear();
            int n = r.ReadByte();
            for (int i = 0; i < n; i++) s.held.Add(KeyOf(r.ReadByte()));
        }
        s.eventCount = 0;
        s.focusLost = false;
        if ((flags & HasEvents) != 0)
        {
            int n = r.ReadByte();
            if (n > s.events.Length + 1) throw new InvalidDataException($"a frame holds {n} presses");
            double time = double.NaN;
            for (int i = 0; i < n; i++)
            {
                byte kind = r.ReadByte();
                if (kind == FocusLostMark && i == 0) { s.focusLost = true; continue; }
                if (kind > 15) throw new InvalidDataException($"a press of kind {kind}");
                // The count allows one more for the focus mark; without it, the last is one too many.
                if (s.eventCount == s.events.Length) throw new InvalidDataException($"a frame holds more than {s.events.Length} presses");
                if ((kind & SameTime) == 0) time = r.ReadDouble();
                if (!double.IsFinite(time)) throw new InvalidDataException($"a press at {time} s");
                var at = (kind & OwnPlace) != 0 ? new Vector2(r.ReadSingle(), r.ReadSingle()) : s.pointer;
                var k = (InputEventKind)(kind & 3);
                Key key = k is InputEventKind.KeyDown or InputEventKind.KeyUp ? KeyOf(r.ReadByte()) : default;
                s.events[s.eventCount++] = new InputEvent(k, time, at, key);
            }
        }
        s.wheel = (flags & HasWheel) != 0 ? r.ReadSingle() : 0;
    }

    /// <summary>Feeds the frame <see cref="Read"/> took to <paramref name="input"/>, as the host fed it.</summary>
    public static void Feed(State s, InputState input)
    {
        // The host may have fed its own input since the last recorded frame (a replay watched in the window).
        input.SetHeld(s.heldBefore, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(s.keysBefore));
        input.Feed(s.pointerHeld, s.pointer, s.wheel, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(s.held), s.events.AsSpan(0, s.eventCount));
    }

    static Key KeyOf(byte b) => b < Enum.GetValues<Key>().Length ? (Key)b : throw new InvalidDataException($"key number {b}");

    /// <summary>The game time the log's frames cover, paused frames left out.</summary>
    public static double TotalSeconds(PressLog log)
    {
        var s = new State();
        using var r = new BinaryReader(new MemoryStream(log.frames));
        double total = 0;
        for (int i = 0; i < log.frameCount; i++)
        {
            Read(r, s);
            total += s.frame.seconds;
        }
        return total;
    }
}

/*
 * Turns the bytes of a MIDI file into beat times in seconds. Read walks the chunks and hands each
 * MTrk chunk to ReadTrack, which writes tempo changes into one map and raises one last-note tick,
 * both shared by the tracks. Seconds are worked out only after the last chunk, since a later track
 * may hold a tempo change that falls before notes of an earlier one.
 */
namespace Ballad.Bench;

/// <summary>
/// True beat times from a standard MIDI file: its tempo map (every set-tempo event, on any track)
/// turns ticks into seconds, and a beat falls every <c>quartersPerBeat</c> quarter notes from tick 0
/// up to the last note that starts. Only what the beat needs is read; anything else is skipped.
/// </summary>
static class MidiBeats
{
    public static double[] Read(string path, double quartersPerBeat)
    {
        var d = File.ReadAllBytes(path);
        if (d.Length < 14 || d[0] != 'M' || d[1] != 'T' || d[2] != 'h' || d[3] != 'd') throw new InvalidDataException($"{path}: not a MIDI file (no MThd header)");
        int division = d[12] << 8 | d[13];
        if ((division & 0x8000) != 0) throw new InvalidDataException($"{path}: division is SMPTE time; only ticks per quarter note are read");
        // Microseconds per quarter note, keyed by tick: 500000 (120 quarter notes a minute) holds
        // until the first tempo event, and an event at tick 0 replaces it.
        var tempos = new SortedDictionary<long, int> { [0] = 500000 };
        long lastNote = 0;
        int p = 8 + Be32(d, 4);
        while (p + 8 <= d.Length)
        {
            int len = Be32(d, p + 4), end = p + 8 + len;
            if (end > d.Length) throw new InvalidDataException($"{path}: track at byte {p} runs past the end of the file");
            if (d[p] == 'M' && d[p + 1] == 'T' && d[p + 2] == 'r' && d[p + 3] == 'k') ReadTrack(d, p + 8, end, tempos, ref lastNote);
            p = end;
        }
        var map = tempos.ToArray();
        double SecondsAt(double tick)
        {
            double s = 0;
            for (int i = 0; i < map.Length; i++)
            {
                double from = map[i].Key, to = i + 1 < map.Length ? Math.Min(map[i + 1].Key, tick) : tick;
                if (to <= from) break;
                // With division 480 and a tempo of 500000, 960 ticks add 960 * 500000 / 1e6 / 480
                // = 1 second.
                s += (to - from) * map[i].Value / 1e6 / division;
            }
            return s;
        }
        double step = quartersPerBeat * division;
        var beats = new List<double>();
        // The small margin keeps a beat that lands on the last note despite rounding; with no
        // notes the result is the single beat at 0.
        for (int k = 0; k * step <= lastNote + 1e-9; k++) beats.Add(SecondsAt(k * step));
        return beats.ToArray();
    }

    static void ReadTrack(byte[] d, int p, int end, SortedDictionary<long, int> tempos, ref long lastNote)
    {
        long tick = 0; int status = 0;
        while (p < end)
        {
            tick += Var(d, ref p);
            int b = d[p];
            if (b == 0xFF)
            {
                int type = d[p + 1]; p += 2;
                int len = (int)Var(d, ref p);
                if (type == 0x51 && len == 3) tempos[tick] = d[p] << 16 | d[p + 1] << 8 | d[p + 2];
                p += len;
                continue;
            }
            if (b is 0xF0 or 0xF7) { p++; p += (int)Var(d, ref p); continue; }
            // A byte below 0x80 is already data: the event reuses the previous status (running
            // status), so p stays where it is.
            if ((b & 0x80) != 0) { status = b; p++; }
            int kind = status & 0xF0;
            int args = kind is 0xC0 or 0xD0 ? 1 : 2;
            // A note-on with velocity 0 is a note-off, so it does not move the last start.
            if (kind == 0x90 && d[p + 1] > 0) lastNote = Math.Max(lastNote, tick);
            p += args;
        }
    }

    static long Var(byte[] d, ref int p)
    {
        long v = 0;
        // Seven bits per byte, with the high bit set while more follow: 0x81 0x48 gives 1 << 7 |
        // 0x48 = 200.
        while (true) { int b = d[p++]; v = v << 7 | (long)(b & 0x7F); if ((b & 0x80) == 0) return v; }
    }

    static int Be32(byte[] d, int p) => d[p] << 24 | d[p + 1] << 16 | d[p + 2] << 8 | d[p + 3];
}

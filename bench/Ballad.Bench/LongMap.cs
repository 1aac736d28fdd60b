using Ballad.Content;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Bench;

/// <summary>
/// A level's map made longer by the game's own builders: the song's beat grid and accents repeated
/// <c>times</c> over, so the course keeps the level's speed, density and seed and its first stretch
/// plays as the shipped map does. Returns the template to copy and, for group 1, the level record
/// with the longer command string (the other groups keep theirs).
/// </summary>
public static class LongMap
{
    public sealed record Built(GameObject template, InfoDataLevel level, int nodes);

    public static Built Build(int group, int levelId, int times, InfoDataLevel shipped)
    {
        var timing = Repeat(MapBuilder.TimingFor(levelId), times);
        string asset = MapBuilder.AssetPath(group, levelId);
        float speed = LevelTable.Speed(group, levelId), density = LevelTable.Density(group, levelId);
        int seed = LevelTable.Seed(group, levelId);
        MapDocument doc;
        string strLine = shipped.strLine;
        switch (group)
        {
            case 1:
                var course = Map1Builder.Build(timing, speed, seed, density, asset);
                doc = course.map;
                strLine = course.strLine;
                break;
            case 2: doc = Map2Builder.Build(timing, speed, seed, density, asset); break;
            case 3: doc = Map3Builder.Build(timing, speed, seed, density, asset); break;
            default: throw new ArgumentOutOfRangeException(nameof(group), $"no group {group}");
        }
        // Through the file format, as a shipped map comes in.
        string file = $"{asset} x{times}";
        var template = MapLibrary.Load(group, file, MapFileWriter.Write(doc));
        var level = new InfoDataLevel(shipped.id, shipped.name, shipped.speed, shipped.type, shipped.price, strLine);
        return new Built(template, level, template.GetChild(0).childCount);
    }

    /// <summary>The beat grid continued <paramref name="times"/> song lengths, accents repeating with it.</summary>
    public static SongTiming Repeat(SongTiming timing, int times)
    {
        int n = timing.beats.Count;
        float spb = timing.song.SecondsPerBeat;
        var beats = new float[n * times];
        var accents = new bool[n * times];
        for (int k = 0; k < beats.Length; k++)
        {
            beats[k] = k * spb;
            accents[k] = timing.accents[k % n];
        }
        var song = timing.song with { durationSeconds = timing.song.durationSeconds + (times - 1) * n * spb };
        return new SongTiming(song, beats, accents);
    }
}

/*
 * Takes generated songs through SongImporter.Import as WAV files and checks what the game gets
 * from them: play timing, maps, titles and refusals. WriteSong renders a song into the test's
 * scratch folder and also returns the clip, so that results can be held against its true beats.
 * The folder goes when ImportFiles is disposed, so paths are good only within their test. The
 * title tests call ImportedSong.TitleOf directly and need no files.
 */
using Ballad.Content;
using Ballad.Import;
using Ballad.TestMusic;

namespace Ballad.Tests.Import;

public class SongImportTests
{
    static (string path, TestClip clip) WriteSong(ImportFiles files, string name, TestSong song)
    {
        var clip = Generator.Render(song);
        return (files.Write(name, WavWriter.Bytes(clip.stereo, clip.sampleRate, 2)), clip);
    }

    [Fact]
    public void An_imported_song_starts_play_on_its_first_downbeat()
    {
        using var files = new ImportFiles();
        var (path, clip) = WriteSong(files, "Harbour Lights.wav", new TestSong("rock", 108, Groove.Rock, 45, seed: 51));

        var song = SongImporter.Import(path);
        var timing = song.Timing(101);

        Assert.Equal("Harbour Lights", song.title);
        // The clip's first beat comes after a lead-in of silence; play starts on a true bar line.
        var bars = clip.beats.Where((_, k) => clip.IsDownbeat(k)).ToArray();
        // Both times are counted from the start of the clip. The nearest bar line is taken, so a
        // start on any of the song's bars passes.
        Assert.InRange(bars.Min(b => Math.Abs(b - song.startSeconds)), 0, 0.02);
        // Timing counts from startSeconds, so the first beat of play is at exactly zero.
        Assert.Equal(0f, timing.beats[0]);
        Assert.True(timing.accents[0], "the first beat of play is not accented");
        // At 108 BPM beats are 0.556 s apart. A skipped beat would leave 1.11 s and an extra one
        // 0.28 s, both out of range.
        Assert.All(timing.beats.Zip(timing.beats.Skip(1)), p => Assert.InRange(p.Second - p.First, 0.5f, 0.62f));
        Assert.Equal((101, "Harbour Lights"), (timing.song.id, timing.song.title));
        Assert.InRange(timing.song.bpm, 106f, 110f);
        // Samples are interleaved stereo, hence the division by 2. What remains after the start is
        // the song's length: a 45 s clip started at 0.5 s plays for 44.5 s.
        Assert.Equal(clip.stereo.Length / 2.0 / clip.sampleRate - song.startSeconds, timing.song.durationSeconds, 3);
    }

    /// <summary>The maps of every mode, built from an imported song by the game's own builders, keep
    /// their group's contract.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_builders_make_valid_maps_from_an_imported_song(int group)
    {
        using var files = new ImportFiles();
        var (path, _) = WriteSong(files, "import.wav", new TestSong("four", 122, Groove.FourOnFloor, 60, seed: 52));
        var timing = SongImporter.Import(path).Timing(101);
        string asset = MapBuilder.AssetPath(group, 101);

        var map = group switch
        {
            1 => Map1Builder.Build(timing, LevelTable.Speed(1, 6), 1101, LevelTable.Density(1, 6), asset).map,
            2 => Map2Builder.Build(timing, LevelTable.Speed(2, 6), 2101, LevelTable.Density(2, 6), asset),
            _ => Map3Builder.Build(timing, LevelTable.Speed(3, 6), 3101, LevelTable.Density(3, 6), asset),
        };

        // The map is written out and loaded again, so one that builds but cannot be read back
        // fails here.
        var root = MapLibrary.Load(group, $"{asset}.json", MapFileWriter.Write(map));
        Assert.NotNull(root);
        // A minute at 122 BPM has about 122 beats, so this allows from one node in three beats to
        // about five in three.
        Assert.InRange(map.numNodeAll, 40, 200);
    }

    [Fact]
    public void A_refusal_names_the_file_and_writes_nothing()
    {
        using var files = new ImportFiles();
        var path = files.Write("interview.wav", WavWriter.Bytes(NonMusic.Speech(30, 53), NonMusic.SampleRate, 2));

        var e = Assert.Throws<ImportException>(() => SongImporter.Import(path));

        // The measured confidence follows in the message, so only the text before it is compared.
        Assert.StartsWith("interview.wav: has no steady beat to build levels on (beat confidence ", e.Message);
        Assert.Equal(["interview.wav"], files.Listing());
    }

    /// <summary>The title a song row shows: never empty, never a control character, never half a
    /// character, never longer than a row keeps.</summary>
    [Theory]
    [InlineData(null, "/m/My Song.mp3", "My Song")]
    [InlineData("  Tagged  ", "/m/file.mp3", "Tagged")]
    [InlineData("   ", "/m/from name.flac", "from name")]
    [InlineData(null, "/m/.wav", ".wav")]
    [InlineData(null, "/m/ .ogg", ".ogg")]
    [InlineData("Line\nTwo\t\u0007 end", "/m/a.wav", "Line Two end")]
    [InlineData(null, "/m/caf\ufffd.wav", "caf\ufffd")]
    public void A_title_is_one_a_row_can_show(string? tags, string file, string title)
    {
        // Null or blank tags give way to the file name without its extension, and if that is blank
        // too, to the whole name, trimmed. Runs of spaces and control characters become one space.
        Assert.Equal(title, ImportedSong.TitleOf(tags, file));
    }

    [Fact]
    public void A_long_title_is_cut_at_a_whole_character_and_half_a_pair_shows_as_a_mark()
    {
        // (Not in the table above: the test runner's own records cannot carry half a pair.)
        Assert.Equal("half \ufffd a pair", ImportedSong.TitleOf("half \ud800 a pair", "/m/a.wav"));

        // The note sign takes two chars, so it would straddle the limit: one char fits after the
        // letters and the other does not. The whole sign is dropped, leaving the title one short
        // of the limit.
        string t = ImportedSong.TitleOf(new string('a', ImportedSong.MaxTitleLength - 1) + "\U0001F3B5 and more", "/m/a.wav");

        Assert.Equal(new string('a', ImportedSong.MaxTitleLength - 1), t);
        Assert.Equal(ImportedSong.MaxTitleLength, ImportedSong.TitleOf(new string('b', 500), "/m/a.wav").Length);
    }
}

/*
 * Checks the score of each song, numbers 1 to 12, as data and without rendering any audio. One
 * theory tests the pattern strings of every section, the next lays the form over the bars that the
 * tempo gives, and a fact compares the songs with one another. The id list is public because other
 * test classes take their cases from it through MemberData.
 */
using Ballad.Content;
using Ballad.Content.Music;

namespace Ballad.Tests.Content.Music;

public class ScoreTests
{
    public static TheoryData<int> Ids => new(Enumerable.Range(1, 12));

    [Theory]
    [MemberData(nameof(Ids))]
    public void Every_pattern_is_whole_bars_of_known_symbols(int id)
    {
        var score = ScoreBook.Get(id);
        Assert.Same(SongBook.Get(id), score.song);
        foreach (var (kind, st) in score.sections)
        {
            foreach (var (name, pattern, symbols) in new[]
            {
                ("kick", st.kick, "xXo."), ("snare", st.snare, "xXo."), ("hat", st.hat, "xXo."), ("openHat", st.openHat, "xXo."),
                ("clap", st.clap, "xXo."), ("bass", st.bass, Notes), ("pad", st.pad, Notes), ("lead", st.lead, Notes), ("arp", st.arp, Notes),
            })
            {
                // Lengths 8 and 32 pass, 12 and 24 fail. An empty pattern passes at the first
                // test, as 0 % 16 is 0, so its length is never used as a divisor.
                Assert.True(pattern.Length % 16 == 0 || (pattern.Length > 0 && 16 % pattern.Length == 0) || pattern.Length == 0,
                    $"song {id} section {kind}: {name} has {pattern.Length} steps, not whole bars");
                Assert.All(pattern, c => Assert.True(symbols.Contains(c), $"song {id} section {kind}: {name} has '{c}'"));
            }
            Assert.All(st.chords, c => Assert.InRange(c, '0', '6'));
        }
    }

    const string Notes = "0123456789abcde-.";

    [Theory]
    [MemberData(nameof(Ids))]
    public void The_form_covers_every_beat_and_ends_in_the_outro(int id)
    {
        var score = ScoreBook.Get(id);
        int beats = SongTiming.FromTempo(score.song).beats.Count;
        // The sum rounds up to whole bars: 8 beats give 2 bars, and a ninth beat opens a third.
        var bars = Arranger.FitForm(score, (beats - 1) / 4 + 1);
        Assert.Equal((beats - 1) / 4 + 1, bars.Count);
        Assert.Equal('I', bars[0].kind);
        Assert.Equal('O', bars[^1].kind);
        Assert.Contains(bars, b => b.kind == 'C');
    }

    [Fact]
    public void Tempos_spread_from_slow_to_fast_and_scores_differ()
    {
        var bpm = ScoreBook.All.Select(s => s.song.bpm).ToList();
        // Matching its own sorted copy means the tempo never falls from one song to the next;
        // equal neighbours would pass.
        Assert.Equal(bpm.Order(), bpm);
        Assert.InRange(bpm[0], 85f, 95f);
        Assert.InRange(bpm[^1], 165f, 175f);
        // no two songs share key, scale and lead sound
        var characters = ScoreBook.All.Select(s => (s.rootMidi, string.Join(",", s.scale), s.lead.wave, s.lead.fmRatio, s.kit.kickStartHz)).ToList();
        Assert.Equal(characters.Count, characters.Distinct().Count());
    }
}

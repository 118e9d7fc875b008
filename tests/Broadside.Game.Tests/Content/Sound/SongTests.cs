/*
 * Checks how a Song becomes notes and then samples. The first two tests write one bar, stretch its
 * only note past the bar line and render it through SongRenderer, once as a loop and once as a
 * one-shot, to see where the overhang ends up. The other two stay with the score: which pitches
 * the chord figures yield, and how a miscounted score is refused before anything is rendered.
 */
namespace Broadside.Game.Content.Sound;

public sealed class SongTests
{
    [Fact]
    public void A_note_held_over_the_end_of_a_loop_is_heard_at_its_start_without_a_jump()
    {
        // One bar of 4/4 at 120 (2 s); the note starts half a second before the end and is held for a second.
        var song = new Song("Seam", 120f, 4, 4, 1, loops: true) { reverbWet = 0.5f };
        song.AddTrack(Instruments.Whistle, 1f, reverb: 0.5f, legato: 1f).Melody(1, "r/12 A4/4");
        // The bar has 16 steps of 0.125 s and the text must fill it exactly, so the longer length
        // is set on the note afterwards; A4/8 after r/12 would count 20 steps.
        song.tracks[0].notes[0] = song.tracks[0].notes[0] with { length = 8 };

        var stereo = SongRenderer.Render(song);
        var left = RenderedBank.Channel(stereo, 2, 0);
        Assert.Equal(2 * 48000, left.Length);
        float held = left[^4800..].Max(MathF.Abs);
        Assert.True(left[..4800].Max(MathF.Abs) > 0.5f * held, "the held note does not carry on over the start");
        // An A4 moves at most about 0.06 of its level per sample; a fold in the wrong place jumps by far more.
        Assert.True(MathF.Abs(left[0] - left[^1]) < 0.1f * held, $"the seam jumps from {left[^1]} to {left[0]}");
    }

    [Fact]
    public void A_one_shot_keeps_its_tail_after_the_last_bar_and_leaves_the_start_silent()
    {
        var song = new Song("Tail", 120f, 4, 4, 1, loops: false);
        song.AddTrack(Instruments.Whistle, 1f, legato: 1f).Melody(1, "r/12 A4/4");
        song.tracks[0].notes[0] = song.tracks[0].notes[0] with { length = 8 };

        var left = RenderedBank.Channel(SongRenderer.Render(song), 2, 0);
        // The stretched note starts at 1.5 s and ends at 2.5 s, which is frame 120000; the render
        // has to run on beyond that.
        Assert.True(left.Length > 2 * 48000 + 24000, "the note's second half was cut at the end of the bar");
        Assert.True(left[..4800].Max(MathF.Abs) < 1e-6f, "a one-shot must not fold its tail onto its start");
    }

    /// <summary>
    /// The figure c puts every tone at its lowest place from the given pitch up, so D from 55
    /// becomes 57, 62, 66. A digit places the root that way and counts up from it: Bm from 38 has
    /// its root at 47 and its third at 50, although there is a D at 38 itself. F has no seventh, so
    /// 7 gives the root an octave up, 41 + 12 = 53.
    /// </summary>
    [Theory]
    [InlineData("Am", 'c', 57, new[] { 57, 60, 64 })]
    [InlineData("D", 'c', 55, new[] { 57, 62, 66 })]
    [InlineData("A7", 'c', 55, new[] { 55, 57, 61, 64 })]
    [InlineData("D", '5', 38, new[] { 45 })]
    [InlineData("Bm", '3', 38, new[] { 50 })]
    [InlineData("F", '7', 41, new[] { 53 })]
    [InlineData("Bb", '1', 33, new[] { 34 })]
    public void Chord_figures_play_the_tones_of_the_chord(string chord, char degree, int lowest, int[] pitches)
    {
        var song = new Song("Tones", 120f, 1, 1, 1, loops: true);
        var track = song.AddTrack(Instruments.Guitar, 1f).Chords(song.Progression(chord), 1, 1, degree.ToString(), lowest);
        Assert.Equal(pitches, track.notes.Select(n => n.pitch).Order());
    }

    [Theory]
    [InlineData("melody", "bar 2 of a melody for Whistle has 14 steps, not 16")]
    [InlineData("beat", "bar 1 of a beat for Whistle has 15 steps, not 16")]
    [InlineData("progression", "the progression has 3 bars, the song 2")]
    [InlineData("chord", "Unknown chord quality in 'Cmaj9'")]
    public void A_miscounted_score_fails_at_load_saying_where(string what, string message)
    {
        var song = new Song("Broken", 120f, 4, 4, 2, loops: true);
        var track = song.AddTrack(Instruments.Whistle, 1f);
        var error = Assert.Throws<FormatException>(() =>
        {
            _ = what switch
            {
                "melody" => track.Melody(1, "C5/16 | D5/8 E5/6"),
                "beat" => track.Beat(1, 2, "x...x...x...x.."),
                "progression" => track.Chords(song.Progression("C | F | G"), 1, 2, "c---------------", 48),
                _ => track.Chords(song.Progression("Cmaj9 | C"), 1, 2, "c---------------", 48),
            };
        });
        Assert.Contains(message, error.Message);
    }
}

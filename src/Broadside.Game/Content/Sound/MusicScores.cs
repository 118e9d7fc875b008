namespace Broadside.Game.Content.Sound;

/// <summary>
/// The game's music, written out. Each loop is a complete little piece in two halves (a tune and its answer) whose
/// last bar leads back into the first, so that it can repeat for as long as the player stays on a screen.
/// </summary>
internal static class MusicScores
{
    /// <summary>The harbour: a shanty in D major, 6/8 counted in two, with squeezebox, whistle, guitar and frame drum.</summary>
    public static Song Home()
    {
        // Sixteenths on a grid of two dotted-quarter beats: an eighth is 2 steps, a dotted quarter 6, a bar 12.
        var song = new Song("MusicHome", 60f, 6, 2, 16, loops: true) { reverbWet = 0.4f };
        var harmony = song.Progression("D | G | D | A | D | G | A | D | Bm | G | D | A | Bm | Em | A7 | D A7");

        song.AddTrack(Instruments.Concertina, 0.55f, pan: 0.15f, reverb: 0.3f, legato: 0.92f).Melody(1,
            "A4/2 D5/4 D5/2 F#5/2 A5/2 | B5/4 A5/2 G5/4 E5/2 | F#5/4 E5/2 D5/2 E5/2 F#5/2 | E5/4 C#5/2 A4/6 |" +
            "A4/2 D5/4 D5/2 F#5/2 A5/2 | B5/4 A5/2 G5/2 F#5/2 G5/2 | A5/4 G5/2 F#5/2 E5/2 C#5/2 | D5/6 r/4 A4/2 |" +
            "B4/4 D5/2 F#5/4 D5/2 | G5/4 F#5/2 E5/4 D5/2 | A5/4 F#5/2 D5/4 F#5/2 | E5/6 r/4 C#5/2 |" +
            "D5/4 F#5/2 B5/4 A5/2 | G5/4 F#5/2 E5/4 G5/2 | A5/4 G5/2 E5/2 C#5/2 E5/2 | D5/6 E5/2 C#5/2 B4/2");
        // The whistle joins for the answer, an octave up and softer, so the second half lifts.
        song.AddTrack(Instruments.Whistle, 0.22f, pan: -0.35f, reverb: 0.45f).Melody(9,
            "B5/4 D6/2 F#6/4 D6/2 | G6/4 F#6/2 E6/4 D6/2 | A6/4 F#6/2 D6/4 F#6/2 | E6/6 r/4 C#6/2 |" +
            "D6/4 F#6/2 B6/4 A6/2 | G6/4 F#6/2 E6/4 G6/2 | A6/4 G6/2 E6/2 C#6/2 E6/2 | D6/6 r/6");
        // Oom on the beats from the bass, pah-pah between them from the guitar.
        song.AddTrack(Instruments.UprightBass, 0.6f, pan: 0f, reverb: 0.1f).Chords(harmony, 1, 16, "1----- 5-----", lowest: 38);
        song.AddTrack(Instruments.Guitar, 0.45f, pan: -0.2f, reverb: 0.25f, legato: 0.7f).Chords(harmony, 1, 16, "..c.c. ..c.c.", lowest: 55);
        song.AddTrack(Drums.FrameDrum, 0.5f, pan: 0f, reverb: 0.15f)
            .Beat(1, 15, "X..... x...o.")
            .Beat(16, 16, "X..... x.o.x.");
        song.AddTrack(Drums.Shaker, 0.16f, pan: 0.4f, reverb: 0.1f).Beat(1, 16, "x.o.o. x.o.o.");
        return song;
    }

    /// <summary>The battle: A minor at 140, brass over driving bass and string stabs, war drums underneath.</summary>
    public static Song Battle()
    {
        var song = new Song("MusicBattle", 140f, 4, 4, 16, loops: true) { reverbWet = 0.3f };
        var harmony = song.Progression("Am | F | G | Am | Am | F | G | E | Dm | Am | Dm | E | F | G | E | E7");

        song.AddTrack(Instruments.Brass, 0.6f, pan: 0.1f, reverb: 0.3f, legato: 0.95f).Melody(1,
            "A4/6 E5/2 E5/4 D5/2 C5/2 | C5/4 A4/4 F5/6 E5/2 | D5/6 B4/2 G5/4 F5/2 E5/2 | E5/8 A4/4 C5/4 |" +
            "A4/6 E5/2 E5/4 G5/2 A5/2 | A5/4 G5/4 F5/4 E5/2 C5/2 | D5/4 G5/4 B4/4 D5/2 F5/2 | E5/8 G#4/4 B4/4 |" +
            "F5/6 E5/2 D5/4 A4/4 | C5/6 B4/2 A4/4 E5/4 | F5/6 G5/2 A5/4 F5/4 | G#5/8 E5/4 B4/4 |" +
            "A5/6 G5/2 F5/4 C5/4 | B4/4 D5/4 G5/6 F5/2 | E5/4 F5/2 E5/2 D5/4 B4/4 | G#4/6 B4/2 E5/2 D5/2 C5/2 B4/2");
        song.AddTrack(Instruments.BattleBass, 0.42f, pan: 0f, reverb: 0.05f, legato: 0.6f)
            .Chords(harmony, 1, 16, "1.1.8.1. 1.1.8.1.", lowest: 33);
        song.AddTrack(Instruments.StringStabs, 0.32f, pan: -0.3f, reverb: 0.25f, legato: 0.5f)
            .Chords(harmony, 1, 8, "1.5.8.5. 1.5.8.5.", lowest: 57)
            .Chords(harmony, 9, 16, "1585 1585 1585 1585", lowest: 57);
        song.AddTrack(Instruments.Brass, 0.3f, pan: 0.35f, reverb: 0.3f, legato: 0.8f)
            .Chords(harmony, 1, 16, "c-.c-.c- ..c-....", lowest: 52);
        song.AddTrack(Drums.Kick, 0.55f, reverb: 0.05f)
            .Beat(1, 16, "X.....x.X.....x.");
        song.AddTrack(Drums.Snare, 0.45f, pan: 0.05f, reverb: 0.2f)
            .Beat(1, 7, "....X.......X...").Beat(8, 8, "....X.......XoxX")
            .Beat(9, 15, "....X.......X...").Beat(16, 16, "....X...XoXoXxXX");
        song.AddTrack(Drums.ClosedHat, 0.3f, pan: 0.3f, reverb: 0.05f).Beat(1, 16, "x.o.x.o.x.o.x.oo");
        // The war drum answers the kick in the second half, where the tune climbs.
        song.AddTrack(Drums.Tom, 0.55f, pan: -0.2f, reverb: 0.3f)
            .Beat(9, 16, "..x...x...x...xx", Pitch.Parse("A1"));
        song.AddTrack(Drums.Crash, 0.3f, pan: -0.15f, reverb: 0.3f).Beat(1, 1, "X...............").Beat(9, 9, "X...............");
        return song;
    }

    /// <summary>The sea chart: F major at 120, a flute over pizzicato and glockenspiel, light on its feet.</summary>
    public static Song Map()
    {
        var song = new Song("MusicMap", 120f, 4, 4, 16, loops: true) { reverbWet = 0.4f };
        var harmony = song.Progression("F | C | Dm | Bb | F | C | Bb | C | Dm | Bb | F | C | Dm | Bb | Gm | C7");

        song.AddTrack(Instruments.Flute, 0.5f, pan: 0.1f, reverb: 0.35f).Melody(1,
            "C5/2 F5/2 A5/4 G5/2 F5/2 E5/2 F5/2 | G5/6 E5/2 C5/8 | D5/2 F5/2 A5/4 C6/4 A5/4 | Bb5/6 A5/2 G5/4 F5/4 |" +
            "C5/2 F5/2 A5/4 G5/2 F5/2 E5/2 F5/2 | G5/4 C6/4 E5/4 G5/4 | F5/4 D5/4 Bb5/6 A5/2 | G5/12 r/4 |" +
            "A5/4 F5/2 A5/2 D6/6 C6/2 | Bb5/4 A5/2 G5/2 F5/8 | A5/4 C6/2 A5/2 F5/4 A5/4 | G5/8 E5/4 C5/4 |" +
            "D5/2 E5/2 F5/4 A5/4 D6/4 | D6/6 C6/2 Bb5/4 G5/4 | Bb5/4 A5/4 G5/4 D5/4 | E5/4 G5/4 Bb5/4 G5/4");
        song.AddTrack(Instruments.Pizzicato, 0.5f, pan: -0.3f, reverb: 0.3f, legato: 0.5f)
            .Chords(harmony, 1, 16, "1.5.3.5. 1.5.3.5.", lowest: 53);
        song.AddTrack(Instruments.UprightBass, 0.55f, reverb: 0.1f).Chords(harmony, 1, 16, "1-------5---1-5-", lowest: 36);
        song.AddTrack(Instruments.StringPad, 0.2f, pan: 0.2f, reverb: 0.5f, legato: 0.98f).Chords(harmony, 1, 16, "c---------------", lowest: 60);
        // The glockenspiel only comes in for the answer: it sparkles because it has not been heard yet.
        song.AddTrack(Instruments.Glockenspiel, 0.22f, pan: 0.4f, reverb: 0.4f, legato: 0.5f)
            .Chords(harmony, 9, 16, "8...5...3...5...", lowest: 72);
        song.AddTrack(Drums.Kick, 0.45f, reverb: 0.05f).Beat(1, 16, "X.......x.x.....");
        song.AddTrack(Drums.Clap, 0.25f, pan: 0.1f, reverb: 0.3f).Beat(1, 16, "....x.......x...");
        song.AddTrack(Drums.Shaker, 0.18f, pan: 0.35f, reverb: 0.1f).Beat(1, 16, "x.ox.ox.x.ox.oxo");
        return song;
    }

    /// <summary>The black deep: D minor at 90, low brass over a slow pad, a toll of toms where the battle drums were.</summary>
    public static Song Deep()
    {
        var song = new Song("MusicDeep", 90f, 4, 4, 8, loops: true) { reverbWet = 0.5f };
        var harmony = song.Progression("Dm | Bb | C | Am | Dm | Gm | A | A7");

        song.AddTrack(Instruments.Brass, 0.5f, pan: 0.05f, reverb: 0.45f, legato: 0.95f).Melody(1,
            "D5/6 F5/2 A5/4 G5/4 | F5/6 E5/2 D5/8 | E5/4 G5/4 C6/6 Bb5/2 | A5/12 r/4 |" +
            "D6/6 C6/2 A5/4 F5/4 | G5/6 Bb5/2 D5/8 | E5/4 A4/4 C#5/4 E5/4 | D5/8 C#5/4 A4/4");
        song.AddTrack(Instruments.StringPad, 0.3f, pan: -0.2f, reverb: 0.6f, legato: 0.98f).Chords(harmony, 1, 8, "c---------------", lowest: 50);
        song.AddTrack(Instruments.BattleBass, 0.4f, reverb: 0.1f, legato: 0.8f).Chords(harmony, 1, 8, "1-------1---5---", lowest: 33);
        // The second half answers an octave lower on the strings, so the loop sinks before it rises again.
        song.AddTrack(Instruments.StringStabs, 0.22f, pan: 0.3f, reverb: 0.4f, legato: 0.5f).Chords(harmony, 5, 8, "1...5...8...5...", lowest: 45);
        song.AddTrack(Drums.Tom, 0.5f, pan: -0.1f, reverb: 0.45f).Beat(1, 8, "X.......x.....x.", Pitch.Parse("D2"));
        song.AddTrack(Drums.Kick, 0.4f, reverb: 0.1f).Beat(1, 8, "X.......X.......");
        song.AddTrack(Drums.Crash, 0.22f, pan: 0.2f, reverb: 0.5f).Beat(1, 1, "X...............").Beat(5, 5, "X...............");
        return song;
    }

    /// <summary>A new item: a quick brass arpeggio onto a held high chord, with a glockenspiel sparkling on top.</summary>
    public static Song NewItem()
    {
        var song = new Song("NewItemFanfare", 150f, 4, 4, 1, loops: false) { reverbWet = 0.4f };
        var harmony = song.Progression("C");
        song.AddTrack(Instruments.Brass, 0.55f, pan: 0.1f, reverb: 0.35f, legato: 0.95f).Melody(1, "G4/1 C5/1 E5/1 G5/1 C6/12!");
        song.AddTrack(Instruments.Brass, 0.35f, pan: -0.25f, reverb: 0.35f).Chords(harmony, 1, 1, "....c-----------", lowest: 55);
        song.AddTrack(Instruments.Glockenspiel, 0.3f, pan: 0.35f, reverb: 0.5f).Melody(1, "r/4 C6/2 E6/2 G6/2 C7/6");
        song.AddTrack(Drums.Timpani, 0.45f, reverb: 0.3f).Beat(1, 1, "....X...........", Pitch.Parse("C2"));
        song.AddTrack(Drums.Crash, 0.2f, pan: -0.1f, reverb: 0.3f).Beat(1, 1, "....x...........");
        return song;
    }

    /// <summary>Victory: a brass call up the C major chord, a timpani roll, and the cymbal on the last chord.</summary>
    public static Song Victory()
    {
        var song = new Song("VictoryStinger", 132f, 4, 4, 2, loops: false) { reverbWet = 0.45f };
        var harmony = song.Progression("C G | C");
        song.AddTrack(Instruments.Brass, 0.55f, pan: 0.1f, reverb: 0.35f, legato: 0.9f).Melody(1,
            "G4/2 G4/1 C5/1 E5/4 D5/2 B4/2 G4/2 D5/2 | C5/2 E5/2 G5/2 C6/10!");
        song.AddTrack(Instruments.Brass, 0.35f, pan: -0.25f, reverb: 0.35f, legato: 0.9f)
            .Chords(harmony, 1, 1, "c-..c-..c-..c-..", lowest: 52)
            .Chords(harmony, 2, 2, "c---------------", lowest: 52);
        song.AddTrack(Instruments.UprightBass, 0.5f, reverb: 0.15f).Chords(harmony, 1, 2, "1-------1-------", lowest: 36);
        song.AddTrack(Instruments.Glockenspiel, 0.25f, pan: 0.4f, reverb: 0.5f).Melody(2, "C6/2 E6/2 G6/2 C7/10");
        song.AddTrack(Drums.Timpani, 0.5f, reverb: 0.3f)
            .Beat(1, 1, "X.......o.o.xoxX", Pitch.Parse("G2"))
            .Beat(2, 2, "X...............", Pitch.Parse("C2"));
        song.AddTrack(Drums.Crash, 0.35f, pan: -0.1f, reverb: 0.3f).Beat(2, 2, "X...............");
        return song;
    }

    /// <summary>Defeat: a horn sinking by half steps onto a low A minor chord; sad, but with a wink.</summary>
    public static Song Defeat()
    {
        var song = new Song("DefeatStinger", 96f, 4, 4, 2, loops: false) { reverbWet = 0.45f };
        var harmony = song.Progression("C Bdim | Am");
        song.AddTrack(Instruments.Brass, 0.55f, reverb: 0.35f, legato: 0.85f).Melody(1, "G4/4 F#4/4 F4/4 E4/4 | E4/10 r/6");
        song.AddTrack(Instruments.StringPad, 0.35f, pan: -0.2f, reverb: 0.5f, legato: 0.9f)
            .Chords(harmony, 1, 1, "c-------c-------", lowest: 48)
            .Chords(harmony, 2, 2, "c---------......", lowest: 45);
        song.AddTrack(Instruments.UprightBass, 0.55f, reverb: 0.15f).Chords(harmony, 1, 2, "1-------1-------", lowest: 33);
        song.AddTrack(Drums.Timpani, 0.45f, reverb: 0.3f).Beat(2, 2, "X...............", Pitch.Parse("A1"));
        return song;
    }
}

namespace Broadside.Game.Content.Sound;

/// <summary>
/// A piece of music as data: a tempo, a grid of steps, a number of bars and the tracks that play on it. A looping
/// song is exactly its bars long, and whatever rings past the last bar is heard over the first.
/// </summary>
internal sealed class Song
{
    public Song(string name, float beatsPerMinute, int stepsPerBeat, int beatsPerBar, int bars, bool loops)
    {
        this.name = name;
        this.beatsPerMinute = beatsPerMinute;
        this.stepsPerBeat = stepsPerBeat;
        this.beatsPerBar = beatsPerBar;
        this.bars = bars;
        this.loops = loops;
    }

    public string name { get; }

    public float beatsPerMinute { get; }

    /// <summary>Steps of the grid per counted beat: 4 makes sixteenths in 4/4, 6 in 6/8 counted in two.</summary>
    public int stepsPerBeat { get; }

    public int beatsPerBar { get; }

    public int bars { get; }

    public bool loops { get; }

    /// <summary>How much of the shared reverb is heard, against the dry tracks.</summary>
    public float reverbWet { get; init; } = 0.35f;

    public List<Track> tracks { get; } = new();

    public int stepsPerBar => stepsPerBeat * beatsPerBar;

    public int steps => stepsPerBar * bars;

    public double stepSeconds => 60.0 / beatsPerMinute / stepsPerBeat;

    /// <summary>Frames of the bars themselves, which is the whole clip for a loop.</summary>
    public int loopFrames => FrameOf(steps);

    // Rounded from the exact time of each step, so the grid never drifts however long the song.
    public int FrameOf(int step) => (int)Math.Round(step * stepSeconds * Signal.Rate);

    /// <param name="reverb">How much of the track goes to the reverb.</param>
    /// <param name="legato">The part of each written length that a note is held: below 1 detaches the notes.</param>
    public Track AddTrack(Instrument instrument, float gain, float pan = 0f, float reverb = 0.2f, float legato = 0.9f)
    {
        var track = new Track(this, instrument, gain, pan, reverb, legato);
        tracks.Add(track);
        return track;
    }

    public Progression Progression(string bars) => new(this, bars);
}

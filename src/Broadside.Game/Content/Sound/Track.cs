using System.Globalization;

namespace Broadside.Game.Content.Sound;

/// <summary>
/// One instrument's part, with three small ways of writing it: a melody by note names, a beat by one character per
/// step, and a chord part by chord degrees over a progression. Each checks that what it is given fills whole bars,
/// so a miscounted bar fails at load instead of putting the tune out of step.
/// </summary>
internal sealed class Track
{
    private readonly Song _song;

    public Track(Song song, Instrument instrument, float gain, float pan, float reverb, float legato)
    {
        _song = song;
        this.instrument = instrument;
        this.gain = gain;
        this.pan = pan;
        this.reverb = reverb;
        this.legato = legato;
    }

    public Instrument instrument { get; }

    public float gain { get; }

    /// <summary>-1 left to 1 right.</summary>
    public float pan { get; }

    public float reverb { get; }

    public float legato { get; }

    public List<Note> notes { get; } = new();

    /// <summary>
    /// Notes from the start of <paramref name="bar"/> (counted from 1): "D5/4" is a D for four steps, "r/2" a two-step
    /// rest, a trailing '!' accents and '?' softens; '|' marks where a bar must end.
    /// </summary>
    public Track Melody(int bar, string text)
    {
        int step = (bar - 1) * _song.stepsPerBar;
        int barStart = step;
        foreach (string token in text.Replace("|", " | ", StringComparison.Ordinal).Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
            {
                CheckBar(step - barStart, bar, "melody");
                barStart = step;
                bar++;
                continue;
            }
            var (body, velocity) = Accent(token);
            int slash = body.IndexOf('/');
            if (slash < 0 || !int.TryParse(body.AsSpan(slash + 1), CultureInfo.InvariantCulture, out int length) || length <= 0)
                throw new FormatException($"{_song.name}: melody note '{token}' needs a length in steps, like 'D5/4'");
            string name = body[..slash];
            if (name != "r")
                notes.Add(new Note(step, Pitch.Parse(name), length, velocity));
            step += length;
        }
        CheckBar(step - barStart, bar, "melody");
        return this;
    }

    /// <summary>
    /// The same bar of hits over bars <paramref name="fromBar"/> to <paramref name="toBar"/>: 'X' accented,
    /// 'x' normal, 'o' soft, '.' silent; spaces are for the eye.
    /// </summary>
    public Track Beat(int fromBar, int toBar, string pattern, int pitch = 60)
    {
        string steps = pattern.Replace(" ", "", StringComparison.Ordinal);
        CheckBar(steps.Length, fromBar, "beat");
        for (int bar = fromBar; bar <= toBar; bar++)
        {
            int start = (bar - 1) * _song.stepsPerBar;
            for (int s = 0; s < steps.Length; s++)
            {
                float velocity = steps[s] switch { 'X' => 1f, 'x' => 0.75f, 'o' => 0.45f, '.' => 0f, _ => throw new FormatException($"{_song.name}: beat '{pattern}' has '{steps[s]}'") };
                if (velocity > 0f)
                    notes.Add(new Note(start + s, pitch, 1, velocity));
            }
        }
        return this;
    }

    /// <summary>
    /// A bar-long figure over the chords of <paramref name="harmony"/>, repeated over bars <paramref name="fromBar"/>
    /// to <paramref name="toBar"/>: a degree ('1', '3', '5', '7', '8') plays that chord tone, 'c' the whole chord,
    /// '-' holds the note before, '.' rests. Tones sit at or above <paramref name="lowest"/>; notes on a beat are
    /// played a little harder than those between, which is most of what makes a figure swing.
    /// </summary>
    public Track Chords(Progression harmony, int fromBar, int toBar, string pattern, int lowest, float velocity = 0.8f)
    {
        string steps = pattern.Replace(" ", "", StringComparison.Ordinal);
        CheckBar(steps.Length, fromBar, "chord figure");
        for (int bar = fromBar; bar <= toBar; bar++)
        {
            int barStart = (bar - 1) * _song.stepsPerBar;
            for (int s = 0; s < steps.Length; s++)
            {
                char c = steps[s];
                if (c is '.' or '-')
                    continue;
                int length = 1;
                while (s + length < steps.Length && steps[s + length] == '-')
                    length++;
                int step = barStart + s;
                var chord = harmony.At(step);
                float v = s % _song.stepsPerBeat == 0 ? velocity : velocity * 0.8f;
                if (c == 'c')
                {
                    foreach (int pitch in chord.Voicing(lowest))
                        notes.Add(new Note(step, pitch, length, v));
                }
                else
                {
                    notes.Add(new Note(step, chord.Tone(c, lowest), length, v));
                }
            }
        }
        return this;
    }

    private static (string body, float velocity) Accent(string token) => token[^1] switch
    {
        '!' => (token[..^1], 1f),
        '?' => (token[..^1], 0.5f),
        _ => (token, 0.8f),
    };

    private void CheckBar(int steps, int bar, string what)
    {
        if (steps != _song.stepsPerBar)
            throw new FormatException($"{_song.name}: bar {bar} of a {what} for {instrument.name} has {steps} steps, not {_song.stepsPerBar}");
    }
}

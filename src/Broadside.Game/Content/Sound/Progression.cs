namespace Broadside.Game.Content.Sound;

/// <summary>
/// The harmony of a song: one entry per bar, separated by '|'; a bar holding several chords splits evenly
/// between them ("D | G | Em A7").
/// </summary>
internal sealed class Progression
{
    private readonly List<(int start, int length, Chord chord)> _spans = new();

    public Progression(Song song, string bars)
    {
        string[] entries = bars.Split('|', StringSplitOptions.TrimEntries);
        if (entries.Length != song.bars)
            throw new FormatException($"{song.name}: the progression has {entries.Length} bars, the song {song.bars}");
        for (int bar = 0; bar < entries.Length; bar++)
        {
            string[] chords = entries[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (chords.Length == 0 || song.stepsPerBar % chords.Length != 0)
                throw new FormatException($"{song.name}: bar {bar + 1} of the progression can not split into {chords.Length} chords");
            int length = song.stepsPerBar / chords.Length;
            for (int c = 0; c < chords.Length; c++)
                _spans.Add((bar * song.stepsPerBar + c * length, length, Chord.Parse(chords[c])));
        }
    }

    public Chord At(int step)
    {
        foreach (var span in _spans)
        {
            if (step < span.start + span.length)
                return span.chord;
        }
        return _spans[^1].chord;
    }
}

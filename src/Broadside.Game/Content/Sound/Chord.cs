namespace Broadside.Game.Content.Sound;

/// <summary>A chord written the way a musician writes it ("D", "Bm", "A7", "Fmaj7", "Bdim", "Dsus4").</summary>
internal sealed record Chord(string symbol, int root, int[] intervals)
{
    public static Chord Parse(string symbol)
    {
        int at = 0;
        int root = Pitch.ParseClass(symbol, ref at);
        int[] intervals = symbol[at..] switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "m7" => [0, 3, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "dim" => [0, 3, 6],
            "sus4" => [0, 5, 7],
            _ => throw new FormatException($"Unknown chord quality in '{symbol}'"),
        };
        return new Chord(symbol, root, intervals);
    }

    /// <summary>The root at or above <paramref name="lowest"/>, plus the tone named by its degree (1, 3, 5, 7, 8).</summary>
    public int Tone(char degree, int lowest)
    {
        int root = lowest + Mod(this.root - lowest, 12);
        return degree switch
        {
            '1' => root,
            '3' => root + intervals[1],
            '5' => root + intervals[2],
            // A triad has no seventh: the octave is the tone that sits best where one was asked for.
            '7' => root + (intervals.Length > 3 ? intervals[3] : 12),
            '8' => root + 12,
            _ => throw new FormatException($"Unknown chord degree '{degree}' for {symbol}"),
        };
    }

    /// <summary>Every tone within the octave from <paramref name="lowest"/>: close inversions that move little between chords.</summary>
    public IEnumerable<int> Voicing(int lowest) =>
        intervals.Select(i => lowest + Mod(root + i - lowest, 12)).Order();

    private static int Mod(int a, int m) => ((a % m) + m) % m;
}

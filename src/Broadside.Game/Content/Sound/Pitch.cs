/*
 * Reads a note name in two stages: ParseClass turns the letter and accidental into a semitone and
 * moves the index past them, then Parse takes all the remaining text as the octave.
 */
using System.Globalization;

namespace Broadside.Game.Content.Sound;

/// <summary>Note names ("C4", "F#5", "Bb3") to MIDI numbers; C4 is 60.</summary>
internal static class Pitch
{
    public static int Parse(string name)
    {
        int at = 0;
        int pitchClass = ParseClass(name, ref at);
        // A leading minus is allowed, so "C-1" gives 0; anything after the digits, as in "C4x",
        // throws.
        if (!int.TryParse(name.AsSpan(at), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave))
            throw new FormatException($"Note '{name}' has no octave");
        // "F#5" is 12 * 6 + 6 = 78.
        return 12 * (octave + 1) + pitchClass;
    }

    /// <summary>A letter and an optional sharp or flat, from <paramref name="at"/>; moves past them.</summary>
    public static int ParseClass(string text, ref int at)
    {
        if (at >= text.Length)
            throw new FormatException($"'{text}' has no note letter");
        int pitchClass = char.ToUpperInvariant(text[at]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"'{text}' does not start with a note letter"),
        };
        at++;
        // Only a lowercase b is a flat, while the letter itself may be either case: "bb3" is B
        // flat.
        if (at < text.Length && text[at] == '#')
        {
            pitchClass++;
            at++;
        }
        else if (at < text.Length && text[at] == 'b')
        {
            pitchClass--;
            at++;
        }
        // Wraps into 0 to 11: "Cb" goes from -1 to 11, "B#" from 12 to 0.
        return (pitchClass + 12) % 12;
    }
}

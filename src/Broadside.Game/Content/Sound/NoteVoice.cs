namespace Broadside.Game.Content.Sound;

/// <summary>
/// Renders one note by adding it into <paramref name="output"/>, which spans the note's held time
/// (<paramref name="gate"/> seconds) plus its instrument's release; drums ignore the pitch or use it as their tuning.
/// </summary>
internal delegate void NoteVoice(Span<float> output, float hz, float gate, float velocity, ref Noise noise);

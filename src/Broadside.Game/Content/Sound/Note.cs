namespace Broadside.Game.Content.Sound;

/// <summary>One note of a track: when (in steps of the song's grid), which pitch (MIDI numbers, 60 is middle C), how long (steps) and how hard (0 to 1).</summary>
internal readonly record struct Note(int step, int pitch, int length, float velocity);

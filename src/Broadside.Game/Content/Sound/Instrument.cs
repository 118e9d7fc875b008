namespace Broadside.Game.Content.Sound;

/// <summary>A voice and how long it rings on after its note is released, in seconds.</summary>
internal sealed record Instrument(string name, float release, NoteVoice voice);

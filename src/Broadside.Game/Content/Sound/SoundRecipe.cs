namespace Broadside.Game.Content.Sound;

/// <summary>
/// How one clip of the bank is made. <paramref name="weight"/> is its share of the synthesis time (an effect takes
/// about 5 ms, a music loop 35 times that, in the benchmark), so that the loading bar moves evenly rather than
/// stalling on the music.
/// </summary>
internal sealed record SoundRecipe(string name, int channels, float weight, bool loops, Func<float[]> render)
{
    public static SoundRecipe Effect(string name, Func<float[]> recipe) =>
        new(name, 1, 1f, false, () => Finish(recipe()));

    public static SoundRecipe Music(Func<Song> score, float weight)
    {
        // Rendering only reads the score, so one written copy serves every render, on any thread.
        var song = score();
        return new(song.name, 2, weight, song.loops, () => SongRenderer.Render(song));
    }

    // Fades of a millisecond and a half in and 15 ms out: short enough to keep a cannon's punch, long enough that
    // neither end clicks.
    private static float[] Finish(float[] samples)
    {
        Signal.FadeEdges(samples, 1, 0.0015f, 0.015f);
        Signal.NormalizePeak(samples);
        return samples;
    }
}

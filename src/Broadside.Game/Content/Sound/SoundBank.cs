using System.Collections.Concurrent;
using Broadside.Engine.Audio;

namespace Broadside.Game.Content.Sound;

/// <summary>
/// Every sound effect and music loop of the game, synthesised at load from recipes in code: there are no sound
/// files. Effects are mono, music and fanfares stereo; all are peak-normalised to about -3 dBFS. The output is the
/// same bytes on every run, however the rendering was spread over threads or frames.
/// </summary>
/// <remarks>
/// Either <see cref="Create"/> renders the whole bank at once on every core, or <see cref="Build"/> renders it clip
/// by clip for a loader that spreads the work across frames. The music loops are exactly a whole number of bars
/// long, and what rings past their end (reverb, held notes) is folded onto their start, so they loop seamlessly.
/// </remarks>
public sealed class SoundBank
{
    private static readonly SoundRecipe[] _recipes =
    [
        SoundRecipe.Effect("CannonShot", SoundEffects.CannonShot),
        SoundRecipe.Effect("HitWood", SoundEffects.HitWood),
        SoundRecipe.Effect("HitFlesh", SoundEffects.HitFlesh),
        SoundRecipe.Effect("Splash", SoundEffects.Splash),
        SoundRecipe.Effect("Explosion", SoundEffects.Explosion),
        SoundRecipe.Effect("BombWhistle", SoundEffects.BombWhistle),
        SoundRecipe.Effect("ElectricZap", SoundEffects.ElectricZap),
        SoundRecipe.Effect("Bite", SoundEffects.Bite),
        SoundRecipe.Effect("Dash", SoundEffects.Dash),
        SoundRecipe.Effect("Coin", SoundEffects.Coin),
        SoundRecipe.Effect("ChestDrop", SoundEffects.ChestDrop),
        SoundRecipe.Effect("ChestOpen", SoundEffects.ChestOpen),
        SoundRecipe.Effect("RewardPop", SoundEffects.RewardPop),
        SoundRecipe.Music(MusicScores.NewItem, 6f),
        SoundRecipe.Effect("ButtonClick", SoundEffects.ButtonClick),
        SoundRecipe.Effect("UpgradeChime1", () => SoundEffects.UpgradeChime(1)),
        SoundRecipe.Effect("UpgradeChime2", () => SoundEffects.UpgradeChime(2)),
        SoundRecipe.Effect("UpgradeChime3", () => SoundEffects.UpgradeChime(3)),
        SoundRecipe.Effect("CountdownBeep", SoundEffects.CountdownBeep),
        SoundRecipe.Music(MusicScores.Victory, 10f),
        SoundRecipe.Music(MusicScores.Defeat, 10f),
        SoundRecipe.Music(MusicScores.Home, 35f),
        SoundRecipe.Music(MusicScores.Battle, 35f),
        SoundRecipe.Music(MusicScores.Map, 35f),
        SoundRecipe.Music(MusicScores.Deep, 20f),
    ];

    private readonly AudioClip?[] _built = new AudioClip?[_recipes.Length];
    private readonly Dictionary<string, int> _index;

    /// <summary>An empty bank; fill it with <see cref="Build"/>, or use <see cref="Create"/>.</summary>
    public SoundBank() =>
        _index = _recipes.Select((r, i) => (r.name, i)).ToDictionary(p => p.name, p => p.i, StringComparer.Ordinal);

    /// <summary>The names of every clip, effects first, then the music.</summary>
    public static IReadOnlyList<string> names { get; } = _recipes.Select(r => r.name).ToArray();

    /// <summary>The names of the clips made to be played with looping on.</summary>
    public static IReadOnlyList<string> loopNames { get; } = _recipes.Where(r => r.loops).Select(r => r.name).ToArray();

    /// <summary>The clips built so far, in the order of <see cref="names"/>.</summary>
    public IReadOnlyList<AudioClip> clips => _built.OfType<AudioClip>().ToArray();

    public bool isBuilt => _built.All(c => c is not null);

    /// <summary>Renders the whole bank now, its clips in parallel.</summary>
    public static SoundBank Create()
    {
        var bank = new SoundBank();
        var samples = new float[_recipes.Length][];
        // The heaviest first, handed out one at a time, so no core is left with a loop to start when the rest are done.
        var order = Enumerable.Range(0, _recipes.Length).OrderByDescending(i => _recipes[i].weight).ToArray();
        Parallel.ForEach(Partitioner.Create(order, EnumerablePartitionerOptions.NoBuffering), i => samples[i] = _recipes[i].render());
        for (int i = 0; i < _recipes.Length; i++)
            bank._built[i] = AudioClip.Create(_recipes[i].name, samples[i], _recipes[i].channels, Signal.Rate);
        return bank;
    }

    /// <summary>
    /// Renders the clips not yet built, one per step, yielding the fraction done (weighted by each clip's cost)
    /// after each; the music's tracks still render in parallel within their step.
    /// </summary>
    public IEnumerable<float> Build()
    {
        float total = _recipes.Sum(r => r.weight);
        float done = 0f;
        for (int i = 0; i < _recipes.Length; i++)
        {
            var recipe = _recipes[i];
            _built[i] ??= AudioClip.Create(recipe.name, recipe.render(), recipe.channels, Signal.Rate);
            done += recipe.weight;
            yield return i == _recipes.Length - 1 ? 1f : done / total;
        }
    }

    /// <summary>The clip called <paramref name="name"/>; an unknown name or an unbuilt bank throws, saying which.</summary>
    public AudioClip Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_index.TryGetValue(name, out int i))
            throw new KeyNotFoundException($"The sound bank has no clip named '{name}'; it has {string.Join(", ", names)}");
        return _built[i] ?? throw new InvalidOperationException($"The sound bank has not built '{name}' yet: run Build to its end first");
    }

    /// <summary>The samples of one clip as the bank makes them (interleaved when stereo), for tests and tools.</summary>
    internal static (float[] samples, int channels) Render(string name)
    {
        var recipe = _recipes.FirstOrDefault(r => r.name == name)
            ?? throw new KeyNotFoundException($"The sound bank has no clip named '{name}'");
        return (recipe.render(), recipe.channels);
    }
}

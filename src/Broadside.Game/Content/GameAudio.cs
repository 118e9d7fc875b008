using Broadside.Engine.Audio;
using Broadside.Engine.Core;
using Broadside.Game.Core;
using Broadside.Game.Content.Sound;

namespace Broadside.Game.Content;

/// <summary>
/// The game's sound as content can name it: the mixer with its music and effects groups, the audio player
/// template that sound pools copy, and every synthesised clip.
/// </summary>
public static class GameAudio
{
    public const string MusicVolumeParameter = "MusicVolParam";
    public const string EffectsVolumeParameter = "EffectsVolParam";
    public const string AudioPlayerTemplate = "AudioPlayer";

    // The bank is pure data and costs half a second to render, so one process renders it once.
    private static SoundBank? _bank;
    private static volatile float _progress;

    public static AudioMixer? mixer { get; private set; }

    /// <summary>
    /// Renders the sound bank on a worker thread while the caller's loading slices report its progress, so the
    /// loading bar keeps moving and the window keeps answering.
    /// </summary>
    public static IEnumerable<float> RenderSounds()
    {
        var worker = StartRendering();
        while (!worker.IsCompleted)
            yield return progress;
        FinishRendering(worker);
        yield return 1f;
    }

    /// <summary>How far the bank's rendering has come, 0 to 1.</summary>
    public static float progress => _bank is { isBuilt: true } ? 1f : _progress;

    /// <summary>Starts rendering the bank on a worker thread, unless it is rendered already.</summary>
    public static Task StartRendering()
    {
        if (_bank is { isBuilt: true })
            return Task.CompletedTask;
        var bank = new SoundBank();
        _progress = 0f;
        return Task.Run(() =>
        {
            foreach (float p in bank.Build())
                _progress = p;
            _bank = bank;
        });
    }

    /// <summary>Waits for the worker and surfaces a synthesis failure here, on the main thread, as the load's own error.</summary>
    public static void FinishRendering(Task worker) => worker.GetAwaiter().GetResult();

    /// <summary>Adds the mixer groups, the audio player template and every clip to what content may name.</summary>
    public static void AddNamedObjects(IDictionary<string, object> named)
    {
        if (_bank is null)
            throw new InvalidOperationException("The sounds are not rendered yet; run RenderSounds first");
        mixer = BuildMixer();
        foreach (var group in mixer.groups)
            named[group.name] = group;
        named[AudioPlayerTemplate] = BuildAudioPlayer();
        foreach (var name in SoundBank.names)
            named[name] = _bank.Get(name);
    }

    private static AudioMixer BuildMixer()
    {
        var m = Engine.Assets.DataAsset.Create<AudioMixer>("Mixer");
        var music = m.AddGroup("Music");
        var effects = m.AddGroup("Effects");
        m.ExposeParameter(MusicVolumeParameter, music);
        m.ExposeParameter(EffectsVolumeParameter, effects);
        return m;
    }

    /// <summary>An object with an audio source and the timed disable that gives it back to its pool.</summary>
    private static GameObject BuildAudioPlayer()
    {
        var template = GameObject.CreateTemplate("Audio Player");
        template.AddComponent<AudioSource>();
        template.AddComponent<DisableInTime>();
        return template;
    }
}

using System.Globalization;
using Broadside.Engine.Assets;
using Broadside.Engine.Audio;
using Broadside.Engine.Core;
using Broadside.Game.Content;
using Broadside.Game.Core;
using Broadside.Game.Presentation;

namespace Broadside.Desktop.Cli;

/// <summary>
/// "audio --out FILE.wav --seconds N [--music NAME] [--sfx NAME,...]": plays the game's own music and sound effects
/// through its mixer and groups on a manual clock, headless, and records the mix to a WAV file, so the sound can be
/// checked on a machine without a sound card.
/// </summary>
public sealed class AudioCommand
{
    public const string Usage = """
        Usage: Broadside audio --out FILE.wav --seconds N [--music NAME] [--sfx NAME,...]
          --out FILE.wav   where to write the recording (16-bit stereo at 48 kHz)
          --seconds N      how long to record, from 0.1 to 600 seconds
          --music NAME     a music clip to play from the start, coming in by its own transition
          --sfx NAME,...   sound effects to play, spread evenly over the recording, the first at the start
        """;

    public const float MinSeconds = 0.1f;
    public const float MaxSeconds = 600f;

    // The game's own frame rate; the mixer renders whole blocks as the frames' time adds up.
    private const float FrameSeconds = 1f / 30f;

    public string outFile = "";

    public float seconds;

    /// <summary>The music clip's asset name; none for effects alone.</summary>
    public string? music;

    /// <summary>The sound effects' asset names, in the order they play.</summary>
    public List<string> effects = new();

    /// <exception cref="UsageException">The arguments cannot be obeyed.</exception>
    public static AudioCommand Parse(IReadOnlyList<string> args)
    {
        var command = new AudioCommand();
        bool hasOut = false, hasSeconds = false;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--out":
                    command.outFile = Value(args, ref i);
                    hasOut = true;
                    break;
                case "--seconds":
                    command.seconds = Seconds(Value(args, ref i));
                    hasSeconds = true;
                    break;
                case "--music":
                    command.music = Value(args, ref i);
                    break;
                case "--sfx":
                    foreach (var name in Value(args, ref i).Split(','))
                    {
                        if (name.Trim().Length == 0)
                            throw new UsageException("--sfx wants effect names separated by commas, with no empty name");
                        command.effects.Add(name.Trim());
                    }
                    break;
                default:
                    throw new UsageException($"Unknown audio option \"{args[i]}\"");
            }
        }
        if (!hasOut || !hasSeconds)
            throw new UsageException("audio needs --out FILE.wav and --seconds N");
        if (Directory.Exists(command.outFile))
            throw new UsageException($"--out: \"{command.outFile}\" is a folder, not a file");
        return command;
    }

    /// <summary>Parses and records; a bad command line gives 2 with one line (and the usage when it is malformed).</summary>
    public static int Execute(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        if (DesktopOptions.AsksForHelp(args))
        {
            output.WriteLine(Usage);
            return 0;
        }
        AudioCommand command;
        try
        {
            command = Parse(args);
        }
        catch (UsageException e)
        {
            error.WriteLine(e.Message);
            error.WriteLine(Usage);
            return 2;
        }
        try
        {
            long frames = command.Run();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Wrote {command.outFile}: {frames / (double)AudioEngine.SampleRate:F2} s of the mix"));
            return 0;
        }
        catch (UsageException e)
        {
            error.WriteLine(e.Message);
            return 2;
        }
    }

    /// <summary>Loads the content, plays, records; gives the frames recorded.</summary>
    /// <exception cref="UsageException">A name the content does not have, or a file that cannot be written.</exception>
    public long Run()
    {
        string dataDirectory = Path.Combine(Path.GetTempPath(), "broadside-audio", Guid.NewGuid().ToString("N"));
        WavRecorderOutput? recorder = null;
        try
        {
            using var host = new GameHost(new GameHostOptions { dataDirectory = dataDirectory, clock = new ManualClock() });
            GameContent.Unload();
            var catalogue = GameContent.LoadNow();
            // Names first, so that a wrong one leaves no file behind.
            var musicClip = music is null ? null : Find<MusicClip>(catalogue, music, "--music", "music");
            var effectClips = effects.Select(name => Find<SFXClip>(catalogue, name, "--sfx", "effect")).ToList();
            recorder = new WavRecorderOutput(outFile);
            host.AddSystem(new AudioSystem(recorder));

            if (musicClip is not null)
            {
                var player = new GameObject("Music").AddComponent<MusicPlayer>();
                player.audioSources = catalogue.Get<ObjectPool>("MusicPlayers");
                player.Play(musicClip);
            }
            int frames = Math.Max(1, (int)MathF.Ceiling(seconds / FrameSeconds));
            int next = 0;
            for (int frame = 0; frame < frames; frame++)
            {
                // Effect k of n starts k/n of the way through.
                while (next < effectClips.Count && next * frames <= frame * effectClips.Count)
                    effectClips[next++].Play();
                host.Step(FrameSeconds);
            }
            // Closing the output writes the file.
            AudioEngine.Stop();
            return recorder.framesWritten;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new UsageException($"--out: cannot write \"{outFile}\": {e.Message}");
        }
        finally
        {
            recorder?.Close();
            GameContent.Unload();
            try { Directory.Delete(dataDirectory, recursive: true); }
            catch (IOException) { }
        }
    }

    private static T Find<T>(AssetCatalogue catalogue, string name, string option, string kind) where T : DataAsset
    {
        if (catalogue.TryGet<T>(name, out var asset))
            return asset;
        var known = catalogue.All<T>().Select(a => a.name).Order(StringComparer.Ordinal);
        throw new UsageException($"{option}: no {kind} \"{name}\"; the {kind} names are {string.Join(", ", known)}");
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new UsageException($"{args[i]} needs a value");
        return args[++i];
    }

    private static float Seconds(string text)
    {
        if (float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float s) && s >= MinSeconds && s <= MaxSeconds)
            return s;
        throw new UsageException($"--seconds wants a number of seconds from 0.1 to 600, not \"{text}\"");
    }
}

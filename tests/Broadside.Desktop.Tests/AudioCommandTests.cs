/*
 * Runs the audio command in-process and judges it by the WAV file it writes. The test makes three
 * recordings in one temporary folder (music, nothing and a lone effect) and removes the folder
 * even when an assertion fails. Record does the work for each: it runs the command, requires exit
 * code 0, checks the header and turns the samples into a length and a level.
 */
using System.Buffers.Binary;
using Broadside.Desktop.Cli;
using Broadside.Engine.Audio;

namespace Broadside.Desktop;

public class AudioCommandTests
{
    [Fact]
    public void The_audio_command_records_the_mixers_music_and_effects_for_the_time_asked()
    {
        var work = Directory.CreateTempSubdirectory("broadside-audio").FullName;
        try
        {
            var (musicSeconds, musicLevel) = Record(work, "music.wav", "--seconds", "2", "--music", "MUS_Home");
            var (_, nothing) = Record(work, "nothing.wav", "--seconds", "0.5");
            var (_, effect) = Record(work, "effect.wav", "--seconds", "0.5", "--sfx", "SFX_CannonShot");

            // The mixer renders whole blocks as the frames' time adds up.
            Assert.InRange(musicSeconds, 2.0 - AudioEngine.BlockFrames / (double)AudioEngine.SampleRate, 2.0);
            Assert.True(musicLevel > 0.01, $"music level {musicLevel}");
            // Exact equality holds because silence is all zero samples, whose root mean square is
            // exactly 0.
            Assert.Equal(0.0, nothing);
            Assert.True(effect > 0.01, $"an effect alone, level {effect}");
        }
        finally
        {
            Directory.Delete(work, true);
        }
    }

    /// <summary>Seconds recorded and the root-mean-square level of the recording.</summary>
    private static (double seconds, double level) Record(string work, string file, params string[] arguments)
    {
        string path = Path.Combine(work, file);
        var output = new StringWriter();
        var error = new StringWriter();

        int exitCode = AudioCommand.Execute(["--out", path, .. arguments], output, error);

        Assert.True(exitCode == 0, $"exit {exitCode}: {error}");
        // The recorder writes a plain 44-byte header, then 16-bit samples, left and right.
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal((2, AudioEngine.SampleRate), (BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)), BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24))));
        // Counts the samples of both channels together: one frame of four bytes gives two.
        int samples = (bytes.Length - 44) / 2;
        double sum = 0;
        for (int i = 0; i < samples; i++)
        {
            double s = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i)) / 32767.0;
            sum += s * s;
        }
        // Half the samples are frames, and frames over the rate are seconds. Math.Max keeps an
        // empty recording at level 0 instead of 0 / 0, which is NaN.
        return (samples / 2 / (double)AudioEngine.SampleRate, Math.Sqrt(sum / Math.Max(1, samples)));
    }
}

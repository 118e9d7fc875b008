/*
 * Holds the sound bank to measurable limits: its list of clips, their level, length, edges, loop
 * seams and spectrum. Most tests read the clips that the RenderedBank fixture rendered once for
 * the whole class, so they must not write to those arrays. The last tests go past the fixture,
 * rendering again in parallel or building a SoundBank of their own, and compare the result with
 * the shared clips.
 */
using System.Runtime.InteropServices;

namespace Broadside.Game.Content.Sound;

public sealed class SoundBankTests(RenderedBank bank) : IClassFixture<RenderedBank>
{
    private const int Rate = 48000;

    public static TheoryData<string> Names => new(SoundBank.names);

    public static TheoryData<string> OneShots => new(SoundBank.names.Except(SoundBank.loopNames));

    [Fact]
    public void The_bank_has_every_clip_the_game_plays()
    {
        string[] wanted =
        [
            "CannonShot", "HitWood", "HitFlesh", "Splash", "Explosion", "BombWhistle", "ElectricZap", "Bite", "Dash",
            "Coin", "ChestDrop", "ChestOpen", "RewardPop", "NewItemFanfare", "ButtonClick", "UpgradeChime1",
            "UpgradeChime2", "UpgradeChime3", "CountdownBeep", "VictoryStinger", "DefeatStinger",
            "MusicHome", "MusicBattle", "MusicMap", "MusicDeep",
        ];
        // Sorting both sides makes this a comparison of content only, so a clip added to the bank
        // must be added to the list above as well; the loop names below are compared in their
        // order.
        Assert.Equal(wanted.Order(), SoundBank.names.Order());
        Assert.Equal(["MusicHome", "MusicBattle", "MusicMap", "MusicDeep"], SoundBank.loopNames);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_clip_is_audible_and_peaks_at_minus_3_dBFS(string name)
    {
        var (samples, _) = bank.clips[name];
        float peak = samples.Max(MathF.Abs);
        // The peak alone would pass a clip that is one spike in silence, so the mean level is
        // checked too. Squaring in double keeps the long sum accurate.
        double rms = Math.Sqrt(samples.Average(s => (double)s * s));
        // Minus 3 dBFS is 10^(-3/20), about 0.708 of full scale; the range allows roughly a third
        // of a decibel either way.
        Assert.InRange(peak, 0.68f, 0.74f);
        Assert.True(rms > 0.02, $"{name} is nearly silent: RMS {rms:0.0000}");
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void A_one_shot_starts_and_ends_at_silence_and_is_short(string name)
    {
        var (samples, channels) = bank.clips[name];
        for (int c = 0; c < channels; c++)
        {
            var channel = RenderedBank.Channel(samples, channels, c);
            Assert.True(MathF.Abs(channel[0]) < 0.01f, $"{name} starts at {channel[0]}");
            Assert.True(MathF.Abs(channel[^1]) < 0.01f, $"{name} ends at {channel[^1]}");
            // The last few milliseconds must already be quiet, or the fade is cutting a sound off mid-air.
            Assert.True(channel[^48..].Max(MathF.Abs) < 0.05f, $"{name} is still loud at its end");
        }
        // Dividing by the channel count first gives frames, so a stereo clip is not taken for
        // twice its length.
        Assert.InRange(samples.Length / channels / (double)Rate, 0.05, 6.0);
    }

    [Theory]
    [InlineData("MusicHome", 60.0, 2, 16)]
    [InlineData("MusicBattle", 140.0, 4, 16)]
    [InlineData("MusicMap", 120.0, 4, 16)]
    [InlineData("MusicDeep", 90.0, 4, 8)]
    public void A_music_loop_is_its_bars_long_and_loops_without_a_jump(string name, double beatsPerMinute, int beatsPerBar, int bars)
    {
        var (samples, channels) = bank.clips[name];
        Assert.Equal(2, channels);
        // MusicBattle has 16 * 4 = 64 beats at 140 a minute, 27.43 s or 1316571.43 frames, hence
        // the rounding to 1316571. The other three come out whole, such as 32 s and 1536000 frames
        // for MusicHome.
        int expected = (int)Math.Round(bars * beatsPerBar * 60.0 / beatsPerMinute * Rate);
        Assert.Equal(expected, samples.Length / 2);
        Assert.InRange(expected / (double)Rate, 20.0, 40.0);
        for (int c = 0; c < 2; c++)
        {
            var channel = RenderedBank.Channel(samples, 2, c);
            // The seam is heard as a click when the jump across it stands out from the music's own sample steps.
            var steps = channel.Zip(channel.Skip(1), (a, b) => MathF.Abs(b - a)).Order().ToArray();
            // The 99th percentile is used rather than the largest step, so that a few sharp
            // attacks in the music can not excuse a click at the seam.
            float usual = steps[(int)(steps.Length * 0.99)];
            float seam = MathF.Abs(channel[0] - channel[^1]);
            Assert.True(seam <= usual, $"{name} channel {c}: the seam jumps {seam:0.0000}, the music's steps stay under {usual:0.0000}");
        }
    }

    /// <summary>
    /// Each row gives a band and the least share of the clip's power that must fall in it. At 48
    /// kHz nothing lies above 24000 Hz, so a band ending there only demands a lower limit: 0.9 for
    /// Coin means at most a tenth of its power is below 1500 Hz.
    /// </summary>
    [Theory]
    [InlineData("CannonShot", 0, 300, 0.8)]
    [InlineData("Explosion", 0, 500, 0.8)]
    [InlineData("ChestDrop", 0, 500, 0.7)]
    [InlineData("Splash", 300, 24000, 0.9)]
    [InlineData("BombWhistle", 400, 2500, 0.9)]
    [InlineData("CountdownBeep", 800, 1000, 0.8)]
    [InlineData("Coin", 1500, 24000, 0.9)]
    [InlineData("ElectricZap", 1500, 24000, 0.6)]
    [InlineData("Dash", 300, 24000, 0.8)]
    public void A_clip_has_its_energy_where_its_sound_lives(string name, double lowHz, double highHz, double share)
    {
        var (samples, channels) = bank.clips[name];
        var spectrum = new Spectrum(Spectrum.Mono(samples, channels), Rate);
        double found = spectrum.Fraction(lowHz, highHz);
        Assert.True(found >= share, $"{name}: {found:P0} of its energy is within {lowHz}-{highHz} Hz, wanted {share:P0}");
    }

    [Fact]
    public void Upgrade_chimes_rise_from_one_level_to_the_next()
    {
        double Brightness(string name) => new Spectrum(bank.clips[name].samples, Rate).Centroid();
        Assert.True(Brightness("UpgradeChime1") < Brightness("UpgradeChime2"));
        Assert.True(Brightness("UpgradeChime2") < Brightness("UpgradeChime3"));
    }

    [Fact]
    public void Rendering_in_parallel_gives_the_same_bytes_as_one_at_a_time()
    {
        var again = new float[SoundBank.names.Count][];
        // Each iteration writes only its own slot, so the renders share nothing here; state shared
        // inside the synthesiser, such as one random sequence, would show as a difference.
        Parallel.For(0, again.Length, i => again[i] = SoundBank.Render(SoundBank.names[i]).samples);
        for (int i = 0; i < again.Length; i++)
        {
            // Comparing bytes is stricter than comparing floats, which would let 0 and -0 pass as
            // equal.
            var first = MemoryMarshal.AsBytes(bank.clips[SoundBank.names[i]].samples.AsSpan());
            Assert.True(first.SequenceEqual(MemoryMarshal.AsBytes(again[i].AsSpan())), $"{SoundBank.names[i]} differs between renders");
        }
    }

    [Fact]
    public void Build_reports_rising_progress_and_then_serves_every_clip()
    {
        var built = new SoundBank();
        var error = Assert.Throws<InvalidOperationException>(() => built.Get("Coin"));
        Assert.Contains("'Coin'", error.Message);

        // ToList draws the sequence to its end, so the build has finished before the checks below.
        // Pairing each value with its successor then proves a strict rise, with no value repeated.
        var progress = built.Build().ToList();
        Assert.Equal(SoundBank.names.Count, progress.Count);
        Assert.True(progress.Zip(progress.Skip(1), (a, b) => b > a).All(rising => rising), string.Join(", ", progress));
        Assert.Equal(1f, progress[^1]);

        Assert.True(built.isBuilt);
        Assert.Equal(SoundBank.names, built.clips.Select(c => c.name));
        foreach (string name in SoundBank.names)
        {
            var clip = built.Get(name);
            var (samples, channels) = bank.clips[name];
            Assert.Equal((channels, samples.Length / channels), (clip.channels, clip.samples));
        }
    }

    [Fact]
    public void Asking_for_an_unknown_clip_names_it_and_lists_the_real_ones()
    {
        // This bank was never built, yet the error is about the name: an unknown clip gives
        // KeyNotFoundException, while a known one before the build gives
        // InvalidOperationException, as the test above shows.
        var error = Assert.Throws<KeyNotFoundException>(() => new SoundBank().Get("CannonShoot"));
        Assert.Contains("'CannonShoot'", error.Message);
        Assert.Contains("CannonShot", error.Message);
    }
}

/*
 * Checks the clips made by SoundLibrary.Create by measuring their samples, as no one listens to
 * them here. One library is built at first use and shared, and the tests only read it. Zero
 * crossings stand for pitch and the root mean square for loudness. Similarity combines the
 * correlation of two waveforms with that of their spectra.
 */
using Trichroma.Engine.Audio;
using Trichroma.Game.Services;

namespace Trichroma.Game.Tests.Services;

public sealed class SoundLibraryTests
{
    private static readonly Lazy<SoundLibrary> Library = new(SoundLibrary.Create);

    public static TheoryData<SoundManagerClipsEnum> Effects => new(Enum.GetValues<SoundManagerClipsEnum>());

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_is_a_short_audible_sound_that_starts_and_ends_in_silence(SoundManagerClipsEnum id)
    {
        var clip = Library.Value[id];

        Assert.Equal(id.ToString(), clip.Name);
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Duration, 0.03f, 2.5f);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        Assert.InRange(clip.Samples.Max(Math.Abs), 0.2f, 0.7f);
        // A clip that begins or ends away from zero makes the output jump, which is heard as a
        // click.
        Assert.True(Math.Abs(clip.Samples[0]) < 1e-3f && Math.Abs(clip.Samples[^1]) < 1e-3f, "Edges must be silent.");
    }

    [Fact]
    public void No_two_effects_sound_alike()
    {
        var clips = Library.Value.Effects.Values.ToList();

        Assert.Equal(13, clips.Count);
        // Starting b after a compares each pair once and no clip with itself: 13 clips give 78
        // pairs.
        for (int a = 0; a < clips.Count; a++)
        {
            for (int b = a + 1; b < clips.Count; b++)
            {
                Assert.True(Similarity(clips[a], clips[b]) < 0.9, clips[a].Name + " and " + clips[b].Name + " are too alike.");
            }
        }
    }

    [Fact]
    public void The_winner_chime_rises_and_the_loser_chime_falls()
    {
        var winner = Library.Value[SoundManagerClipsEnum.Winner];
        var loser = Library.Value[SoundManagerClipsEnum.Looser];

        // More crossings in a later tenth of a second mean a higher pitch. The clips must last at
        // least to the end of the later window, or the sample index runs out of range.
        Assert.True(ZeroCrossingRate(winner, 0.4, 0.5) > ZeroCrossingRate(winner, 0.0, 0.1));
        Assert.True(ZeroCrossingRate(loser, 0.6, 0.7) < ZeroCrossingRate(loser, 0.0, 0.1));
    }

    [Fact]
    public void The_music_is_a_quiet_loop_of_at_least_half_a_minute_without_a_seam()
    {
        var music = Library.Value.BackgroundMusic;
        var s = music.Samples;

        Assert.True(music.Duration >= 30f);
        Assert.InRange(s.Max(Math.Abs), 0.1f, 0.35f);
        Assert.True(Rms(s) > 0.02, "The music must be audible.");

        // Going round the loop is no bigger a step than the steps inside it.
        float largestStep = 0;
        for (int i = 1; i < s.Length; i++)
        {
            largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
        }
        Assert.True(Math.Abs(s[0] - s[^1]) <= largestStep);
        // Silent ends would pass the step check above too, so this one rules out a loop that fades
        // out and in again.
        Assert.True(Math.Abs(s[0]) > 1e-4f || Math.Abs(s[^1]) > 1e-4f, "The loop should be sounding at its seam, not faded out.");
    }

    private static double Rms(float[] s) => Math.Sqrt(s.Average(x => (double)x * x));

    private static double ZeroCrossingRate(AudioClip clip, double from, double to)
    {
        int a = (int)(from * clip.SampleRate), b = (int)(to * clip.SampleRate);
        int crossings = 0;
        for (int i = a + 1; i < b; i++)
        {
            // Zero counts as positive, so touching it from above is no crossing. A pure tone
            // crosses twice per cycle: 440 Hz gives about 880 per second.
            if ((clip.Samples[i - 1] < 0) != (clip.Samples[i] < 0))
            {
                crossings++;
            }
        }
        return crossings / (to - from);
    }

    private static double Similarity(AudioClip a, AudioClip b)
    {
        // Alike: nearly the same waveform, or the same spectrum at about the same length.
        double lengths = Math.Max(a.Duration, b.Duration) / Math.Min(a.Duration, b.Duration);
        double spectra = Correlation(Spectrum(a), Spectrum(b));
        // Spectra ignore timing, so they count only for clips of similar length: 1.0 s and 1.2 s
        // are compared this way, 1.0 s and 1.3 s by waveform alone.
        return Math.Max(Correlation(a.Samples, b.Samples), lengths < 1.25 ? spectra : 0);
    }

    // Energy at log-spaced frequencies from 60 Hz to 10 kHz (Goertzel filters).
    private static float[] Spectrum(AudioClip clip)
    {
        const int bins = 40;
        var energy = new float[bins];
        for (int k = 0; k < bins; k++)
        {
            // Step k = 0 gives 60 Hz and k = 39 gives 10 kHz, each frequency being about 1.14
            // times the one before.
            double f = 60 * Math.Pow(10000.0 / 60, k / (bins - 1.0));
            double coefficient = 2 * Math.Cos(2 * Math.PI * f / clip.SampleRate);
            double s1 = 0, s2 = 0;
            foreach (float x in clip.Samples)
            {
                double s0 = x + coefficient * s1 - s2;
                s2 = s1;
                s1 = s0;
            }
            // The last two filter states are enough to get the magnitude at this frequency,
            // without complex numbers.
            energy[k] = (float)Math.Sqrt(s1 * s1 + s2 * s2 - coefficient * s1 * s2);
        }
        return energy;
    }

    private static double Correlation(float[] x, float[] y)
    {
        double xy = 0, xx = 0, yy = 0;
        for (int i = 0; i < Math.Max(x.Length, y.Length); i++)
        {
            // The shorter input is padded with zeros, so its missing tail lowers the result.
            double p = i < x.Length ? x[i] : 0, q = i < y.Length ? y[i] : 0;
            xy += p * q;
            xx += p * p;
            yy += q * q;
        }
        // Dividing by both energies removes loudness and keeps the result between 0 and 1, and the
        // absolute value makes an inverted copy count as alike. Each input needs some sample other
        // than zero.
        return Math.Abs(xy) / Math.Sqrt(xx * yy);
    }
}

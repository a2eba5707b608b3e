using Trichroma.Engine.Audio;

namespace Trichroma.Game.Services;

/// <summary>
/// A mono sample buffer and the few voices the game's sounds are made of: decaying sine partials, pitch
/// glides and band-passed noise. Sines run on a two-term recurrence rather than Math.Sin, which keeps a
/// whole set of sounds and a half-minute loop well inside a frame budget at start-up.
/// </summary>
internal sealed class SoundSynth
{
    public const int DefaultSampleRate = 44100;

    // A decaying voice is cut once its envelope falls below this (−80 dB).
    private const double Silence = 1e-4;

    private readonly float[] samples;
    private readonly Dictionary<int, double[]> ramps = [];

    public SoundSynth(double seconds, int sampleRate = DefaultSampleRate, bool loop = false)
    {
        SampleRate = sampleRate;
        Loop = loop;
        samples = new float[(int)Math.Round(seconds * sampleRate)];
    }

    public int SampleRate { get; }

    /// <summary>Whether voices that run past the end continue at the start, so that the buffer loops without a seam.</summary>
    public bool Loop { get; }

    public int Length => samples.Length;

    public float[] Samples => samples;

    /// <summary>
    /// A sine at <paramref name="frequency"/> starting at <paramref name="start"/> seconds: a linear rise over
    /// <paramref name="attack"/>, then an exponential fall with time constant <paramref name="decay"/>, cut
    /// smoothly at <paramref name="length"/> seconds (or where it has died away).
    /// </summary>
    public void Tone(double start, double frequency, double amplitude, double attack, double decay, double length = double.PositiveInfinity)
    {
        double audible = Math.Min(length, decay * Math.Log(amplitude / Silence));
        int count = (int)(Math.Max(audible, 0) * SampleRate);
        if (count <= 0)
        {
            return;
        }
        int first = (int)Math.Round(start * SampleRate);
        double w = 2 * Math.PI * frequency / SampleRate;
        double k = 2 * Math.Cos(w);
        double y1 = 0, y2 = -Math.Sin(w);
        double fall = Math.Exp(-1.0 / (decay * SampleRate));
        double level = amplitude;
        int attackSamples = Math.Max(1, (int)(attack * SampleRate));
        int release = Math.Min(count / 2, (int)(0.01 * SampleRate));
        for (int n = 0; n < count; n++)
        {
            double env = level;
            if (n < attackSamples)
            {
                env *= (double)n / attackSamples;
            }
            int left = count - n;
            if (left < release)
            {
                env *= 0.5 - 0.5 * Math.Cos(Math.PI * left / release);
            }
            Add(first + n, y1 * env);
            double y0 = k * y1 - y2;
            y2 = y1;
            y1 = y0;
            level *= fall;
        }
    }

    /// <summary>A struck note: partials at ratios of <paramref name="frequency"/>, each with its own gain and decay.</summary>
    public void Strike(double start, double frequency, double amplitude, double attack, double length, params (double Ratio, double Gain, double Decay)[] partials)
    {
        foreach (var (ratio, gain, decay) in partials)
        {
            if (frequency * ratio < SampleRate / 2.0)
            {
                Tone(start, frequency * ratio, amplitude * gain, attack, decay, length);
            }
        }
    }

    /// <summary>
    /// A held sine that fades in over <paramref name="ramp"/> seconds, holds, and fades out over the last
    /// <paramref name="ramp"/> seconds of <paramref name="length"/>. Two swells that overlap by one ramp
    /// cross-fade at constant level.
    /// </summary>
    public void Swell(double start, double frequency, double amplitude, double length, double ramp)
    {
        int first = (int)Math.Round(start * SampleRate);
        int count = (int)(length * SampleRate);
        var rise = RampTable(Math.Min(count / 2, (int)(ramp * SampleRate)));
        double w = 2 * Math.PI * frequency / SampleRate;
        double k = 2 * Math.Cos(w);
        double y1 = 0, y2 = -Math.Sin(w);
        for (int n = 0; n < count; n++)
        {
            double env = amplitude;
            if (n < rise.Length)
            {
                env *= rise[n];
            }
            else if (count - n <= rise.Length)
            {
                env *= rise[count - n - 1];
            }
            Add(first + n, y1 * env);
            double y0 = k * y1 - y2;
            y2 = y1;
            y1 = y0;
        }
    }

    /// <summary>A sine whose pitch slides exponentially from <paramref name="from"/> to <paramref name="to"/> Hz over <paramref name="length"/> seconds.</summary>
    public void Glide(double start, double from, double to, double length, double amplitude, double attack, double decay)
    {
        int first = (int)Math.Round(start * SampleRate);
        int count = (int)(length * SampleRate);
        int attackSamples = Math.Max(1, (int)(attack * SampleRate));
        int release = Math.Min(count / 2, (int)(0.01 * SampleRate));
        double phase = 0;
        for (int n = 0; n < count; n++)
        {
            double t = (double)n / count;
            double frequency = from * Math.Pow(to / from, t);
            double env = amplitude * Math.Exp(-n / (decay * SampleRate));
            if (n < attackSamples)
            {
                env *= (double)n / attackSamples;
            }
            int left = count - n;
            if (left < release)
            {
                env *= 0.5 - 0.5 * Math.Cos(Math.PI * left / release);
            }
            Add(first + n, Math.Sin(phase) * env);
            phase += 2 * Math.PI * frequency / SampleRate;
        }
    }

    /// <summary>
    /// Noise through a band-pass whose centre moves from <paramref name="centreFrom"/> to
    /// <paramref name="centreTo"/> Hz, shaped by <paramref name="envelope"/> (0 to 1 over the length).
    /// </summary>
    public void Noise(double start, double length, double amplitude, double centreFrom, double centreTo, double q, Func<double, double> envelope, int seed)
    {
        var random = new Random(seed);
        int first = (int)Math.Round(start * SampleRate);
        int count = (int)(length * SampleRate);
        double b0 = 0, b2 = 0, a1 = 0, a2 = 0;
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int n = 0; n < count; n++)
        {
            double t = (double)n / count;
            if (n % 32 == 0)
            {
                // Band-pass biquad with unit gain at the centre.
                double centre = centreFrom * Math.Pow(centreTo / centreFrom, t);
                double w = 2 * Math.PI * centre / SampleRate;
                double alpha = Math.Sin(w) / (2 * q);
                double a0 = 1 + alpha;
                b0 = alpha / a0;
                b2 = -alpha / a0;
                a1 = -2 * Math.Cos(w) / a0;
                a2 = (1 - alpha) / a0;
            }
            double x0 = random.NextDouble() * 2 - 1;
            double y0 = b0 * x0 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1;
            x1 = x0;
            y2 = y1;
            y1 = y0;
            Add(first + n, y0 * amplitude * envelope(t));
        }
    }

    /// <summary>The buffer as a clip, scaled to <paramref name="peak"/>; a one-shot sound is faded to silence at both ends.</summary>
    public AudioClip ToClip(string name, float peak)
    {
        float max = 0;
        foreach (float s in samples)
        {
            max = Math.Max(max, Math.Abs(s));
        }
        float gain = max > 0 ? peak / max : 0;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
        if (!Loop)
        {
            Fade(0.002, 0.006);
        }
        return new AudioClip(name, samples, SampleRate);
    }

    private void Fade(double inSeconds, double outSeconds)
    {
        int fadeIn = Math.Min(samples.Length, (int)(inSeconds * SampleRate));
        for (int i = 0; i < fadeIn; i++)
        {
            samples[i] *= (float)i / fadeIn;
        }
        int fadeOut = Math.Min(samples.Length, (int)(outSeconds * SampleRate));
        for (int i = 0; i < fadeOut; i++)
        {
            samples[samples.Length - 1 - i] *= (float)i / fadeOut;
        }
    }

    // Raised-cosine rise from 0 towards 1; its mirror image is the matching fall.
    private double[] RampTable(int length)
    {
        if (!ramps.TryGetValue(length, out var table))
        {
            table = new double[length];
            for (int i = 0; i < length; i++)
            {
                table[i] = 0.5 - 0.5 * Math.Cos(Math.PI * (i + 0.5) / length);
            }
            ramps[length] = table;
        }
        return table;
    }

    private void Add(int index, double value)
    {
        if (Loop)
        {
            // Voices overrun the loop by a few seconds at most, so one wrap either way suffices.
            if (index >= samples.Length)
            {
                index -= samples.Length;
            }
            else if (index < 0)
            {
                index += samples.Length;
            }
            if ((uint)index >= (uint)samples.Length)
            {
                index = ((index % samples.Length) + samples.Length) % samples.Length;
            }
        }
        else if ((uint)index >= (uint)samples.Length)
        {
            return;
        }
        samples[index] += (float)value;
    }
}

namespace Trichroma.Engine.Audio;

/// <summary>Which voices are sounding at a given time, for devices that play no real sound.</summary>
internal sealed class VoiceTimeline(Func<double> now)
{
    // Same tolerance as the frame clock's waits, so 60 frames of 1/60 s finish a one-second clip.
    private const double Epsilon = 1e-6;

    private readonly Dictionary<int, (AudioClip Clip, bool Loop, double Start)> voices = [];
    private readonly Dictionary<int, float> volumes = [];
    private int next;

    public double Now => now();

    public int Play(AudioClip clip, bool loop, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int voice = ++next;
        voices[voice] = (clip, loop, now());
        volumes[voice] = volume;
        return voice;
    }

    public void Stop(int voice)
    {
        voices.Remove(voice);
        volumes.Remove(voice);
    }

    public bool IsPlaying(int voice)
    {
        if (!voices.TryGetValue(voice, out var v))
        {
            return false;
        }
        if (v.Loop || now() + Epsilon < v.Start + v.Clip.Duration)
        {
            return true;
        }
        Stop(voice);
        return false;
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.ContainsKey(voice))
        {
            volumes[voice] = volume;
        }
    }

    public float? VolumeOf(int voice) => IsPlaying(voice) && volumes.TryGetValue(voice, out var v) ? v : null;
}

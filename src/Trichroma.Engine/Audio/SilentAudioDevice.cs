using System.Diagnostics;
using Trichroma.Engine.Time;

namespace Trichroma.Engine.Audio;

/// <summary>
/// A device without sound hardware that still keeps time: a clip counts as playing for its duration (a
/// looping one until stopped), so the game behaves the same with and without sound.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly VoiceTimeline timeline;

    /// <summary>Keeps time with a world's frame clock (real, unscaled seconds).</summary>
    public SilentAudioDevice(FrameClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        timeline = new VoiceTimeline(() => clock.UnscaledTime);
    }

    /// <summary>Keeps time with the wall clock.</summary>
    public SilentAudioDevice()
    {
        var watch = Stopwatch.StartNew();
        timeline = new VoiceTimeline(() => watch.Elapsed.TotalSeconds);
    }

    public int Play(AudioClip clip, bool loop, float volume) => timeline.Play(clip, loop, volume);

    public void Stop(int voice) => timeline.Stop(voice);

    public bool IsPlaying(int voice) => timeline.IsPlaying(voice);

    public void SetVolume(int voice, float volume) => timeline.SetVolume(voice, volume);
}

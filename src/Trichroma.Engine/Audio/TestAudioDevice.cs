using Trichroma.Engine.Time;

namespace Trichroma.Engine.Audio;

/// <summary>
/// A device for tests: it keeps time with the frame clock (real, unscaled seconds) and records every clip
/// started, so a test can check what was heard and when.
/// </summary>
public sealed class TestAudioDevice : IAudioDevice
{
    private readonly VoiceTimeline timeline;
    private readonly List<PlayedClip> played = [];

    public TestAudioDevice(FrameClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        timeline = new VoiceTimeline(() => clock.UnscaledTime);
    }

    /// <summary>Every start, in order.</summary>
    public IReadOnlyList<PlayedClip> Played => played;

    public int Play(AudioClip clip, bool loop, float volume)
    {
        int voice = timeline.Play(clip, loop, volume);
        played.Add(new PlayedClip(clip, loop, volume, timeline.Now, voice));
        return voice;
    }

    public void Stop(int voice) => timeline.Stop(voice);

    public bool IsPlaying(int voice) => timeline.IsPlaying(voice);

    public void SetVolume(int voice, float volume) => timeline.SetVolume(voice, volume);

    /// <summary>The present volume of a sounding voice; none when it is not playing.</summary>
    public float? VolumeOf(int voice) => timeline.VolumeOf(voice);

    /// <summary>Clips sounding now.</summary>
    public IReadOnlyList<AudioClip> Sounding => played.Where(p => timeline.IsPlaying(p.Voice)).Select(p => p.Clip).ToList();
}

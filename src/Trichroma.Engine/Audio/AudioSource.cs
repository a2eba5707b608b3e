using Trichroma.Engine.Scene;

namespace Trichroma.Engine.Audio;

/// <summary>
/// Plays one clip at a time on the world's audio device. Timing is real time, unaffected by the time
/// scale. A delayed start counts as playing from the moment it is asked for and starts in the update of
/// the first frame its delay has passed. Muting silences the voice without stopping it. Disabling or
/// destroying the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private const double Epsilon = 1e-6;

    private IAudioDevice? device;
    private int? voice;
    private double? startAt;
    private bool mute;
    private float volume = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyVolume();
        }
    }

    public bool IsPlaying => startAt != null || (voice is { } v && device!.IsPlaying(v));

    /// <summary>Starts the clip now, stopping what this source was playing; nothing without a clip.</summary>
    public void Play()
    {
        Stop();
        if (Clip == null)
        {
            return;
        }
        device = World.Audio.Device;
        voice = device.Play(Clip, Loop, mute ? 0f : volume);
    }

    /// <summary>Starts the clip after <paramref name="seconds"/> of real time.</summary>
    public void PlayDelayed(float seconds)
    {
        if (seconds <= 0)
        {
            Play();
            return;
        }
        Stop();
        if (Clip != null)
        {
            startAt = World.Clock.UnscaledTime + seconds;
        }
    }

    public void Stop()
    {
        startAt = null;
        if (voice is { } v)
        {
            device!.Stop(v);
        }
        voice = null;
    }

    protected internal override void Update()
    {
        if (startAt is { } at && World.Clock.UnscaledTime + Epsilon >= at)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    protected internal override void OnInstantiated(Func<SceneObject?, SceneObject?> remap)
    {
        // A copy starts silent; the template's voice stays the template's.
        device = null;
        voice = null;
        startAt = null;
    }

    private void ApplyVolume()
    {
        if (voice is { } v)
        {
            device!.SetVolume(v, mute ? 0f : volume);
        }
    }
}

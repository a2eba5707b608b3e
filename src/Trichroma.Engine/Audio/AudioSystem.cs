using Trichroma.Engine.Time;

namespace Trichroma.Engine.Audio;

/// <summary>A world's sound output: the device its audio sources play on. The host installs the real one; until then it is silent.</summary>
public sealed class AudioSystem(FrameClock clock)
{
    private IAudioDevice? device;

    public IAudioDevice Device
    {
        get => device ??= new SilentAudioDevice(clock);
        set => device = value ?? throw new ArgumentNullException(nameof(value));
    }
}

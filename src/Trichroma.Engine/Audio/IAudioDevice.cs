namespace Trichroma.Engine.Audio;

/// <summary>
/// What an audio source needs from the sound hardware: start a clip on a voice, stop it, and ask
/// whether it is still sounding. A device that cannot open the hardware stays silent but keeps the
/// same timing, so that the game behaves the same with or without sound.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Starts <paramref name="clip"/> on a new voice and returns the voice's handle.</summary>
    int Play(AudioClip clip, bool loop, float volume);

    void Stop(int voice);

    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);
}

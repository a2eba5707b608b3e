using Raylib_cs;
using Trichroma.Engine.Audio;
using Trichroma.Engine.Platform;
using Trichroma.Engine.Time;

namespace Trichroma.Desktop;

/// <summary>
/// Sound through raylib. Each clip is uploaded once, the first time it plays; every play is an alias
/// of that sound, so a clip can overlap itself. Looping voices are restarted by <see cref="Update"/>.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, (Sound Alias, bool Loop)> voices = [];
    private int nextVoice = 1;

    private RaylibAudioDevice()
    {
    }

    /// <summary>
    /// The raylib device, or, when no sound hardware can be opened, a silent device that keeps the same
    /// timing (raylib's set-up never fails loudly, so ask it).
    /// </summary>
    public static IAudioDevice Open(FrameClock clock)
    {
        AlsaErrors.Silence();
        // A device that cannot be opened is told in the one line below, not in raylib's words as well.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("No audio device could be opened; the game runs silently.");
            return new SilentAudioDevice(clock);
        }
        return new RaylibAudioDevice();
    }

    public int Play(AudioClip clip, bool loop, float volume)
    {
        var alias = Raylib.LoadSoundAlias(Upload(clip));
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        int voice = nextVoice++;
        voices[voice] = (alias, loop);
        return voice;
    }

    public void Stop(int voice)
    {
        if (voices.Remove(voice, out var v))
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && (v.Loop || Raylib.IsSoundPlaying(v.Alias));

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            Raylib.SetSoundVolume(v.Alias, volume);
        }
    }

    /// <summary>Once a frame: restarts finished loops and frees finished voices.</summary>
    public void Update()
    {
        foreach (var (voice, v) in voices.ToArray())
        {
            if (Raylib.IsSoundPlaying(v.Alias))
            {
                continue;
            }
            if (v.Loop)
            {
                Raylib.PlaySound(v.Alias);
            }
            else
            {
                Raylib.UnloadSoundAlias(v.Alias);
                voices.Remove(voice);
            }
        }
    }

    private Sound Upload(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound))
        {
            return sound;
        }
        var data = (float*)Raylib.MemAlloc((uint)(clip.Samples.Length * sizeof(float)));
        clip.Samples.AsSpan().CopyTo(new Span<float>(data, clip.Samples.Length));
        var wave = new Wave
        {
            SampleCount = (uint)clip.FrameCount,
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 32,
            Channels = (uint)clip.Channels,
            Data = data,
        };
        sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        sounds[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        foreach (var (alias, _) in voices.Values)
        {
            Raylib.UnloadSoundAlias(alias);
        }
        voices.Clear();
        foreach (var sound in sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}

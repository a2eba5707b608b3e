/*
 * Checks AudioSource by stepping a World frame by frame, with a test device that records started
 * clips instead of sounding them. The constructor builds the world, device and source, and xUnit
 * creates a new instance for each test, so no state carries over. Time moves only through world
 * steps, which makes the frame counts exact.
 */
using Trichroma.Engine.Audio;
using Trichroma.Engine.Scene;

namespace Trichroma.Engine.Tests.Audio;

public class AudioSourceTests
{
    private readonly World world = new();
    private readonly TestAudioDevice device;
    private readonly AudioSource source;
    /// <summary>
    /// 44100 samples at 44100 per second last one second, or sixty steps of a sixtieth.
    /// </summary>
    private readonly AudioClip second = new("click", new float[44100], 44100);

    public AudioSourceTests()
    {
        device = new TestAudioDevice(world.Clock);
        // The device shares the world's clock, so its start times can be compared with times read
        // from that clock.
        world.Audio.Device = device;
        source = world.Create("sound").AddComponent<AudioSource>();
        source.Clip = second;
        world.Step(Frames.Sixtieth);
    }

    /// <summary>
    /// Tests both sides of the end: still playing after 59 frames, finished after the 60th.
    /// </summary>
    [Fact]
    public void A_one_second_clip_plays_for_sixty_frames()
    {
        source.Play();
        Frames.Run(world, 59);
        Assert.True(source.IsPlaying);
        world.Step(Frames.Sixtieth);
        Assert.False(source.IsPlaying);
        Assert.Single(device.Played);
    }

    /// <summary>
    /// A delay of 0.8 s is 48 frames, so nothing has reached the device after 47 and the next step
    /// starts the clip. Sixty more frames then play it out.
    /// </summary>
    [Fact]
    public void A_delayed_clip_counts_as_playing_at_once_and_starts_after_its_delay()
    {
        double askedAt = world.Clock.UnscaledTime;
        source.PlayDelayed(0.8f);
        Assert.True(source.IsPlaying);
        Frames.Run(world, 47);
        Assert.Empty(device.Played);
        world.Step(Frames.Sixtieth);
        var start = Assert.Single(device.Played);
        Assert.Equal(0.8, start.StartedAt - askedAt, 1e-4);
        Frames.Run(world, 60);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// The single recorded start belongs to the first Play. The cancelled delay would have fallen
    /// due after 30 frames, well within the 60 that are run.
    /// </summary>
    [Fact]
    public void Stop_ends_the_clip_and_cancels_a_delayed_start()
    {
        source.Play();
        world.Step(Frames.Sixtieth);
        source.Stop();
        Assert.False(source.IsPlaying);
        source.PlayDelayed(0.5f);
        source.Stop();
        Frames.Run(world, 60);
        Assert.Single(device.Played);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// The 180 frames are three clip lengths, so only looping can keep it playing. Volumes are read
    /// from the device, since muting must leave the source's own 0.5 to return to.
    /// </summary>
    [Fact]
    public void A_muted_loop_keeps_playing_silently_and_unmuting_restores_the_volume()
    {
        source.Loop = true;
        source.Volume = 0.5f;
        source.Play();
        int voice = device.Played[0].Voice;
        source.Mute = true;
        Frames.Run(world, 180);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, device.VolumeOf(voice));
        source.Mute = false;
        Assert.Equal(0.5f, device.VolumeOf(voice));
    }

    /// <summary>
    /// A time scale of 0 stops scaled time, yet the clip still ends after sixty frames.
    /// </summary>
    [Fact]
    public void Audio_keeps_real_time_while_the_game_is_paused()
    {
        world.Clock.TimeScale = 0f;
        source.Play();
        Frames.Run(world, 60);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// The copy is made while the original plays: it takes over the clip but not the playing state.
    /// </summary>
    [Fact]
    public void Disabling_the_source_stops_it_and_a_copy_starts_silent()
    {
        source.Play();
        var copy = world.Instantiate(source.Owner).GetComponent<AudioSource>()!;
        Assert.False(copy.IsPlaying);
        Assert.Same(second, copy.Clip);
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        Assert.Empty(device.Sounding);
    }

    /// <summary>
    /// Uses a second world whose device is never assigned; the same 59 and 60 frame limits must
    /// hold there.
    /// </summary>
    [Fact]
    public void Without_a_host_device_the_world_is_silent_but_keeps_time()
    {
        var quiet = new World();
        var s = quiet.Create("s").AddComponent<AudioSource>();
        s.Clip = second;
        Assert.IsType<SilentAudioDevice>(quiet.Audio.Device);
        s.Play();
        Frames.Run(quiet, 59);
        Assert.True(s.IsPlaying);
        quiet.Step(Frames.Sixtieth);
        Assert.False(s.IsPlaying);
    }
}

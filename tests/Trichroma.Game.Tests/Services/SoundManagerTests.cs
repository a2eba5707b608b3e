/*
 * Checks when a request to SoundManager.playSound is played at once, queued, delayed or dropped.
 * The constructor puts an audio source and a manager into the test's world, and the static
 * playSound reaches that manager. A TestAudioDevice records the clips with their start times,
 * while StepSeconds moves the world on frame by frame, so no test waits in real time. Tests that
 * expect sound first store 1 for the SOUNDS preference.
 */
using Trichroma.Engine.Audio;
using Trichroma.Engine.Scene;
using Trichroma.Game.Services;

namespace Trichroma.Game.Tests.Services;

/// <summary>Each test has a world with services of its own; the manager is that world's.</summary>
public sealed class SoundManagerTests : IDisposable
{
    private const float Frame = 1f / 60;

    /// <summary>
    /// Managers and expected values take their clips from this one library, so a recorded clip can
    /// be compared by identity.
    /// </summary>
    private static readonly Lazy<SoundLibrary> Library = new(SoundLibrary.Create);

    private readonly TestServices services = new();
    private readonly CustomPlayerPrefs prefs;
    private readonly World world;
    private readonly TestAudioDevice device;
    private readonly SceneObject owner;

    public SoundManagerTests()
    {
        world = services.World;
        prefs = services.Prefs;
        // The device uses the world's clock, so StartedAt counts stepped time and can be compared
        // with delays and clip lengths.
        device = new TestAudioDevice(world.Clock);
        world.Audio.Device = device;
        owner = world.Create("SoundManager");
        owner.AddComponent<AudioSource>();
        var manager = SoundManager.FromLibrary(Library.Value);
        manager.Preferences = prefs;
        owner.AddComponent(manager);
    }

    public void Dispose()
    {
        // In the test that destroys the owner itself this is the second call for it, so Destroy
        // has to accept an object that is already gone. The world must still be usable here, which
        // is why the services go last.
        world.Destroy(owner);
        services.Dispose();
    }

    private static AudioClip Clip(SoundManagerClipsEnum id) => Library.Value[id];

    private IEnumerable<AudioClip> PlayedClips => device.Played.Select(p => p.Clip);

    private void StepSeconds(double seconds)
    {
        // Time moves in whole frames, and rounding absorbs the error of the float frame length:
        // 0.5 s is 30 steps and 0.1 s is 6.
        for (int i = 0; i < Math.Round(seconds / Frame); i++)
        {
            world.Step(Frame);
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    public void Nothing_plays_unless_the_sounds_preference_is_on(int? sounds)
    {
        // For null nothing is stored, which covers a player who has never set the preference. The
        // rows 2 and -1 show that only 1 means on, not just any value other than 0.
        if (sounds is { } value)
        {
            prefs.SetInt(CustomPlayerPrefsEnum.SOUNDS, value);
        }

        // Both ways in are tried, forced and queued, as each must respect the preference.
        SoundManager.playSound(SoundManagerClipsEnum.ButtonClick, 0, true);
        SoundManager.playSound(SoundManagerClipsEnum.PawnMove, 0, false);
        StepSeconds(1);

        Assert.Empty(device.Played);
    }

    [Fact]
    public void The_preference_is_read_again_at_every_request()
    {
        prefs.SetInt(CustomPlayerPrefsEnum.SOUNDS, 1);
        SoundManager.playSound(SoundManagerClipsEnum.ButtonClick, 0, true);
        StepSeconds(0.5);

        // The same manager stays in place, so the silence that follows shows that the value is not
        // remembered from the first request.
        prefs.SetInt(CustomPlayerPrefsEnum.SOUNDS, 0);
        SoundManager.playSound(SoundManagerClipsEnum.PawnMove, 0, true);
        StepSeconds(0.5);

        Assert.Equal([Clip(SoundManagerClipsEnum.ButtonClick)], PlayedClips);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_sound_requested_while_the_source_is_free_plays_at_once(bool forcePlay)
    {
        prefs.SetInt(CustomPlayerPrefsEnum.SOUNDS, 1);

        SoundManager.playSound(SoundManagerClipsEnum.PawnSelect, 0, forcePlay);

        // No step lies between request and check, so the sound has to start within the call
        // itself, forced or not.
        Assert.Equal([Clip(SoundManagerClipsEnum.PawnSelect)], device.Sounding);
    }

    [Fact]
    public void A_forced_sound_stops_the_current_one_and_empties_the_queue()
    {
        prefs.SetInt(CustomPlayerPrefsEnum.SOUNDS, 1);
        SoundManager.playSound(SoundManagerClipsEnum.Warning, 0, true);
        // Six frames later the warning is still sounding, so the two unforced requests below have
        // to queue.
        StepSeconds(0.1);
        SoundManager.playSound(SoundManagerClipsEnum.PawnMove, 0, false);
        SoundManager.playSound(SoundManagerClipsEnum.PawnSelect, 0, false);

        SoundManager.playSound(SoundManagerClipsEnum.ButtonClick, 0, true);

        Assert.Equal([Clip(SoundManagerClipsEnum.ButtonClick)], device.Sounding);
        // This leaves time for queued sounds to start. If the forced request had kept the queue,
        // PawnMove and PawnSelect would appear among the played clips.
        StepSeconds(2);
        Assert.Equal([Clip(SoundManagerClipsEnum.Warning), Clip(SoundManagerClipsEnum.ButtonClick)], PlayedClips);
    }

    [Fact]
    public void Queued_sounds_play_in_order_each_when_the_previous_one_has_ended()
    {
        prefs.SetInt(CustomPlayerPrefsEnum.SOUNDS, 1);
        SoundManager.playSound(SoundManagerClipsEnum.Warning, 0, true);
        StepSeconds(0.1);

        SoundManager.playSound(SoundManagerClipsEnum.PawnMove, 0, false);
        SoundManager.playSound(SoundManagerClipsEnum.PawnSelect, 0, false);
        Assert.Equal([Clip(SoundManagerClipsEnum.Warning)], device.Sounding);
        StepSeconds(2);

        var played = device.Played;
        Assert.Equal(
            [Clip(SoundManagerClipsEnum.Warning), Clip(SoundManagerClipsEnum.PawnMove), Clip(SoundManagerClipsEnum.PawnSelect)],
            played.Select(p => p.Clip));
        for (int i = 1; i < played.Count; i++)
        {
            double previousEnd = played[i - 1].StartedAt + played[i - 1].Clip.Duration;
            // The next sound may start up to one frame after the previous one ends, as time
            // advances a frame at a time. The extra 1e-6 allows for rounding.
            Assert.InRange(played[i].StartedAt, previousEnd - 1e-6, previousEnd + Frame + 1e-6);
        }
    }

    [Fact]
    public void A_delayed_sound_starts_after_its_delay()
    {
        prefs.SetInt(CustomPlayerPrefsEnum.SOUNDS, 1);

        SoundManager.playSound(SoundManagerClipsEnum.Winner, 0.8f, true);
        // The delay of 0.8 s is 48 frames. After 47 nothing may have played, and the single frame
        // that follows must start the sound.
        StepSeconds(0.8 - Frame);
        Assert.Empty(device.Played);

        StepSeconds(Frame);
        var played = Assert.Single(device.Played);
        Assert.Same(Clip(SoundManagerClipsEnum.Winner), played.Clip);
        Assert.Equal(0.8, played.StartedAt, 1e-4);
    }

    [Fact]
    public void A_sound_asked_for_during_a_delay_waits_behind_the_delayed_one()
    {
        prefs.SetInt(CustomPlayerPrefsEnum.SOUNDS, 1);
        SoundManager.playSound(SoundManagerClipsEnum.Looser, 0.8f, true);

        // Nothing is sounding yet, but the pending delay keeps the source taken, so this request
        // must not overtake the delayed one.
        SoundManager.playSound(SoundManagerClipsEnum.ButtonClick, 0, false);
        StepSeconds(0.5);
        Assert.Empty(device.Played);

        StepSeconds(3);
        Assert.Equal([Clip(SoundManagerClipsEnum.Looser), Clip(SoundManagerClipsEnum.ButtonClick)], PlayedClips);
    }

    [Fact]
    public void A_clip_the_scene_did_not_supply_plays_nothing()
    {
        prefs.SetInt(CustomPlayerPrefsEnum.SOUNDS, 1);
        var other = world.Create("OtherSounds");
        other.AddComponent<AudioSource>();
        var manager = SoundManager.FromLibrary(Library.Value);
        manager.WinnerClip = null;
        manager.Preferences = prefs;
        other.AddComponent(manager);

        // The manager added last receives the request. The owner's manager still has its winner
        // clip, so a request that went there would play and fail the test.
        SoundManager.playSound(SoundManagerClipsEnum.Winner, 0, true);
        StepSeconds(0.5);

        Assert.Empty(device.Played);
        world.Destroy(other);
    }

    [Fact]
    public void Without_a_sound_manager_requests_do_nothing()
    {
        // With the preference on, the silence below can only come from the missing manager. Both
        // forms of request must return without throwing.
        prefs.SetInt(CustomPlayerPrefsEnum.SOUNDS, 1);
        world.Destroy(owner);

        SoundManager.playSound(SoundManagerClipsEnum.ButtonClick, 0, true);
        SoundManager.playSound(SoundManagerClipsEnum.ButtonClick, 0, false);
        StepSeconds(0.5);

        Assert.Empty(device.Played);
    }
}

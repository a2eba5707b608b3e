/*
 * Checks that each TestServices brings a world with its own services, and which of them the static
 * entry points resolve to. Creating a TestServices makes its services current, and stepping a
 * world makes that world's services current for the length of the step. A thread started inside
 * the scope sees the same ones. With no scope entered, the static instances throw instead.
 */
using Trichroma.Engine.Scene;
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Services;

namespace Trichroma.Game.Tests.Services;

public sealed class GameServicesTests
{
    [Fact]
    public void Two_worlds_side_by_side_keep_their_own_services()
    {
        using var first = new TestServices();
        using var second = new TestServices();

        // The second is entered last, so its services are the current ones here.
        TapGuard.TapsBlocked = () => true;
        CustomPlayerPrefs.Instance.SetInt(CustomPlayerPrefsEnum.AI_LEVEL, 2);

        Assert.True(second.Services.TapsBlocked());
        Assert.False(first.Services.TapsBlocked());
        Assert.Equal(2, second.Prefs.GetInt(CustomPlayerPrefsEnum.AI_LEVEL));
        // Nothing was stored for this key in the first world, so -1 shows that the write above
        // went to the second world alone.
        Assert.Equal(-1, first.Prefs.GetInt(CustomPlayerPrefsEnum.AI_LEVEL));
    }

    [Fact]
    public void A_world_is_current_while_it_steps_even_inside_another_worlds_scope()
    {
        using var outer = new TestServices();
        using var inner = new TestServices();
        var seen = new List<GameServices?>();
        // Update runs inside Step, so the probe records which services are current during the step
        // itself.
        outer.World.Create("Probe").AddComponent(new Probe(() => seen.Add(GameServices.CurrentOrNone)));

        outer.World.Step(0.02f);
        outer.World.Step(0.02f);

        // Assert.All also passes on an empty list, so the next check is needed to prove that the
        // probe ran.
        Assert.All(seen, s => Assert.Same(outer.Services, s));
        Assert.NotEmpty(seen);
        // The step must put back the services that were current before it, here those of the world
        // entered last.
        Assert.Same(inner.Services, GameServices.Current);
    }

    [Fact]
    public void A_thread_started_in_a_world_sees_its_services()
    {
        using var services = new TestServices();
        GameServices? seen = null;

        var thread = new Thread(() => seen = GameServices.CurrentOrNone);
        thread.Start();
        // Join has to come before the check, as seen is written on the other thread.
        thread.Join();

        Assert.Same(services.Services, seen);
    }

    [Fact]
    public void Worlds_on_parallel_flows_never_see_each_others_preferences()
    {
        Parallel.For(0, 16, i =>
        {
            using var services = new TestServices();
            // Flow i writes its value i + 1 times and yields after each write, so that flows
            // overlap. Flows 5 and 6 write 1 and 2, so a shared store could show up as a wrong
            // value in the final read.
            for (var m = 0; m <= i; m++)
            {
                CustomPlayerPrefs.Instance.SetInt(CustomPlayerPrefsEnum.AI_LEVEL, i % 4);
                Thread.Yield();
            }
            Assert.Equal(i % 4, CustomPlayerPrefs.Instance.GetInt(CustomPlayerPrefsEnum.AI_LEVEL));
        });
    }

    [Fact]
    public void Outside_any_world_the_services_are_refused_and_the_layout_is_the_real_one()
    {
        var error = Assert.Throws<InvalidOperationException>(() => CustomPlayerPrefs.Instance);
        Assert.Contains("No world with game services", error.Message);
        Assert.Throws<InvalidOperationException>(() => LanguageManager.Instance);
        Assert.Null(Game.Match.Game.Instance);

        PawnLandingBases.Init();
        Assert.Equal("Be5", PawnLandingBases.GetLandingBaseForPawn(MatchPieces.Create()[0]));

        // Sounds asked for outside a world are simply not played.
        SoundManager.playSound(SoundManagerClipsEnum.ButtonClick, 0, true);
    }

    [Fact]
    public void A_world_without_services_is_refused_by_the_scene_builder_with_a_clear_message()
    {
        var error = Assert.Throws<InvalidOperationException>(
            () => Trichroma.Game.Scene.MatchSceneBuilder.Build(new World(), SupportedLocales.ENGLISH));

        Assert.Contains("no game services", error.Message);
    }

    private sealed class Probe(Action onUpdate) : Component
    {
        protected override void Update() => onUpdate();
    }
}

/*
 * Checks that AdsInitializer, within its first frame in a world, initialises the advertising
 * service once if it is supported and not yet initialised, and otherwise leaves it alone.
 */
using Trichroma.Engine.Scene;
using Trichroma.Game.Ads;

namespace Trichroma.Game.Tests.Shell;

public sealed class AdsInitializerTests
{
    private sealed class CountingAdvertising(bool supported, bool initialized) : IAdvertising
    {
        /// <summary>
        /// Keeps every call with its arguments. IsInitialized does not change after a call, so
        /// repeated calls would show up in the count.
        /// </summary>
        public List<(string GameId, bool TestMode)> Initialized { get; } = [];

        public bool IsSupported => supported;

        public bool IsInitialized => initialized;

        public void Initialize(string gameId, bool testMode) => Initialized.Add((gameId, testMode));

        public bool IsReady(string placementId) => false;

        public void Show(string placementId)
        {
        }
    }

    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(true, true, 0)]
    [InlineData(false, false, 0)]
    public void The_service_is_initialised_at_the_start_only_where_it_is_supported_and_not_initialised_yet(bool supported, bool initialized, int calls)
    {
        var service = new CountingAdvertising(supported, initialized);
        var world = new World();
        world.Create("Controller").AddComponent(new AdsInitializer { service = service, androidGameId = "android-id" });

        world.Step(1f / 60);

        Assert.Equal(calls, service.Initialized.Count);
        // Passes on an empty list, so the cases expecting no call rest on the count above. Test
        // mode is expected off because the component is not told otherwise.
        Assert.All(service.Initialized, i => Assert.Equal(("android-id", false), i));
    }
}

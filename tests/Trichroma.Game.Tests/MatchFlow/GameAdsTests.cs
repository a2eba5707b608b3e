/*
 * Checks when GameAds asks its advertising service to show something. A recording fake covers the
 * ready and not-ready cases, and the desktop's own service is checked to report itself unsupported
 * and never ready.
 */
using Trichroma.Engine.Scene;
using Trichroma.Game.Ads;
using Trichroma.Game.Match;

using Trichroma.Game.Tests.Services;

namespace Trichroma.Game.Tests.MatchFlow;

public sealed class GameAdsTests
{
    /// <summary>
    /// Readiness is fixed by the constructor for every placement, and each call to Show is
    /// recorded.
    /// </summary>
    private sealed class FakeAdvertising(bool ready) : IAdvertising
    {
        public List<string> Shown { get; } = [];

        public bool IsSupported => true;

        public bool IsInitialized => true;

        public void Initialize(string gameId, bool testMode)
        {
        }

        public bool IsReady(string placementId) => ready;

        public void Show(string placementId) => Shown.Add(placementId);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void An_advert_shows_only_when_one_is_ready(bool ready, int shown)
    {
        var service = new FakeAdvertising(ready);
        var ads = new World().Create("Controller").AddComponent<GameAds>();
        // Set before ShowAd, so the component uses the fake.
        ads.service = service;

        ads.ShowAd();

        Assert.Equal(shown, service.Shown.Count);
        // Passes on an empty list too, so the count above is what proves the not-ready case.
        Assert.All(service.Shown, p => Assert.Equal(Advertising.DefaultPlacement, p));
    }

    [Fact]
    public void The_desktop_has_no_advertising_so_nothing_ever_shows_or_waits()
    {
        var desktop = new UnsupportedAdvertising();
        desktop.Initialize("any", testMode: false);

        Assert.False(desktop.IsSupported);
        Assert.False(desktop.IsInitialized);
        Assert.False(desktop.IsReady(Advertising.DefaultPlacement));
        using var services = new TestServices();
        Assert.IsType<UnsupportedAdvertising>(Advertising.Current);
        // There is no result to compare: the call just has to return without throwing.
        services.World.Create("Controller").AddComponent<GameAds>().ShowAd();
    }
}

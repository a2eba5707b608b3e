using Trichroma.Engine.Scene;
using Trichroma.Game.Ads;
using Trichroma.Game.Services;

namespace Trichroma.Game.Match;

/// <summary>Shows an advert when a finished match's popup closes, if the service has one ready; otherwise nothing.</summary>
public sealed class GameAds : Component
{
    /// <summary>The service asked; the world's one unless a scene or a test gives its own.</summary>
    public IAdvertising? service;

    public void ShowAd()
    {
        var ads = service ?? GameServices.Of(World).Advertising;
        if (ads.IsReady(Advertising.DefaultPlacement))
        {
            ads.Show(Advertising.DefaultPlacement);
        }
    }
}

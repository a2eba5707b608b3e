using Trichroma.Engine.Scene;
using Trichroma.Game.Ads;

namespace Trichroma.Game.Match;

/// <summary>Shows an advert when a finished match's popup closes, if the service has one ready; otherwise nothing.</summary>
public sealed class GameAds : Component
{
    /// <summary>The service asked; the process's one unless a scene or a test gives its own.</summary>
    public IAdvertising? service;

    public void ShowAd()
    {
        var ads = service ?? Advertising.Current;
        if (ads.IsReady(Advertising.DefaultPlacement))
        {
            ads.Show(Advertising.DefaultPlacement);
        }
    }
}

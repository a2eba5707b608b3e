namespace Trichroma.Game.Ads;

/// <summary>The desktop's advertising service: not supported, never initialised, never an advert ready.</summary>
public sealed class UnsupportedAdvertising : IAdvertising
{
    public bool IsSupported => false;

    public bool IsInitialized => false;

    public void Initialize(string gameId, bool testMode)
    {
    }

    public bool IsReady(string placementId) => false;

    public void Show(string placementId)
    {
    }
}

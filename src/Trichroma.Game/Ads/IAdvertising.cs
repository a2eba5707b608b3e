namespace Trichroma.Game.Ads;

/// <summary>
/// What the game asks of an advertising service. Every operation returns at once: a service that is not
/// supported, not initialised or has no advert ready simply reports so, and nothing ever waits for one.
/// </summary>
public interface IAdvertising
{
    /// <summary>Whether the service runs on this device at all.</summary>
    bool IsSupported { get; }

    bool IsInitialized { get; }

    void Initialize(string gameId, bool testMode);

    /// <summary>Whether an advert is loaded and can be shown now for the placement.</summary>
    bool IsReady(string placementId);

    void Show(string placementId);
}

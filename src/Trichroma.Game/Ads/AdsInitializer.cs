using Trichroma.Engine.Scene;

namespace Trichroma.Game.Ads;

/// <summary>
/// Initialises the advertising service when the scene starts, if the device supports it and it is not
/// initialised yet, with this platform's game identifier. The desktop's service is not supported, so
/// there nothing happens.
/// </summary>
public sealed class AdsInitializer : Component
{
    public string androidGameId = MakerSettings.AndroidGameId;
    public string iosGameId = MakerSettings.IosGameId;
    public bool testMode;

    /// <summary>The service to initialise; the process's one unless a scene or a test gives its own.</summary>
    public IAdvertising? service;

    protected override void Start()
    {
        var ads = service ?? Advertising.Current;
        if (ads.IsSupported && !ads.IsInitialized)
        {
            ads.Initialize(OperatingSystem.IsIOS() ? iosGameId : androidGameId, testMode);
        }
    }
}

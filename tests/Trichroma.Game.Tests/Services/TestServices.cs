using Trichroma.Engine.Platform;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Storage;
using Trichroma.Game.Services;

namespace Trichroma.Game.Tests.Services;

/// <summary>
/// A world with game services of its own (preferences in a folder of their own, the shipped language tables),
/// entered for the test's flow of control until disposed, so tests that use the services run in parallel.
/// </summary>
internal sealed class TestServices : IDisposable
{
    private readonly TempFolder? folder;
    private readonly World.Scope entered;

    /// <param name="world">The world to give the services to; a new one by default.</param>
    /// <param name="files">The file system the preferences are kept on; the real one by default.</param>
    /// <param name="settingsFolder">The folder of the preferences and settings, for a test that starts the game
    /// twice on them (the test removes it); a new one, removed afterwards, by default.</param>
    public TestServices(World? world = null, IFileSystem? files = null, string? settingsFolder = null)
    {
        World = world ?? new World();
        folder = settingsFolder == null ? new TempFolder() : null;
        var path = settingsFolder ?? folder!.Path;
        var platform = new DesktopPlatform(settingsFolder: Path.Combine(path, "trichroma"), assetsFolder: Path.Combine(AppContext.BaseDirectory, "assets"));
        Services = new GameServices(platform, new CustomPlayerPrefs(path, files), LocaleTables.LoadResource).Install(World);
        entered = World.Enter();
    }

    public World World { get; }

    public GameServices Services { get; }

    public CustomPlayerPrefs Prefs => Services.Preferences;

    public void Dispose()
    {
        entered.Dispose();
        folder?.Dispose();
    }
}

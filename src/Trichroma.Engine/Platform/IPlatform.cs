namespace Trichroma.Engine.Platform;

/// <summary>The host's services that are not part of the scene.</summary>
public interface IPlatform
{
    /// <summary>Folder for the settings file; it exists once this property has been read.</summary>
    string PersistentDataPath { get; }

    /// <summary>The text of a resource under <c>assets/</c>, by a path such as "locales/en_US" (".json" is tried as well); none when absent.</summary>
    string? LoadTextResource(string path);

    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>Dots per inch of the screen; 0 when unknown.</summary>
    float ScreenDpi { get; }

    /// <summary>Opens an absolute http or https address in the system browser.</summary>
    void OpenUrl(string url);

    /// <summary>Asks the host to capture the next drawn frame as a PNG at <paramref name="path"/>.</summary>
    void RequestScreenshot(string path);
}

namespace Trichroma.Engine.Platform;

/// <summary>The platform in use. The host sets it at start-up; tests set their own.</summary>
public static class EnginePlatform
{
    private static IPlatform? current;

    public static IPlatform Current
    {
        get => current ?? throw new InvalidOperationException("No platform has been installed.");
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static bool IsInstalled => current != null;
}

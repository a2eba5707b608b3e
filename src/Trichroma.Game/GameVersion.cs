using System.Reflection;

namespace Trichroma.Game;

/// <summary>The game's version, as the build stamped it from the repository's version.</summary>
public static class GameVersion
{
    /// <summary>The version without the build's source revision, e.g. "0.1.0".</summary>
    public static string Current
    {
        get
        {
            var stamped = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
            int plus = stamped.IndexOf('+', StringComparison.Ordinal);
            return plus < 0 ? stamped : stamped[..plus];
        }
    }
}

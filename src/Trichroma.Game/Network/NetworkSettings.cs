using Trichroma.Game.Settings;

namespace Trichroma.Game.Network;

/// <summary>The network settings as a match uses them: a value the file holds out of its range reads as the default.</summary>
public static class NetworkSettings
{
    /// <summary>Shortest and longest wait for a dropped friend, in seconds.</summary>
    public const int MinReconnectSeconds = 10;

    public const int MaxReconnectSeconds = 3600;

    private static readonly SettingsData Defaults = new();

    /// <summary>The port to host on and to join when none is typed.</summary>
    public static int Port(SettingsData settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return settings.NetworkPort is >= 1024 and <= 65535 ? settings.NetworkPort : Defaults.NetworkPort;
    }

    /// <summary>How long a dropped friend has to come back.</summary>
    public static int ReconnectSeconds(SettingsData settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return settings.ReconnectSeconds is >= MinReconnectSeconds and <= MaxReconnectSeconds ? settings.ReconnectSeconds : Defaults.ReconnectSeconds;
    }

    /// <summary>The player's name; none when none was kept yet or the kept one cannot be shown, and the player is to be asked.</summary>
    public static string? PlayerName(SettingsData settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var name = settings.PlayerName?.Trim();
        return NetworkProtocol.IsName(name) ? name : null;
    }
}

namespace Trichroma.Game.Settings;

/// <summary>
/// What a kept match with a friend on another machine needs to be taken up again: whether this program
/// hosted it, its join code, the host's address (a joiner's) and port, and the side played here.
/// </summary>
public sealed class KeptNetworkMatch
{
    public bool Host { get; set; }

    public string? Code { get; set; }

    /// <summary>The host's address as typed ("192.168.1.20"); none for the host itself.</summary>
    public string? Address { get; set; }

    public int Port { get; set; }

    /// <summary>The side played here: 0 BLACK, 1 WHITE.</summary>
    public int Side { get; set; }
}

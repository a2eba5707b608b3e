namespace Trichroma.Game.Network;

/// <summary>Where the link to the friend stands, for the view ("waiting for the friend", "connection lost").</summary>
public enum PeerState
{
    /// <summary>No link: none made yet, or it ended for good.</summary>
    None = 0,

    /// <summary>Hosting and waiting for the friend to join, or joining and waiting for the host's setup.</summary>
    Waiting = 1,

    /// <summary>Both stand on the same position and play.</summary>
    Connected = 2,

    /// <summary>The connection dropped; the match waits for the friend to come back until the time-out.</summary>
    Lost = 3,
}

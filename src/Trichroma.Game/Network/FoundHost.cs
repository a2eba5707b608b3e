using System.Net;

namespace Trichroma.Game.Network;

/// <summary>A host that answered on the local network: where to join it and its player's name.</summary>
public sealed record FoundHost(IPEndPoint Address, string Name);

using Trichroma.Game.Network;
using Team = Trichroma.Game.Model.PawnInfo.Team;

namespace Trichroma.Game.Session;

/// <summary>What the game screen shows of a match with a friend on another machine.</summary>
/// <param name="LocalSide">The side played at this screen.</param>
/// <param name="FriendName">The friend's name; empty before the friend said it.</param>
/// <param name="Peer">Where the link stands.</param>
/// <param name="DrawOfferShown">Whether the draw-offer button is shown (a match under way).</param>
/// <param name="DrawOfferEnabled">Whether a draw can be offered now.</param>
public sealed record NetworkSides(Team LocalSide, string FriendName, PeerState Peer, bool DrawOfferShown, bool DrawOfferEnabled);

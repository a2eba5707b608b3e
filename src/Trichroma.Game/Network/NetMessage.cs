using System.Text.Json.Serialization;

namespace Trichroma.Game.Network;

/// <summary>
/// One message between two programs playing a match, written as one JSON object whose "kind" names it.
/// Every message is checked after reading by <see cref="Check"/>; a message that fails is refused whole.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "kind", UnknownDerivedTypeHandling = JsonUnknownDerivedTypeHandling.FailSerialization)]
[JsonDerivedType(typeof(HelloMessage), "hello")]
[JsonDerivedType(typeof(WelcomeMessage), "welcome")]
[JsonDerivedType(typeof(RefusedMessage), "refused")]
[JsonDerivedType(typeof(SetupMessage), "setup")]
[JsonDerivedType(typeof(ReadyMessage), "ready")]
[JsonDerivedType(typeof(MoveMessage), "move")]
[JsonDerivedType(typeof(UndoAskMessage), "undoAsk")]
[JsonDerivedType(typeof(UndoAnswerMessage), "undoAnswer")]
[JsonDerivedType(typeof(ResignMessage), "resign")]
[JsonDerivedType(typeof(DrawOfferMessage), "drawOffer")]
[JsonDerivedType(typeof(DrawAnswerMessage), "drawAnswer")]
[JsonDerivedType(typeof(KeepAliveMessage), "keepAlive")]
[JsonDerivedType(typeof(ErrorMessage), "error")]
[JsonDerivedType(typeof(ByeMessage), "bye")]
[JsonDerivedType(typeof(FindMessage), "find")]
[JsonDerivedType(typeof(FoundMessage), "found")]
public abstract record NetMessage
{
    /// <summary>What is wrong with the message's fields, read from a peer; none when it is sound.</summary>
    public abstract string? Check();

    /// <summary>Whether a ply number is one a match can reach.</summary>
    protected static bool IsPly(int ply) => ply >= 0 && ply <= NetworkProtocol.MaxPlies;
}

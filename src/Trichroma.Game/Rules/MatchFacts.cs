using Trichroma.Game.Model;

namespace Trichroma.Game.Rules;

/// <summary>Facts set by hand, given to a board when it is made. Until set, no big king has moved and no human is to move.</summary>
public sealed class MatchFacts : IMatchFacts
{
    public Dictionary<PawnInfo.Team, bool> LastMovedPawnWasBKing { get; init; } = [];

    public bool CurrentPlayerIsHuman { get; set; }

    IReadOnlyDictionary<PawnInfo.Team, bool> IMatchFacts.LastMovedPawnWasBKing => LastMovedPawnWasBKing;
}

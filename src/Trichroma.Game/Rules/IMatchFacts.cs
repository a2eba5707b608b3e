using Trichroma.Game.Model;

namespace Trichroma.Game.Rules;

/// <summary>
/// The two facts of a match that a board is given when it is made: the big-king record, which becomes its
/// position's record then, and whether a human is to move, asked whenever a protector is found (a human is
/// shown its protector). The second is read from search threads without a lock.
/// </summary>
public interface IMatchFacts
{
    /// <summary>Per team: whether that team's most recent move was made by its big king. No entry: it was not.</summary>
    IReadOnlyDictionary<PawnInfo.Team, bool> LastMovedPawnWasBKing { get; }

    /// <summary>Whether the side to move in the live match is played by a human, who is shown its protector.</summary>
    bool CurrentPlayerIsHuman { get; }
}

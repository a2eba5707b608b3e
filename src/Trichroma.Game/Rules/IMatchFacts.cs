using Trichroma.Game.Model;

namespace Trichroma.Game.Rules;

/// <summary>
/// The two facts of the live match that the rules read: the big king's rest and whether a human is to
/// move. The match controller supplies them; tools, tests and searches may supply their own. They are read
/// from search threads without a lock, so the supplier must not change them while a search runs.
/// </summary>
public interface IMatchFacts
{
    /// <summary>Per team: whether that team's most recent move was made by its big king. No entry: it was not.</summary>
    IReadOnlyDictionary<PawnInfo.Team, bool> LastMovedPawnWasBKing { get; }

    /// <summary>Whether the side to move in the live match is played by a human, who is shown its protector.</summary>
    bool CurrentPlayerIsHuman { get; }
}

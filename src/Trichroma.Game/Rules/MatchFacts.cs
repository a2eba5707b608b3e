using Trichroma.Game.Model;

namespace Trichroma.Game.Rules;

/// <summary>
/// Facts set by hand, and the process-wide <see cref="Current"/> facts that a state reads when it was not
/// given its own (the match controller installs itself there). Until then no big king has moved and no
/// human is to move.
/// </summary>
public sealed class MatchFacts : IMatchFacts
{
    private static volatile IMatchFacts current = new MatchFacts();

    public static IMatchFacts Current
    {
        get => current;
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    public Dictionary<PawnInfo.Team, bool> LastMovedPawnWasBKing { get; init; } = [];

    public bool CurrentPlayerIsHuman { get; set; }

    IReadOnlyDictionary<PawnInfo.Team, bool> IMatchFacts.LastMovedPawnWasBKing => LastMovedPawnWasBKing;
}

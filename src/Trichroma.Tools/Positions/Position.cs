using Trichroma.Game.Model;

namespace Trichroma.Tools.Positions;

/// <summary>
/// A position of a match as the tool reads and writes it: the 18 pieces on distinct bases, the side to
/// move, and the live record of which team's last move was made by its big king (the rules read it for the
/// big king's rest). Checked when built, so every position in the tool is one the rules can be asked about.
/// </summary>
internal sealed class Position
{
    private readonly Dictionary<PawnInfo, string> baseOf;

    public Position(PawnInfo.Team toMove, bool blackBigKingMovedLast, bool whiteBigKingMovedLast, IReadOnlyList<PositionPiece> pieces)
    {
        ToMove = toMove;
        BlackBigKingMovedLast = blackBigKingMovedLast;
        WhiteBigKingMovedLast = whiteBigKingMovedLast;
        baseOf = PositionRules.Check(pieces);
        // Kept in the scene's piece order, whatever order they were given in: that order decides the turns.
        Pieces = [.. Enumerable.Range(0, MatchPieces.Count).Select(i => MatchPieces.At(i))
            .Select(identity => new PositionPiece(baseOf[identity], identity))];
    }

    public PawnInfo.Team ToMove { get; }

    public bool BlackBigKingMovedLast { get; }

    public bool WhiteBigKingMovedLast { get; }

    /// <summary>The 18 pieces in the scene's piece order.</summary>
    public IReadOnlyList<PositionPiece> Pieces { get; }

    /// <summary>The match's starting layout, BLACK to move, no big king moved yet.</summary>
    public static Position Start { get; } = CreateStart();

    public bool BigKingMovedLast(PawnInfo.Team team) =>
        team == PawnInfo.Team.BLACK ? BlackBigKingMovedLast : WhiteBigKingMovedLast;

    public string BaseOf(PawnInfo identity) => baseOf[identity];

    private static Position CreateStart()
    {
        PawnLandingBases.Init();
        var pieces = Enumerable.Range(0, MatchPieces.Count)
            .Select(i => MatchPieces.At(i))
            .Select(identity => new PositionPiece(PawnLandingBases.GetLandingBaseForPawn(identity), identity))
            .ToArray();
        return new Position(PawnInfo.Team.BLACK, false, false, pieces);
    }
}

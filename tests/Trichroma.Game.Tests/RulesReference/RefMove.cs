using Trichroma.Game.Model;

namespace Trichroma.Game.Tests.RulesReference;

/// <summary>A move of the reference rules; <see cref="Pushed"/> is where an attacked piece is sent, or empty.</summary>
internal sealed record RefMove(int From, int To, int? Pushed, bool GameOver)
{
    public static RefMove Plain(int from, int to) => new(from, to, null, false);

    public static RefMove Attack(int from, int to, int pushed) => new(from, to, pushed, false);

    public static RefMove Capture(int from, int to) => new(from, to, null, true);

    /// <summary>"Eb5>Dc5", "Eb5>Dc5>Cc6" (the attacked piece sent to Cc6) or "Eb5>Dc5!" (game over).</summary>
    public override string ToString() =>
        LatticeBoard.Name(From) + ">" + LatticeBoard.Name(To)
        + (Pushed is int p ? ">" + LatticeBoard.Name(p) : "")
        + (GameOver ? "!" : "");

    /// <summary>The same text for a move of the game.</summary>
    public static string TextOf(Move move) =>
        move.fromBase + ">" + move.toBase
        + (string.IsNullOrEmpty(move.toBaseAttacked) ? "" : ">" + move.toBaseAttacked)
        + (move.isGameOverMove ? "!" : "");

    public Move ToMove() => Pushed is int p
        ? new Move(LatticeBoard.Name(From), LatticeBoard.Name(To), LatticeBoard.Name(p))
        : new Move(LatticeBoard.Name(From), LatticeBoard.Name(To), GameOver);
}

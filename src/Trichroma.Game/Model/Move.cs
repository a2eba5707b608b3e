namespace Trichroma.Game.Model;

/// <summary>
/// One move: the base the piece leaves, the base it goes to (for an attack, the attacked piece's base) and,
/// for an attack that displaces, where the attacked piece is sent. Moves are shared by reference between
/// move lists and the undo history and have no value equality: two moves are the same only as one object.
/// </summary>
public sealed class Move
{
    public readonly string fromBase = "";
    public readonly string toBase = "";

    /// <summary>Where the attacked piece is sent; empty for a plain move and for a game-over move.</summary>
    public readonly string toBaseAttacked = "";

    /// <summary>The move captures the enemy big king, which has nowhere to go; making it ends the match.</summary>
    public readonly bool isGameOverMove;

    public Move()
    {
    }

    /// <summary>An attack that sends the attacked piece from <paramref name="toBase"/> to <paramref name="toBaseAttacked"/>.</summary>
    public Move(string fromBase, string toBase, string toBaseAttacked)
    {
        this.fromBase = fromBase;
        this.toBase = toBase;
        this.toBaseAttacked = toBaseAttacked ?? "";
    }

    /// <summary>A plain move, or with <paramref name="isGameOverMove"/> the capture of the enemy big king.</summary>
    public Move(string fromBase, string toBase, bool isGameOverMove)
    {
        this.fromBase = fromBase;
        this.toBase = toBase;
        this.isGameOverMove = isGameOverMove;
    }

    public override string ToString() =>
        "Move from base " + fromBase + " to base " + toBase + " toBaseAttacked : " + toBaseAttacked +
        ". Game over move? " + (isGameOverMove ? "True" : "False");
}

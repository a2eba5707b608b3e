namespace Trichroma.Game.Rules;

/// <summary>
/// A move of a <see cref="CompactPosition"/> as one small value: the base the piece leaves, the base it goes
/// to (for an attack, the attacked piece's), where an attacked piece is pushed (<see cref="CompactBoard.NoBase"/>
/// for none) and whether it captures the big king. Equal moves are equal values.
/// </summary>
public readonly record struct CompactMove
{
    private readonly uint bits;

    public CompactMove(int from, int to, int pushed, bool gameOver)
    {
        bits = (uint)(byte)from | ((uint)(byte)to << 8) | ((uint)(byte)pushed << 16) | (gameOver ? 1u << 24 : 0u);
    }

    public int From => (int)(bits & 0xFF);

    public int To => (int)((bits >> 8) & 0xFF);

    /// <summary>Where the attacked piece is sent; <see cref="CompactBoard.NoBase"/> for a plain move and a capture.</summary>
    public int Pushed => (int)((bits >> 16) & 0xFF);

    public bool IsGameOver => (bits & (1u << 24)) != 0;

    /// <summary>An attack that pushes the attacked piece on.</summary>
    public bool IsPush => Pushed != CompactBoard.NoBase;
}

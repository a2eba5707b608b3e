using static Trichroma.Game.Model.PawnInfo;
using Type = Trichroma.Game.Model.PawnInfo.Type;

namespace Trichroma.Game.Model;

/// <summary>
/// The 18 piece identities of a match in the scene's fixed order: per team (black, then white) the big
/// king, the heirs, the kings and the queens. That order decides the order of turns.
/// </summary>
public static class MatchPieces
{
    public const int Count = 18;

    private static readonly PawnInfo[] Order = Build();

    /// <summary>New identity objects in the fixed order (callers may keep them as their own).</summary>
    public static PawnInfo[] Create()
    {
        var copy = new PawnInfo[Count];
        for (int i = 0; i < Count; i++)
        {
            copy[i] = new PawnInfo(Order[i].team, Order[i].colors, Order[i].type);
        }
        return copy;
    }

    /// <summary>The identity at <paramref name="index"/> of the fixed order.</summary>
    public static PawnInfo At(int index) => Order[index];

    private static PawnInfo[] Build()
    {
        var list = new List<PawnInfo>(Count);
        foreach (var team in new[] { Team.BLACK, Team.WHITE })
        {
            list.Add(new PawnInfo(team, Colors.BLUE_RED, Type.BIG_KING));
            list.Add(new PawnInfo(team, Colors.GREEN_BLUE, Type.HEIR));
            list.Add(new PawnInfo(team, Colors.BLUE_RED, Type.HEIR));
            list.Add(new PawnInfo(team, Colors.RED_GREEN, Type.HEIR));
            list.Add(new PawnInfo(team, Colors.GREEN_BLUE, Type.KING));
            list.Add(new PawnInfo(team, Colors.RED_GREEN, Type.KING));
            list.Add(new PawnInfo(team, Colors.GREEN_BLUE, Type.QUEEN));
            list.Add(new PawnInfo(team, Colors.BLUE_RED, Type.QUEEN));
            list.Add(new PawnInfo(team, Colors.RED_GREEN, Type.QUEEN));
        }
        return [.. list];
    }
}

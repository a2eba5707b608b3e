using Trichroma.Game.Model;
using static Trichroma.Game.Model.PawnInfo;
using Type = Trichroma.Game.Model.PawnInfo.Type;

namespace Trichroma.Game.Tests.RulesReference;

/// <summary>
/// A piece of the reference rules, with its own colour and attack tables. Written "BKrb": team B or W,
/// type K (big king), k (king), q (queen), h (heir), colour pair rb, rg or gb.
/// </summary>
internal readonly record struct RefPiece(Team Team, Colors Colors, Type Type)
{
    public bool Uses(EdgeColor colour) => (Colors, colour) switch
    {
        (Colors.BLUE_RED, EdgeColor.RED or EdgeColor.BLUE) => true,
        (Colors.RED_GREEN, EdgeColor.RED or EdgeColor.GREEN) => true,
        (Colors.GREEN_BLUE, EdgeColor.GREEN or EdgeColor.BLUE) => true,
        _ => false,
    };

    /// <summary>Big kings and kings take queens, queens take heirs, heirs take kings and big kings.</summary>
    public bool MayAttack(RefPiece target) =>
        target.Team != Team && (Type, target.Type) switch
        {
            (Type.BIG_KING or Type.KING, Type.QUEEN) => true,
            (Type.QUEEN, Type.HEIR) => true,
            (Type.HEIR, Type.BIG_KING or Type.KING) => true,
            _ => false,
        };

    public PawnInfo ToPawnInfo() => new(Team, Colors, Type);

    public static RefPiece From(PawnInfo info) => new(info.team, info.colors, info.type);

    public static RefPiece Parse(string code) => new(
        code[0] switch { 'B' => Team.BLACK, 'W' => Team.WHITE, _ => throw new ArgumentException(code) },
        code[2..] switch
        {
            "rb" => Colors.BLUE_RED,
            "rg" => Colors.RED_GREEN,
            "gb" => Colors.GREEN_BLUE,
            _ => throw new ArgumentException(code),
        },
        code[1] switch
        {
            'K' => Type.BIG_KING,
            'k' => Type.KING,
            'q' => Type.QUEEN,
            'h' => Type.HEIR,
            _ => throw new ArgumentException(code),
        });

    public override string ToString() =>
        (Team == Team.BLACK ? "B" : "W")
        + Type switch { Type.BIG_KING => "K", Type.KING => "k", Type.QUEEN => "q", _ => "h" }
        + Colors switch { Colors.BLUE_RED => "rb", Colors.RED_GREEN => "rg", _ => "gb" };
}

namespace Trichroma.Game.Model;

/// <summary>
/// The identity of one piece: team, colour pair and type. No two pieces of a match share one, so the
/// whole game identifies pieces by this value and never by object: board copies carry equal but distinct
/// objects that must still find the live pieces and the starting table.
/// </summary>
[Serializable]
public sealed class PawnInfo : IEquatable<PawnInfo>
{
    public enum Team
    {
        BLACK = 0,
        WHITE = 1,
    }

    public enum Colors
    {
        BLUE_RED = 0,
        RED_GREEN = 1,
        GREEN_BLUE = 2,
    }

    public enum Type
    {
        BIG_KING = 0,
        KING = 1,
        QUEEN = 2,
        HEIR = 3,
    }

    public readonly Team team;
    public readonly Colors colors;
    public readonly Type type;

    public PawnInfo(Team team, Colors colors, Type type)
    {
        this.team = team;
        this.colors = colors;
        this.type = type;
    }

    /// <summary>Identity equality: the same object (both absent included), or three equal values.</summary>
    public static bool operator ==(PawnInfo? a, PawnInfo? b)
    {
        if (ReferenceEquals(a, b))
        {
            return true;
        }
        if (a is null || b is null)
        {
            return false;
        }
        return a.team == b.team && a.colors == b.colors && a.type == b.type;
    }

    public static bool operator !=(PawnInfo? a, PawnInfo? b) => !(a == b);

    public override bool Equals(object? obj) => obj is PawnInfo other && Equals(other);

    public bool Equals(PawnInfo? other) =>
        other is not null && team == other.team && colors == other.colors && type == other.type;

    public override int GetHashCode() => (((17 * 23) + (int)team) * 23 + (int)colors) * 23 + (int)type;

    /// <summary>Team, type and colours, in that order (not the field order).</summary>
    public override string ToString() => team + " - " + type + " - " + colors;

    /// <summary>Whether the piece may travel on a path of <paramref name="color"/>.</summary>
    public bool ContainsColor(EdgeColor color) => colors switch
    {
        Colors.BLUE_RED => color is EdgeColor.RED or EdgeColor.BLUE,
        Colors.RED_GREEN => color is EdgeColor.RED or EdgeColor.GREEN,
        Colors.GREEN_BLUE => color is EdgeColor.GREEN or EdgeColor.BLUE,
        _ => false,
    };

    /// <summary>
    /// Whether an enemy piece of <paramref name="enemyPawnType"/> may attack this one: big kings and kings
    /// attack queens, queens attack heirs, heirs attack kings and the big king. Teams are the caller's check.
    /// </summary>
    public bool CanBeAttackedByEnemyPawn(Type enemyPawnType) => type switch
    {
        Type.QUEEN => enemyPawnType is Type.BIG_KING or Type.KING,
        Type.HEIR => enemyPawnType == Type.QUEEN,
        Type.BIG_KING or Type.KING => enemyPawnType == Type.HEIR,
        _ => false,
    };
}

/*
 * Fixes PawnInfo as a value: equality, hash and text depend on team, colours and type, not on the
 * object. It also pins the colours a piece may travel on and which type may attack which. The last
 * test fixes the numbers behind the enumerations, on which the expected hashes rest, so
 * renumbering one breaks the hash test as well.
 */
using Trichroma.Game.Model;
using static Trichroma.Game.Model.PawnInfo;
using Type = Trichroma.Game.Model.PawnInfo.Type;

namespace Trichroma.Game.Tests.Model;

public class PawnInfoTests
{
    [Fact]
    public void Separately_made_identities_with_equal_values_are_equal_and_hash_alike()
    {
        var a = new PawnInfo(Team.WHITE, Colors.GREEN_BLUE, Type.HEIR);
        var b = new PawnInfo(Team.WHITE, Colors.GREEN_BLUE, Type.HEIR);

        // The operators and both Equals overloads are separate entry points and have to agree;
        // equal pieces must also hash alike, or look-ups keyed by a piece would miss.
        Assert.True(a == b);
        Assert.False(a != b);
        Assert.True(a.Equals(b));
        Assert.True(a.Equals((object)b));
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
    }

    [Fact]
    public void Absent_identities_compare_by_presence()
    {
        var a = new PawnInfo(Team.BLACK, Colors.BLUE_RED, Type.KING);
        PawnInfo? none = null;
        PawnInfo? alsoNone = null;

        Assert.False(a == none);
        // With null on the left there is no object to call Equals on, so the operator itself has
        // to cope with it; two nulls count as equal.
        Assert.False(none == a);
        Assert.True(none == alsoNone);
        Assert.False(a.Equals(null));
        // The string is exactly the text of this piece, and still a different type is never equal.
        Assert.False(a.Equals("BLACK - KING - BLUE_RED"));
    }

    [Theory]
    [InlineData(Team.WHITE, Colors.GREEN_BLUE, Type.KING)]
    [InlineData(Team.BLACK, Colors.RED_GREEN, Type.HEIR)]
    [InlineData(Team.BLACK, Colors.GREEN_BLUE, Type.QUEEN)]
    public void Identities_that_differ_in_one_value_are_unequal(Team team, Colors colors, Type type)
    {
        var reference = new PawnInfo(Team.BLACK, Colors.GREEN_BLUE, Type.HEIR);
        var other = new PawnInfo(team, colors, type);

        Assert.False(reference == other);
        Assert.False(reference.Equals(other));
    }

    [Theory]
    [InlineData(Team.BLACK, Colors.BLUE_RED, Type.BIG_KING, 206839)]
    [InlineData(Team.WHITE, Colors.GREEN_BLUE, Type.HEIR, 207417)]
    [InlineData(Team.WHITE, Colors.RED_GREEN, Type.QUEEN, 206839 + 529 + 23 + 2)]
    public void Hash_follows_the_fixed_formula(Team team, Colors colors, Type type, int expected)
    {
        // The expected values fit ((17 * 23 + team) * 23 + colours) * 23 + type. With all three at
        // 0 that is 17 * 23 * 23 * 23 = 206839. WHITE, GREEN_BLUE, HEIR are 1, 2 and 3, which adds
        // 529 + 46 + 3 = 578 and gives 207417.
        Assert.Equal(expected, new PawnInfo(team, colors, type).GetHashCode());
    }

    [Theory]
    [InlineData(Team.BLACK, Colors.RED_GREEN, Type.QUEEN, "BLACK - QUEEN - RED_GREEN")]
    [InlineData(Team.WHITE, Colors.GREEN_BLUE, Type.HEIR, "WHITE - HEIR - GREEN_BLUE")]
    [InlineData(Team.BLACK, Colors.BLUE_RED, Type.BIG_KING, "BLACK - BIG_KING - BLUE_RED")]
    public void Text_is_team_type_colours(Team team, Colors colors, Type type, string expected)
    {
        // The text puts the type before the colours, while the constructor takes the colours
        // first.
        Assert.Equal(expected, new PawnInfo(team, colors, type).ToString());
    }

    [Theory]
    [InlineData(Colors.BLUE_RED, true, false, true)]
    [InlineData(Colors.RED_GREEN, true, true, false)]
    [InlineData(Colors.GREEN_BLUE, false, true, true)]
    public void A_piece_travels_on_its_two_colours_only(Colors colors, bool red, bool green, bool blue)
    {
        var piece = new PawnInfo(Team.BLACK, colors, Type.QUEEN);

        Assert.Equal(red, piece.ContainsColor(EdgeColor.RED));
        Assert.Equal(green, piece.ContainsColor(EdgeColor.GREEN));
        Assert.Equal(blue, piece.ContainsColor(EdgeColor.BLUE));
        // NONE is not a colour to travel on, whatever the piece; a path look-up that answers NONE
        // thus never allows a move by this check.
        Assert.False(piece.ContainsColor(EdgeColor.NONE));
    }

    // attacker rows, attacked columns: BIG_KING, KING, QUEEN, HEIR
    [Theory]
    [InlineData(Type.BIG_KING, false, false, true, false)]
    [InlineData(Type.KING, false, false, true, false)]
    [InlineData(Type.QUEEN, false, false, false, true)]
    [InlineData(Type.HEIR, true, true, false, false)]
    public void Attack_table(Type attacker, bool bigKing, bool king, bool queen, bool heir)
    {
        // The object is the piece under attack and the argument is the attacker's type, which is
        // easy to turn round. Read by rows, either king takes a queen, a queen takes an heir, and
        // an heir takes either king.
        bool CanAttack(Type attacked) => new PawnInfo(Team.WHITE, Colors.BLUE_RED, attacked).CanBeAttackedByEnemyPawn(attacker);

        Assert.Equal(bigKing, CanAttack(Type.BIG_KING));
        Assert.Equal(king, CanAttack(Type.KING));
        Assert.Equal(queen, CanAttack(Type.QUEEN));
        Assert.Equal(heir, CanAttack(Type.HEIR));
    }

    [Fact]
    public void Enumerations_keep_their_fixed_values()
    {
        // These lists check the numbers only; the hash rows above tie the names of team, colours
        // and type to them.
        Assert.Equal([0, 1], Enum.GetValues<Team>().Select(v => (int)v));
        Assert.Equal([0, 1, 2], Enum.GetValues<Colors>().Select(v => (int)v));
        Assert.Equal([0, 1, 2, 3], Enum.GetValues<Type>().Select(v => (int)v));
        Assert.Equal([0, 1, 2, 3], Enum.GetValues<EdgeColor>().Select(v => (int)v));
        // The values come sorted by number, so this order also fixes RED as 0, GREEN as 1, BLUE as
        // 2 and NONE as 3.
        Assert.Equal(
            ["RED", "GREEN", "BLUE", "NONE"], Enum.GetValues<EdgeColor>().Select(v => v.ToString()));
        Assert.Equal(
            ["NONE", "BKING_2_TIMES_IN_A_ROW", "PROTECTOR", "SUICIDE"],
            Enum.GetValues<SpecialCondition>().Select(v => v.ToString()));
    }
}

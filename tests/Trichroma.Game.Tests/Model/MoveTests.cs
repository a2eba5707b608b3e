/*
 * Fixes the text, defaults and equality of Move. The type of the third constructor argument
 * decides what it sets: a string gives the attacked base, a bool the game over flag, and the other
 * part stays empty or false.
 */
using Trichroma.Game.Model;

namespace Trichroma.Game.Tests.Model;

public class MoveTests
{
    [Fact]
    public void A_plain_move_has_nothing_after_its_attacked_base_marker_and_ends_in_false()
    {
        var move = new Move("Eb5", "Dc5", false);

        Assert.Equal("Move from base Eb5 to base Dc5 toBaseAttacked : . Game over move? False", move.ToString());
        Assert.Equal("", move.toBaseAttacked);
    }

    [Fact]
    public void Attack_and_game_over_moves_print_their_parts()
    {
        Assert.Equal(
            "Move from base Eb5 to base Dc5 toBaseAttacked : Cc6. Game over move? False",
            new Move("Eb5", "Dc5", "Cc6").ToString());
        Assert.Equal(
            "Move from base Eb5 to base Dc5 toBaseAttacked : . Game over move? True",
            new Move("Eb5", "Dc5", true).ToString());
    }

    [Fact]
    public void A_default_move_has_empty_names()
    {
        var move = new Move();

        Assert.Equal(("", "", "", false), (move.fromBase, move.toBase, move.toBaseAttacked, move.isGameOverMove));
    }

    [Fact]
    public void Moves_are_the_same_only_as_one_object()
    {
        var a = new Move("Eb5", "Dc5", false);
        var b = new Move("Eb5", "Dc5", false);

        Assert.False(a.Equals(b));
        Assert.True(a.Equals(a));
        var list = new List<Move> { a, b };
        // Both moves hold the same values, so equality by value would remove a, the first match,
        // and leave b. Only comparison by object takes out the second entry.
        list.Remove(b);
        Assert.Same(a, Assert.Single(list));
    }
}

/*
 * Plays matches by tapping through the engine's input, then reads the board, the sounds, the
 * markers and the recorded moves. xUnit builds a new instance for each test, so tests do not share
 * the match. Some tests play from the starting layout; others let PositionFinder search for a
 * fitting line of play, which Reach replays and checks before the first tap. Human taps wait for
 * WaitForHumanTurn, and a tap runs a single frame, so assertions right after it see the match
 * before the computer's reply.
 */
using System.Numerics;
using Trichroma.Game.Model;
using Team = Trichroma.Game.Model.PawnInfo.Team;

namespace Trichroma.Game.Tests.MatchFlow;

/// <summary>A human (BLACK) against the computer, every human move made by taps on pieces and markers.</summary>
public sealed class MoveInputTests : IDisposable
{
    /// <summary>
    /// Opponent 0 is the computer, and team 0 gives the human BLACK, which Reach confirms through
    /// the side to move.
    /// </summary>
    private readonly MatchWorld match = new(opponent: 0, aiLevel: 0, player1Team: 0);

    public void Dispose() => match.Dispose();

    /// <summary>
    /// A move is an attack when it names a base the defender is pushed to; other moves leave that
    /// field null or empty.
    /// </summary>
    private static bool IsAttack(Move m) => !string.IsNullOrEmpty(m.toBaseAttacked);

    /// <summary>Plays <paramref name="line"/> into the match and waits until the human is asked for the next move.</summary>
    private void Reach(PositionFinder.Line line)
    {
        match.Start();
        match.Replay(line.Moves);
        // Replay returns before the side to move has been asked, so frames must run until the
        // human's turn is open.
        match.WaitForHumanTurn();
        Assert.Equal(Team.BLACK, match.SideToMove);
        // The controller must arrive at the same layout as the rules did in the search, or the
        // moves found there would not fit the live board.
        Assert.Equal(MatchWorld.Position(line.State), MatchWorld.Position(match.Board));
    }

    [Fact]
    public void Selecting_lifts_the_piece_and_marks_its_bases_and_a_marker_makes_the_move()
    {
        match.Start();
        match.WaitForHumanTurn();
        var piece = match.PieceOn("Af5");
        var moves = match.Board.AvailableMovesForPawn(piece, true, null);

        var pawn = match.Board.GetPawnByInfo(piece)!;
        match.TapPiece(piece);

        Assert.True(pawn.selected);
        Assert.Equal("PawnSelect", match.Played.Last());
        Assert.Equal(piece, match.Game.LastClickedPawn);
        // Attacks and match-ending moves are left out: they are made by tapping the enemy piece,
        // so they get no marker here.
        var plain = moves.Where(m => !IsAttack(m) && !m.isGameOverMove).Select(m => m.toBase).ToList();
        // One marker per copy of a base, every one of them on the copy nearest to the selected piece.
        var expected = plain.SelectMany(b => match.Game.boardBases.Where(o => o.Name == b).Select(_ => match.Game.getClosestBase(b, pawn.Transform.Position)));
        // Sorted because the pool's order does not matter, but not made distinct: a base with
        // three copies must appear three times in both lists.
        Assert.Equal(expected.Select(o => o!.Name).Order(), match.ActiveMarkers.Select(m => m.Parent!.Name).Order());
        Assert.All(match.ActiveMarkers, m => Assert.Same(match.Game.getClosestBase(m.Parent!.Name, pawn.Transform.Position), m.Parent));

        var target = plain[0];
        match.TapMarkerOn(target);

        Assert.Empty(match.ActiveMarkers);
        Assert.Equal(piece, match.PieceOn(target));
        Assert.Equal(Team.WHITE, match.SideToMove);
        Assert.Equal(target, Assert.Single(match.Recorded).toBase);
        Assert.Equal("PawnMove", match.Played.Last());
        match.Settle();
        // Looked up after the piece has arrived, since the nearest copy of the base depends on
        // where the piece stands. The board lies in the XZ plane, so PADDING_Y is added to Z.
        var basePosition = match.Game.getClosestBase(target, pawn.Transform.Position)!.Transform.Position;
        Assert.Equal(basePosition.X + pawn.PADDING_X, pawn.Transform.Position.X, 3);
        Assert.Equal(basePosition.Z + pawn.PADDING_Y, pawn.Transform.Position.Z, 3);
        Assert.False(pawn.selected);
        Assert.Empty(match.Errors);
    }

    [Fact]
    public void Tapping_the_selected_piece_again_clears_everything_and_another_piece_takes_the_selection()
    {
        match.Start();
        match.WaitForHumanTurn();
        var first = match.PieceOn("Af5");
        var second = match.PieceOn("Ee2");

        match.TapPiece(first);
        match.TapPiece(second);
        Assert.False(match.Board.GetPawnByInfo(first)!.selected);
        Assert.True(match.Board.GetPawnByInfo(second)!.selected);
        Assert.Equal(second, match.Game.LastClickedPawn);

        // Counted before the clearing tap, to show that dropping a selection starts no clip.
        int sounds = match.Audio.Played.Count;
        match.TapPiece(second);

        Assert.Empty(match.ActiveMarkers);
        Assert.Empty(match.Targets);
        Assert.False(match.Board.GetPawnByInfo(second)!.selected);
        Assert.Null(match.Game.LastClickedPawn);
        Assert.Equal(sounds, match.Audio.Played.Count);
    }

    [Fact]
    public void Taps_while_the_computer_is_to_move_are_ignored()
    {
        match.Start();
        match.WaitForHumanTurn();
        var piece = match.PieceOn("Af5");
        match.TapPiece(piece);
        match.TapMarkerOn(match.ActiveMarkers.First().Parent!.Name);
        // Taken after the move, so that the move's own clips are not counted against the ignored
        // tap.
        int sounds = match.Audio.Played.Count;

        match.TapPieceOn("Ee2");

        Assert.Empty(match.ActiveMarkers);
        Assert.False(match.Board.GetPawnByInfo(match.PieceOn("Ee2"))!.selected);
        Assert.Equal(sounds, match.Audio.Played.Count);
    }

    [Fact]
    public void Tapping_an_enemy_piece_that_is_no_target_plays_the_wrong_piece_sound()
    {
        match.Start();
        match.WaitForHumanTurn();

        match.TapPieceOn("Cc6");

        Assert.Equal("OpponentWrongPawnClicked", match.Played.Last());
        Assert.Empty(match.ActiveMarkers);
    }

    [Fact]
    public void An_attack_with_a_single_push_is_made_by_tapping_the_target()
    {
        PawnInfo attacker = null!;
        Move attack = null!;
        // The search hands its piece and move out through the captured locals; Find returns only
        // once the test has held and throws otherwise, so both are set afterwards.
        var line = PositionFinder.Find(Team.BLACK, (state, _) =>
        {
            foreach (var (piece, moves) in PositionFinder.MovesBySide(state))
            {
                // Attacks are grouped by the target's base, one entry per push destination. With
                // pushes A>B, C>D and C>E, group A has one entry and is taken, while C has two and
                // is passed over.
                var single = moves.Where(IsAttack).GroupBy(m => m.toBase).FirstOrDefault(g => g.Count() == 1);
                if (single != null && !moves.Any(m => m.isGameOverMove))
                {
                    (attacker, attack) = (piece, single.First());
                    return true;
                }
            }
            return false;
        });
        Reach(line);
        // Read before the attack, because afterwards this base holds the attacker.
        var defender = match.PieceOn(attack.toBase);

        match.TapPiece(attacker);
        Assert.Contains(match.Board.GetPawnByInfo(defender)!, match.Targets);
        match.TapPiece(defender);

        // Two more clips start in the same frame after the attack's click, which puts that click
        // third from the end.
        Assert.Equal("OpponentPawnClickAttack", match.Played.SkipLast(2).Last());
        // The replayed line is in the record too; skipping its length leaves just what the taps
        // made.
        var made = Assert.Single(match.Recorded.Skip(line.Moves.Count));
        Assert.Equal((attack.fromBase, attack.toBase, attack.toBaseAttacked), (made.fromBase, made.toBase, made.toBaseAttacked));
        Assert.Equal(attacker, match.PieceOn(attack.toBase));
        Assert.Equal(defender, match.PieceOn(attack.toBaseAttacked));
        Assert.Empty(match.ActiveMarkers);
        Assert.Empty(match.Targets);

        match.WaitForHumanTurn();
        Assert.Equal(line.Moves.Count + 2, match.Recorded.Count);
        Assert.Empty(match.Errors);
    }

    [Fact]
    public void An_attack_with_two_push_destinations_asks_where_with_markers_next_to_the_target()
    {
        var (line, attacker, attacks) = PositionFinder.FindTwoWayPush(Team.BLACK);
        Reach(line);
        var defender = match.PieceOn(attacks[0].toBase);
        var defenderPawn = match.Board.GetPawnByInfo(defender)!;

        match.TapPiece(attacker);
        match.TapPiece(defender);

        Assert.True(match.Game.CurrentPlayer!.isAttacking);
        // Markers for several copies of one base stand on the same copy, so names repeat and are
        // reduced to one each.
        var offered = match.ActiveMarkers.Select(m => m.Parent!.Name).Distinct().Order().ToList();
        Assert.Equal(attacks.Select(a => a.toBaseAttacked).Order(), offered);
        foreach (var marker in match.ActiveMarkers)
        {
            // Each push destination neighbours the target: its marker stands next to it.
            var at = marker.Parent!.Transform.Position;
            // Measured flat on the board, in X and Z, so heights do not count.
            Assert.InRange(Vector2.Distance(new(at.X, at.Z), new(defenderPawn.Transform.Position.X, defenderPawn.Transform.Position.Z)), 0.5f, 1.5f);
        }
        Assert.Empty(match.Recorded.Skip(line.Moves.Count));

        // Takes the second attack, so a controller that simply used the first one would fail here.
        match.TapMarkerOn(attacks[1].toBaseAttacked);

        var made = Assert.Single(match.Recorded.Skip(line.Moves.Count));
        Assert.Equal((attacks[1].toBase, attacks[1].toBaseAttacked), (made.toBase, made.toBaseAttacked));
        Assert.Equal(defender, match.PieceOn(attacks[1].toBaseAttacked));
        Assert.Equal(attacker, match.PieceOn(attacks[1].toBase));
        Assert.Empty(match.ActiveMarkers);
        Assert.Empty(match.Errors);
    }

    [Fact]
    public void Tapping_a_big_king_that_can_be_captured_ends_the_match_at_once()
    {
        PawnInfo heir = null!;
        Move capture = null!;
        var line = PositionFinder.Find(Team.BLACK, (state, _) =>
        {
            foreach (var (piece, moves) in PositionFinder.MovesBySide(state))
            {
                if (moves.FirstOrDefault(m => m.isGameOverMove) is { } m)
                {
                    (heir, capture) = (piece, m);
                    return true;
                }
            }
            return false;
        });
        Reach(line);
        var king = match.PieceOn(capture.toBase);
        var before = MatchWorld.Position(match.Board);

        match.TapPiece(heir);
        Assert.Contains(match.Board.GetPawnByInfo(king)!, match.Targets);
        match.TapPiece(king);

        Assert.False(match.Game.MatchRunning);
        Assert.True(match.Board.IsTerminal());
        Assert.Equal(Team.BLACK, match.Game.Winner);
        Assert.False(match.Game.IsDraw);
        // The capture ends the match without moving a piece on the board.
        Assert.Equal(before, MatchWorld.Position(match.Board));
        // The undo history is empty altogether, replayed moves included, once the match is over.
        Assert.Empty(match.Recorded);
        Assert.Equal(1, match.Prefs.GetInt(Trichroma.Game.Services.CustomPlayerPrefsEnum.LAST_GAME_ENDED));
    }

    [Fact]
    public void Tapping_a_piece_that_cannot_move_says_why_and_lifts_nothing_and_a_second_tap_clears_it()
    {
        PawnInfo stuck = null!;
        var line = PositionFinder.Find(Team.BLACK, (state, _) =>
        {
            foreach (var (piece, moves) in PositionFinder.MovesBySide(state))
            {
                // MovesBySide is lazy, so the condition is read right after this piece's moves
                // were worked out and before the next piece's. NONE leaves out cases where a
                // special rule was noted.
                if (moves.Count == 0 && state.Condition == SpecialCondition.NONE)
                {
                    stuck = piece;
                    return true;
                }
            }
            return false;
        });
        Reach(line);

        match.TapPiece(stuck);

        Assert.Equal("PawnCantMove", match.Played.Last());
        Assert.Equal("This piece has no allowed move.", match.NotificationText);
        Assert.All(match.Board.pawns, p => Assert.False(p.selected));
        Assert.Empty(match.ActiveMarkers);
        // The piece is remembered although nothing is selected, and the second tap must clear
        // that.
        Assert.Equal(stuck, match.Game.LastClickedPawn);

        match.TapPiece(stuck);
        Assert.Null(match.Game.LastClickedPawn);
        Assert.Empty(match.ActiveMarkers);
    }

    [Fact]
    public void A_big_king_that_made_its_teams_last_move_rests_and_says_so()
    {
        match.Start();
        match.WaitForHumanTurn();
        var king = match.Board.pawns.First(p => p.pawnInfo is { team: Team.BLACK, type: PawnInfo.Type.BIG_KING }).pawnInfo;
        match.TapPiece(king);
        match.TapMarkerOn(match.ActiveMarkers.First().Parent!.Name);
        // The computer must reply first; the king's move is then still BLACK's last one, which is
        // what blocks it.
        match.WaitForHumanTurn();

        match.TapPiece(king);

        Assert.Equal("A big king cannot move in two turns in a row.", match.NotificationText);
        Assert.Equal("PawnCantMove", match.Played.Last());
        Assert.False(match.Board.GetPawnByInfo(king)!.selected);
        Assert.Empty(match.ActiveMarkers);
    }

    [Fact]
    public void With_all_ten_markers_in_use_further_destinations_get_none()
    {
        match.Start();
        // Names repeat in boardBases because bases have copies, so twelve distinct ones are taken,
        // two more than there are markers.
        var bases = match.Game.boardBases.Select(b => b.Name).Distinct().Take(12).ToList();

        foreach (var name in bases)
        {
            match.Game.createEffect(name, System.Numerics.Vector3.Zero);
        }

        // Twelve requests, ten markers: the last two are dropped without an exception, and the
        // first ten keep the bases they were given.
        Assert.Equal(10, match.ActiveMarkers.Count());
        Assert.Equal(bases.Take(10), match.ActiveMarkers.Select(m => m.Parent!.Name));
        Assert.All(match.ActiveMarkers, m => Assert.Equal(Game.Match.Game.MarkerLocalPosition, m.Transform.LocalPosition));
        match.Game.resetHighlightEffects();
        Assert.Empty(match.ActiveMarkers);
    }
}


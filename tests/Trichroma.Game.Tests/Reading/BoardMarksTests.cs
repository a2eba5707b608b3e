/*
 * Plays real matches through MatchWorld and checks what the board shows the player: marks for the
 * last move, for attackable pieces and push choices, the selection ring and the lightening under
 * the pointer. PositionFinder supplies lines of moves that lead to a wanted situation, Reach
 * replays them, and taps or pointer moves then act as the human player. Special bases appear on
 * the board as several objects with one name, and a piece there has ghosts besides its live
 * object. Many checks therefore compare base objects or positions and not names.
 */
using System.Numerics;
using Trichroma.Engine.Physics;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Presentation;
using Trichroma.Game.Reading;
using Trichroma.Game.Tests.MatchFlow;
using Team = Trichroma.Game.Model.PawnInfo.Team;

namespace Trichroma.Game.Tests.Reading;

/// <summary>The last move's marks, the attack marks, the push looks, the selection ring and the pointer on the board.</summary>
public sealed class BoardMarksTests : IDisposable
{
    private readonly MatchWorld match = new(opponent: 1);

    /// <summary>
    /// xUnit calls this after each test case, so the match built for that case is released even
    /// when an assertion fails.
    /// </summary>
    public void Dispose() => match.Dispose();

    /// <summary>
    /// The return type is written out because a bare Game in this namespace would name the
    /// Trichroma.Game namespace.
    /// </summary>
    private Game.Match.Game Game => match.Game;

    private LastMoveMarks LastMoves => Game.GetComponent<LastMoveMarks>()!;

    private BoardMarks Marks => Game.GetComponent<BoardMarks>()!;

    /// <summary>
    /// In an attack, toBase is where the attacked piece stands and toBaseAttacked is where it is
    /// pushed. A plain move leaves the latter null or empty.
    /// </summary>
    private static bool IsAttack(Move m) => !string.IsNullOrEmpty(m.toBaseAttacked);

    /// <summary>
    /// Drops the height, so a mark lying above its base can still be compared with it.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// Brings the match to the end of the line, with the human to move and the board settled. The
    /// wait has to follow the replay, because the tests tap at once afterwards.
    /// </summary>
    private void Reach(PositionFinder.Line line)
    {
        match.Start();
        match.Replay(line.Moves);
        match.WaitForHumanTurn();
        match.Settle();
    }

    private Vector2 ScreenOf(Vector3 world)
    {
        var p = match.Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Press and release fall on the same point and within one frame, so the game sees a tap and
    /// not a drag. The step comes last because it is what processes the queued input.
    /// </summary>
    private void TapAt(Vector2 at)
    {
        match.World.Input.PointerMove(at);
        match.World.Input.PointerDown(at);
        match.World.Input.PointerUp(at);
        match.World.Step(MatchWorld.Frame);
    }

    /// <summary>
    /// Goes by position, since the name could not tell which copy of a special base this live piece
    /// or ghost stands on.
    /// </summary>
    private SceneObject BaseUnder(Pawn p) => BasePicker.NearestBase(Game.boardBases, p.Transform.Position)!;

    /// <summary>
    /// Returns the objects in board order. Taking the first is unambiguous when the base is not
    /// special, which is why several tests filter special bases out.
    /// </summary>
    private SceneObject[] Copies(string baseName) => Game.boardBases.Where(b => b.Name == baseName).ToArray();

    /// <summary>Every object standing for the piece: the live one and its ghosts.</summary>
    private List<Pawn> LooksOf(PawnInfo info) =>
        Game.ghostPawns.Where(g => g.pawnInfo == info).Prepend(match.Board.GetPawnByInfo(info)!).ToList();

    private void AssertMarkOn(SceneObject? mark, SceneObject baseObject, Team team)
    {
        Assert.NotNull(mark);
        Assert.True(mark!.ActiveSelf);
        Assert.Equal(Flat(baseObject.Transform.Position), Flat(mark.Transform.Position));
        // The first material tells which side's mark is shown, so a mark in the right place with
        // the wrong colour fails.
        Assert.Equal(MarkMaterials.LastMove(team)[0], mark.GetComponent<MeshRenderer>()!.Materials[0]);
    }

    [Fact]
    public void The_last_move_is_marked_by_its_side_until_the_next_an_undo_shows_the_one_before_and_a_new_match_none()
    {
        match.Start();
        match.WaitForHumanTurn();
        Assert.Null(LastMoves.Current);

        // Excluding special destinations leaves a single object on which the mark can lie.
        var first = PositionFinder.MovesBySide(match.Board).SelectMany(p => p.Moves).First(m => !IsAttack(m) && !Game.specialBases.Contains(m.toBase));
        var mover = match.PieceOn(first.fromBase);
        // Found before the taps, while the piece still stands there. The from-base may have
        // copies, so the one nearest to the piece is taken.
        var from = Game.getClosestBase(first.fromBase, match.Board.GetPawnByInfo(mover)!.Transform.Position)!;
        match.TapPiece(mover);
        match.TapMarkerOn(first.toBase);
        AssertMarkOn(LastMoves.FromMark, from, Team.BLACK);
        AssertMarkOn(LastMoves.ToMark, Copies(first.toBase)[0], Team.BLACK);
        Assert.False(LastMoves.PushMark!.ActiveSelf);

        match.WaitForHumanTurn();
        // Moves that end the match are left out, because the test needs a third move and an undo
        // afterwards.
        var reply = PositionFinder.MovesBySide(match.Board).SelectMany(p => p.Moves).First(m => !IsAttack(m) && !m.isGameOverMove);
        match.Replay([reply]);
        Assert.Equal(Team.WHITE, LastMoves.Current!.Team);
        Assert.Equal(reply.toBase, LastMoves.Current.To.Name);
        match.WaitForHumanTurn();
        var third = PositionFinder.MovesBySide(match.Board).SelectMany(p => p.Moves).First(m => !IsAttack(m) && !m.isGameOverMove);
        match.Replay([third]);
        match.WaitForHumanTurn();

        // After BLACK, WHITE and BLACK have moved, one undo must bring back the marks of BLACK's
        // first move, not those of WHITE's reply.
        Game.Undo();
        Assert.Equal(Team.BLACK, LastMoves.Current!.Team);
        Assert.Equal((first.fromBase, first.toBase), (LastMoves.Current.From.Name, LastMoves.Current.To.Name));
        AssertMarkOn(LastMoves.ToMark, Copies(first.toBase)[0], Team.BLACK);

        match.Start();
        Assert.Null(LastMoves.Current);
        // The mark objects outlive the match and are merely switched off, so the check is on
        // ActiveSelf and not on null.
        Assert.False(LastMoves.FromMark!.ActiveSelf);
        Assert.False(LastMoves.ToMark!.ActiveSelf);
    }

    [Fact]
    public void An_attack_marks_the_attacked_base_and_the_base_the_piece_was_pushed_to()
    {
        Move attack = null!;
        var line = PositionFinder.Find(Team.BLACK, (state, _) =>
        {
            // Each call overwrites the captured variable, so when the predicate answers true it
            // holds an attack that is possible in that very state. Both the attacked and the push
            // base must be ordinary, to give each mark a single possible place.
            attack = PositionFinder.MovesBySide(state).SelectMany(p => p.Moves)
                .FirstOrDefault(m => IsAttack(m) && !m.isGameOverMove && !Game.specialBases.Contains(m.toBase) && !Game.specialBases.Contains(m.toBaseAttacked))!;
            return attack != null;
        });
        Reach(line);

        match.Replay([attack]);

        Assert.Equal(Team.BLACK, LastMoves.Current!.Team);
        AssertMarkOn(LastMoves.ToMark, Copies(attack.toBase)[0], Team.BLACK);
        AssertMarkOn(LastMoves.PushMark, Copies(attack.toBaseAttacked)[0], Team.BLACK);
        Assert.Equal(attack.fromBase, LastMoves.Current.From.Name);
    }

    /// <summary>A line where BLACK can attack a piece that stands on a special base, so that it has ghosts.</summary>
    private (PositionFinder.Line Line, PawnInfo Attacker, string TargetBase) AttackOnACopiedBase()
    {
        PawnInfo attacker = null!;
        string target = null!;
        var line = PositionFinder.Find(Team.BLACK, (state, _) =>
        {
            foreach (var (piece, moves) in PositionFinder.MovesBySide(state))
            {
                // Here the attacked base must be special, the opposite of the filter in the
                // previous test. The pattern also handles a piece without such a move, for which
                // FirstOrDefault gives null.
                if (moves.FirstOrDefault(m => IsAttack(m) && !m.isGameOverMove && Game.specialBases.Contains(m.toBase)) is { } m)
                {
                    (attacker, target) = (piece, m.toBase);
                    return true;
                }
            }
            return false;
        }, maxPlies: 80);
        return (line, attacker, target);
    }

    [Fact]
    public void Every_copy_of_an_attackable_piece_gets_the_attack_mark_and_the_marks_go_with_the_turn()
    {
        var (line, attacker, targetBase) = AttackOnACopiedBase();
        Reach(line);
        var defender = match.PieceOn(targetBase);
        // Confirms the precondition: without a ghost the test would say nothing about copies.
        Assert.Contains(Game.ghostPawns, g => g.pawnInfo == defender);

        match.TapPiece(attacker);

        var expected = LooksOf(defender).Select(BaseUnder).ToHashSet();
        // The live piece and its ghosts together must cover every object of the base, so a missing
        // ghost fails here and not later as a missing mark.
        Assert.Equal(Copies(targetBase).ToHashSet(), expected);
        Assert.Superset(expected, Marks.TargetBases.ToHashSet());
        // Every other target has its mark too, and nothing else has one.
        var targets = match.Targets.SelectMany(t => LooksOf(t.pawnInfo)).Select(BaseUnder).ToHashSet();
        Assert.Equal(targets, Marks.TargetBases.ToHashSet());
        // Counts active rings in the scene as well as the list of bases, since the two could
        // disagree. Equal counts together with matching positions leave no room for a stray ring.
        var rings = Game.Owner.Children.Where(c => c.Name == BoardMarks.TargetName && c.ActiveSelf).ToList();
        Assert.Equal(targets.Count, rings.Count);
        Assert.All(rings, r => Assert.Contains(targets, b => Flat(b.Transform.Position) == Flat(r.Transform.Position)));

        // A plain move ends the selection without attacking, so the marks have to disappear
        // because the turn passes and not because a target was hit.
        var move = Game.CurrentPlayer!.availableMoves.First(m => !IsAttack(m) && !m.isGameOverMove && m.toBase != targetBase);
        match.TapMarkerOn(move.toBase);
        Assert.Empty(Marks.TargetBases);
        Assert.DoesNotContain(Game.Owner.Children, c => c.Name == BoardMarks.TargetName && c.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Tapping_any_copy_of_an_attackable_piece_attacks_it(int copy)
    {
        var (line, attacker, targetBase) = AttackOnACopiedBase();
        Reach(line);
        var defender = match.PieceOn(targetBase);
        // Sorting by board index gives each copy number a fixed object, independent of whether the
        // live piece or a ghost stands there.
        var looks = LooksOf(defender).OrderBy(p => Array.IndexOf(Game.boardBases, BaseUnder(p))).ToList();
        Assert.True(looks.Count >= 2, "The target has no ghost.");
        // A target with two looks has no copy 2, so that case ends without a tap.
        if (copy >= looks.Count)
        {
            return;
        }
        int before = match.Recorded.Count;

        match.TapPiece(attacker);
        match.Tap(looks[copy].Owner);

        // An attack can show itself in two ways: the player is still choosing where to push, or
        // the move has already been recorded. The earlier count is needed to recognise the second.
        Assert.True(Game.CurrentPlayer is { isAttacking: true } || match.Recorded.Count > before, "The tap on copy " + copy + " did not attack.");
        Assert.DoesNotContain(SoundManagerName.Wrong, match.Played);
    }

    private static class SoundManagerName
    {
        /// <summary>
        /// The played sounds are compared by name, and nameof makes the compiler notice when the
        /// enum member is renamed.
        /// </summary>
        public const string Wrong = nameof(Trichroma.Game.Services.SoundManagerClipsEnum.OpponentWrongPawnClicked);
    }

    [Fact]
    public void While_choosing_where_to_push_arrows_lead_from_the_attacked_piece_to_its_push_markers_and_the_line_asks()
    {
        // The attacks share the attacked base but differ in toBaseAttacked, so tapping the
        // defender must lead to a choice and not straight to a push.
        var (line, attacker, attacks) = PositionFinder.FindTwoWayPush(Team.BLACK);
        Reach(line);
        var defender = match.PieceOn(attacks[0].toBase);

        match.TapPiece(attacker);
        // Selecting the attacker alone must not show arrows, since no target has been chosen yet.
        Assert.Empty(Marks.PushArrows);
        match.TapPiece(defender);
        match.World.Step(MatchWorld.Frame);

        var markers = match.ActiveMarkers.ToList();
        Assert.Equal(markers.Count, Marks.PushArrows.Count);
        // A marker is a child of the base it stands on, so its parent is the base where the arrow
        // should end.
        Assert.Equal(markers.Select(m => m.Parent!).ToHashSet(), Marks.PushArrows.Select(a => a.To).ToHashSet());
        var under = LooksOf(defender).Select(BaseUnder).ToHashSet();
        // An arrow may start at the live piece or at one of its ghosts.
        Assert.All(Marks.PushArrows, a => Assert.Contains(a.From, under));
        Assert.All(markers, m => Assert.Contains(MarkMaterials.Push, m.GetComponentsInChildren<MeshRenderer>().SelectMany(r => r.Materials)));
        Assert.Equal(PieceDescription.PushChoice(defender.type), match.NotificationText);
        Assert.StartsWith("Choose where to push the ", match.NotificationText);

        match.TapMarkerOn(attacks[1].toBaseAttacked);
        match.World.Step(MatchWorld.Frame);
        Assert.Empty(Marks.PushArrows);
        Assert.DoesNotContain(Game.Owner.Children, c => c.Name == BoardMarks.ArrowName && c.ActiveSelf);
        // The markers come from a pool and are used again for ordinary moves. Inactive ones are
        // checked too, because a push material left on them would appear at the next selection.
        Assert.All(Game.baseHighlightEffectsPool, m =>
            Assert.DoesNotContain(MarkMaterials.Push, m.GetComponentsInChildren<MeshRenderer>().SelectMany(r => r.Materials)));
    }

    [Fact]
    public void The_selected_piece_has_a_ring_a_tap_beside_it_on_its_base_selects_it_and_a_tap_on_the_table_clears()
    {
        match.Start();
        match.WaitForHumanTurn();
        var piece = PositionFinder.MovesBySide(match.Board).First(p => p.Moves.Count > 0).Piece;
        var pawn = match.Board.GetPawnByInfo(piece)!;
        var under = BasePicker.NearestBase(Game.boardBases, pawn.Transform.Position)!;

        // Beside the piece's own tap volume but on its base.
        TapAt(ScreenOf(under.Transform.Position + new Vector3(-0.29f, 0f, 0f)));
        Assert.Equal(piece, Game.LastClickedPawn);
        Assert.True(pawn.selected);
        Assert.NotEmpty(match.ActiveMarkers);
        // The ring follows the selection in a later frame, so the world steps once more before it
        // is read.
        match.World.Step(MatchWorld.Frame);
        Assert.Same(under, Marks.SelectionBase);

        // This point lies on the table outside the board, where there is neither a piece nor a
        // base to select.
        TapAt(ScreenOf(new Vector3(6f, 0f, 0f)));
        Assert.Null(Game.LastClickedPawn);
        Assert.False(pawn.selected);
        Assert.Empty(match.ActiveMarkers);
        match.World.Step(MatchWorld.Frame);
        Assert.Null(Marks.SelectionBase);
        Assert.Empty(match.Errors);
    }

    [Fact]
    public void The_pointer_lightens_only_a_piece_of_the_side_to_move_that_can_move()
    {
        match.Start();
        match.WaitForHumanTurn();
        var bySide = PositionFinder.MovesBySide(match.Board).ToList();
        var movable = match.Board.GetPawnByInfo(bySide.First(p => p.Moves.Count > 0).Piece)!;
        // A position may have no blocked piece, so this can be null and the last check is then
        // skipped.
        var stuck = bySide.Where(p => p.Moves.Count == 0).Select(p => match.Board.GetPawnByInfo(p.Piece)!).FirstOrDefault();
        var enemy = match.Board.pawns.First(p => p.pawnInfo.team != match.SideToMove);
        // Aims at the middle of the tap volume and moves without pressing, so nothing gets
        // selected.
        void PointAt(Pawn p)
        {
            match.World.Input.PointerMove(ScreenOf(p.GetComponent<BoxCollider>()!.WorldCenter));
            match.World.Step(MatchWorld.Frame);
        }

        PointAt(movable);
        Assert.True(movable.GetComponent<MeshRenderer>()!.Lighten > 0f);
        PointAt(enemy);
        // Pointing at the movable piece first lets this step also show that its highlight goes
        // away when the pointer leaves.
        Assert.Equal(0f, movable.GetComponent<MeshRenderer>()!.Lighten);
        Assert.Equal(0f, enemy.GetComponent<MeshRenderer>()!.Lighten);
        if (stuck != null)
        {
            PointAt(stuck);
            Assert.Equal(0f, stuck.GetComponent<MeshRenderer>()!.Lighten);
        }
    }
}

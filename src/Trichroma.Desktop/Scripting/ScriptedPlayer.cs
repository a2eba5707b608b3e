using System.Numerics;
using Trichroma.Engine.Input;
using Trichroma.Engine.Physics;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Trichroma.Game.Session;
using MatchController = Trichroma.Game.Match.Game;

namespace Trichroma.Desktop.Scripting;

/// <summary>
/// The script's "move" command: one human move, made by taps as a player would make it. "move finish"
/// plays to end the match instead, and ends at once when no match runs.
/// </summary>
internal sealed record PlayMove(int Line, bool Finish = false) : ScriptCommand(Line);

/// <summary>
/// Plays the script's "move" command. It waits until a human is asked to move and the pieces have come
/// to rest, then taps, at their places on the screen, one of the own pieces that can move and one of the
/// markers or targets it shows, and one more marker when an attack asks where the attacked piece goes.
/// It plays to keep the match going, so that a script sees many turns: while it has a choice, never a
/// move that ends the match, nor one after which the opponent can end it at once, and of the rest one
/// that leaves the opponent the fewest replies that threaten its big king. Only what the camera shows is tapped: a press must land on the
/// object's own tap volume. Each press and release takes a frame, as a real tap does. It reports the move ("moved FROM-TO"), and, for the time
/// the computer was to move before the command began, the frame times ("computer turn frametime ...").
/// </summary>
internal sealed class ScriptedPlayer
{
    private const double TurnTimeoutSeconds = 120;

    private readonly Random random = new(1);
    private readonly FrameStats computerTurns = new();
    private FrameStats? computerTurn;
    private Stage stage = Stage.WaitTurn;
    private SceneObject? target;
    private Move? chosen;
    private List<Move> plan = [];
    private Vector2 point;
    private double waited;
    private int attempts;
    private TextWriter? reportTo;

    private enum Stage
    {
        WaitTurn,
        ReleasePiece,
        Choose,
        ReleaseChoice,
        AfterChoice,
        ReleasePush,
        AfterPush,
        ReleaseDeselect,
    }

    /// <summary>Frame times of every computer turn the moves have waited through.</summary>
    public FrameStats ComputerTurns => computerTurns;

    /// <summary>
    /// One frame of the command; true when it has finished. <paramref name="dt"/> is the game's step,
    /// <paramref name="wallSeconds"/> the frame's time on the wall clock (what the frame figures report),
    /// <paramref name="stepMs"/> and <paramref name="drawMs"/> the game work and the drawing of the last frame.
    /// </summary>
    public bool Step(World world, Camera camera, float dt, double wallSeconds, double stepMs, double drawMs, TextWriter report, bool finish = false)
    {
        var game = MatchController.Instance;
        if (game == null)
        {
            report.WriteLine("move: there is no match");
            return true;
        }
        reportTo = report;
        var input = world.Input;
        switch (stage)
        {
            case Stage.WaitTurn:
                // A match with a friend is under way while the link waits for the friend to join or come back.
                bool friendAwaited = game.Network is { Peer: Game.Network.PeerState.Waiting or Game.Network.PeerState.Lost };
                if (!game.MatchRunning && !game.MatchOver && !friendAwaited)
                {
                    // Nothing to move in, and starting a match here would replace a match kept from the last run.
                    report.WriteLine("move: no match has started (start one with the opponent choice's play button first)");
                    return Finish();
                }
                waited += dt;
                if (game.CurrentPlayer is AIPlayer)
                {
                    computerTurn ??= new FrameStats();
                    computerTurn.Add(wallSeconds * 1000.0, stepMs, drawMs);
                    computerTurns.Add(wallSeconds * 1000.0, stepMs, drawMs);
                }
                if (finish && !game.MatchRunning)
                {
                    report.WriteLine(game.IsDraw ? "match over, drawn" : $"match over, won by {game.Winner}");
                    return Finish();
                }
                if (!game.MatchRunning && waited > 5 && !friendAwaited)
                {
                    // As a player would, start the next match and make the move there, so that a script asking
                    // for many moves gets them even when the computer ends a match early.
                    report.WriteLine(game.IsDraw ? "match over, drawn; a new match starts" : $"match over, won by {game.Winner}; a new match starts");
                    Rematch(world, game);
                    waited = 0;
                    return false;
                }
                if (waited > TurnTimeoutSeconds)
                {
                    report.WriteLine("move: no human turn came");
                    return Finish();
                }
                if (!game.MatchRunning || game.CurrentPlayer is not HumanPlayer { ourTurn: true } || Moving(world, game))
                {
                    return false;
                }
                if (computerTurn != null)
                {
                    report.WriteLine("computer turn " + computerTurn.Summary());
                    computerTurn = null;
                }
                if (attempts == 0)
                {
                    plan = finish ? FinishingMoves(game) : SafeMoves(game);
                }
                var piece = PickPiece(world, camera, game);
                if (piece == null)
                {
                    report.WriteLine("move: no piece that can move is in view");
                    return Finish();
                }
                Press(input, piece, Stage.ReleasePiece);
                return false;
            case Stage.ReleasePiece:
                Release(input, Stage.Choose);
                return false;
            case Stage.Choose:
                var move = chosen!;
                bool plain = string.IsNullOrEmpty(move.toBaseAttacked) && !move.isGameOverMove;
                var choice = PickVisible(world, camera, plain
                    ? game.baseHighlightEffectsPool.Where(m => m.ActiveSelf && m.Parent?.Name == move.toBase)
                    : game.board.pawns.Where(p => p.canBeAttacked && game.board.GetNodeForPawn(p.pawnInfo)?.Value.name == move.toBase).Select(p => p.Owner));
                if (choice == null)
                {
                    // Nothing of it in view: put the piece down again and try another.
                    Press(input, target!, Stage.ReleaseDeselect);
                    return false;
                }
                Press(input, choice, Stage.ReleaseChoice);
                return false;
            case Stage.ReleaseDeselect:
                Release(input, Stage.WaitTurn);
                if (++attempts > 20)
                {
                    report.WriteLine("move: no move of any piece is in view");
                    return Finish();
                }
                return false;
            case Stage.ReleaseChoice:
                Release(input, Stage.AfterChoice);
                return false;
            case Stage.AfterChoice:
                if (game.CurrentPlayer is HumanPlayer { ourTurn: true } && game.MatchRunning)
                {
                    var push = PickVisible(world, camera, game.baseHighlightEffectsPool.Where(m => m.ActiveSelf && m.Parent?.Name == chosen!.toBaseAttacked));
                    if (push == null)
                    {
                        report.WriteLine("move: the tap made no move");
                        return Finish();
                    }
                    Press(input, push, Stage.ReleasePush);
                    return false;
                }
                return Moved(game, report);
            case Stage.ReleasePush:
                Release(input, Stage.AfterPush);
                return false;
            case Stage.AfterPush:
                return Moved(game, report);
        }
        return false;
    }

    private bool Moved(MatchController game, TextWriter report)
    {
        var move = game.board.LastMoveExecuted;
        string pushed = move is { toBaseAttacked: { Length: > 0 } to } ? " pushing to " + to : "";
        report.WriteLine(move == null ? "move: no move was made" : $"moved {move.fromBase}-{move.toBase}{pushed}");
        if (!game.MatchRunning)
        {
            report.WriteLine(game.IsDraw ? "match drawn" : $"match won by {game.Winner}");
        }
        return Finish();
    }

    private bool Finish()
    {
        stage = Stage.WaitTurn;
        waited = 0;
        attempts = 0;
        target = null;
        chosen = null;
        plan = [];
        return true;
    }

    private void Press(InputSystem input, SceneObject o, Stage next)
    {
        // Every tap volume, ghosts' and markers' too, says what the tap reached, as the script's taps do.
        foreach (var volume in input.Camera!.World.FindComponents<BoxCollider>())
        {
            if (volume.GetComponent<TapReporter>() == null)
            {
                volume.Owner.AddComponent<TapReporter>().Report = reportTo;
            }
        }
        target = o;
        point = ScreenPoint(o, input.Camera!) ?? point;
        input.PointerMove(point);
        input.PointerDown(point);
        stage = next;
    }

    private void Release(InputSystem input, Stage next)
    {
        input.PointerUp(point);
        stage = next;
    }

    /// <summary>Whether a piece is still on its way, so that the player waits for the board to settle.</summary>
    /// <summary>Whether a piece or ghost of the match is still on its way.</summary>
    internal static bool Moving(World world, MatchController game) =>
        game.board.pawns.Any(p => world.Tweens.IsTweening(p.Transform)) || game.ghostPawns.Any(g => world.Tweens.IsTweening(g.Transform));

    /// <summary>Chooses the first move of the plan whose piece shows a face (the piece or a ghost) in view, and returns that face.</summary>
    private SceneObject? PickPiece(World world, Camera camera, MatchController game)
    {
        foreach (var move in plan.ToList())
        {
            var info = game.board.GetNode(move.fromBase)!.Value.pawnInfo!;
            var live = game.board.GetPawnByInfo(info)!;
            var faces = game.ghostPawns.Where(g => g.pawnInfo == info).Select(g => g.Owner).Prepend(live.Owner);
            if (PickVisible(world, camera, faces) is { } face)
            {
                chosen = move;
                plan.Remove(move);
                return face;
            }
        }
        return null;
    }

    /// <summary>
    /// The legal moves of the side to move that do not end the match and after which the opponent can
    /// neither capture its big king nor trap it with its next move, the most defensive first: those after
    /// which the fewest of the opponent's replies threaten the big king (random among equals). All legal
    /// moves when none is safe.
    /// </summary>
    /// <summary>Moves that end the match first, then those that threaten to end it next turn, then the rest, each group shuffled.</summary>
    private List<Move> FinishingMoves(MatchController game)
    {
        var probe = game.board.Position.WithWatch(null);
        return probe.GeneratePossibleTurns().Cast<GameTurn>().Select(t => t.move)
            .Select(move =>
            {
                var after = probe.Play(move);
                int rank = move.isGameOverMove || after.IsTerminal() ? 0 : after.canOpponentWinInNextMove() ? 1 : 2;
                return (Move: move, Rank: rank, Tie: random.Next());
            })
            .OrderBy(m => m.Rank).ThenBy(m => m.Tie).Select(m => m.Move).ToList();
    }

    private List<Move> SafeMoves(MatchController game)
    {
        // Without the match's protector watch: looking ahead must not show the human a protector.
        var probe = game.board.Position.WithWatch(null);
        var all = probe.GeneratePossibleTurns().Cast<GameTurn>().Select(t => t.move).ToList();
        var safe = new List<(Move Move, int Threats, int Tie)>();
        foreach (var move in all)
        {
            var after = probe.Play(move);
            if (after.IsTerminal())
            {
                continue;
            }
            int threats = 0;
            bool loses = false;
            foreach (var reply in after.GeneratePossibleTurns().Cast<GameTurn>().ToList())
            {
                var answered = after.Play(reply.move);
                if (reply.move.isGameOverMove || answered.IsTerminal())
                {
                    loses = true;
                    break;
                }
                if (answered.canOpponentWinInNextMove())
                {
                    threats++;
                }
            }
            if (!loses)
            {
                safe.Add((move, threats, random.Next()));
            }
        }
        return safe.Count == 0
            ? all.OrderBy(_ => random.Next()).ToList()
            : safe.OrderBy(s => s.Threats).ThenBy(s => s.Tie).Select(s => s.Move).ToList();
    }

    /// <summary>A random one of <paramref name="candidates"/> whose tap volume is the first thing under its screen point.</summary>
    private SceneObject? PickVisible(World world, Camera camera, IEnumerable<SceneObject> candidates)
    {
        var visible = candidates.Where(c => ScreenPoint(c, camera) is { } at && Answers(world.Input.Pick(at)?.Collider, c)).ToList();
        return visible.Count == 0 ? null : visible[random.Next(visible.Count)];
    }

    // Markers offered for the copies of one base stand together; any of them answers for that base.
    private static bool Answers(BoxCollider? hit, SceneObject candidate) =>
        hit != null && (hit.Owner == candidate
            || (candidate.GetComponent<HighlightedBaseClicked>() != null && hit.Owner.Name == candidate.Name && hit.Owner.Parent == candidate.Parent));

    private static Vector2? ScreenPoint(SceneObject o, Camera camera)
    {
        if (o.GetComponent<BoxCollider>() is not { } volume)
        {
            return null;
        }
        var screen = camera.WorldToScreenPoint(volume.WorldCenter);
        var size = camera.World.Screen;
        return screen.Z > 0 && screen.X >= 0 && screen.Y >= 0 && screen.X < size.Width && screen.Y < size.Height
            ? new Vector2(screen.X, screen.Y)
            : null;
    }

    /// <summary>The rematch button of the game-over popup when it shows, as a player presses it; otherwise a new match at once.</summary>
    private static void Rematch(World world, MatchController game)
    {
        var rematch = world.FindComponents<Engine.Ui.Button>().FirstOrDefault(b => b.Owner.Name == "GAME_OVER.CANCEL");
        if (Trichroma.Game.Ui.PopupManager.Instance?.Topmost?.type == Trichroma.Game.Ui.PopupManager.PopupType.GAME_OVER && rematch != null)
        {
            rematch.Click();
        }
        else
        {
            game.startGame();
        }
    }
}

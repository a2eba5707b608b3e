/*
 * Checks the players that choose turns for a side: a human whose moves are pushed in, and the
 * computer and random players, which search. A search runs on its own thread, and its turn is
 * handed over only when a frame of the MatchHost world polls for it, so tests call
 * GenerateNextTurn and then FinishSearch, which waits for the thread and steps one frame. Tests
 * that need a search still running pass a GatedState, which holds the search thread at its first
 * listing of turns until Release is set. A player must be given its board through Init first.
 */
using Trichroma.Engine.Platform;
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Trichroma.Game.Search;
using Trichroma.Game.Session;
using Trichroma.Game.Tests.Rules;
using Trichroma.Game.Tests.Services;
using Team = Trichroma.Game.Model.PawnInfo.Team;

namespace Trichroma.Game.Tests.Players;

public sealed class PlayerTests : IDisposable
{
    // The starting layout and the move history belong to the world's services: each test has its own.
    private readonly TestServices services = new();

    public void Dispose() => services.Dispose();

    /// <summary>
    /// Limits the waits on real threads, so a deadlock fails the test and does not hang it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Black moves first from the starting position, so the flag follows from the board's side to
    /// move and the player's own side.
    /// </summary>
    [Theory]
    [InlineData(Team.BLACK, true)]
    [InlineData(Team.WHITE, false)]
    public void A_human_takes_note_of_the_state_and_whether_its_side_is_to_move(Team side, bool ourTurn)
    {
        var board = GameBoard.StartingPosition(new MatchFacts());
        var human = new HumanPlayer { player = side };

        human.Init(board);

        Assert.Same(board, human.board);
        Assert.Equal(ourTurn, human.ourTurn);
    }

    /// <summary>
    /// Recording and playing are independent of each other, so all four combinations are tried.
    /// Only a move that is played ends the human's turn.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_humans_pushed_move_is_recorded_when_asked_and_played_when_forced(bool recordMove, bool forcePlayMove)
    {
        var host = new MatchHost();
        var recorder = new Recorder();
        var human = new HumanPlayer(recorder) { player = Team.BLACK };
        human.Init(GameBoard.StartingPosition(new MatchFacts()));
        host.Listen(human);
        var move = new Move("Be5", "Bd6", false);

        human.MakeMove(move, recordMove, forcePlayMove);

        Assert.Equal(recordMove ? [move] : [], recorder.Moves);
        if (forcePlayMove)
        {
            var (turn, auto) = Assert.Single(host.Received);
            // The turn wraps the very move that was pushed in, not an equal one.
            Assert.Same(move, Assert.IsType<GameTurn>(turn).move);
            Assert.True(auto);
            Assert.False(human.ourTurn);
        }
        else
        {
            Assert.Empty(host.Received);
            Assert.True(human.ourTurn);
        }
    }

    /// <summary>
    /// A forced move arrives without a search or a single frame, and it is flagged as automatic,
    /// unlike the turns that a search finds.
    /// </summary>
    [Theory]
    [InlineData("computer", false)]
    [InlineData("computer", true)]
    [InlineData("random", false)]
    [InlineData("random", true)]
    public void A_machine_players_pushed_move_is_played_only_when_forced_and_never_recorded(string kind, bool forcePlayMove)
    {
        var host = new MatchHost();
        var agent = Machine(kind, host, Team.WHITE);
        agent.Init(GameBoard.StartingPosition(new MatchFacts()));
        host.Listen(agent);
        var move = new Move("Fc3", "Ed3", false);

        agent.MakeMove(move, true, forcePlayMove);

        if (forcePlayMove)
        {
            var (turn, auto) = Assert.Single(host.Received);
            Assert.Same(move, Assert.IsType<GameTurn>(turn).move);
            Assert.True(auto);
        }
        else
        {
            Assert.Empty(host.Received);
        }
    }

    /// <summary>
    /// Level -1 lies outside the levels the other tests use, and the computer must still answer
    /// with a legal turn.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(-1)]
    public void The_computer_answers_with_one_of_its_legal_turns_through_the_frame_loop(int level)
    {
        var host = new MatchHost();
        var computer = new AIPlayer(new EngineSequence(host.Owner)) { player = Team.BLACK, timeLimit = 20, difficultyLevel = level };
        var board = GameBoard.StartingPosition(new MatchFacts());
        computer.Init(board);
        host.Listen(computer);

        // A fast search may already be over when the sequence first polls, so the turn can come at once.
        computer.GenerateNextTurn(board);
        host.FinishSearch(computer.Engine!);

        var (turn, auto) = Assert.Single(host.Received);
        Assert.False(auto);
        // Turns are compared as text, because listing them again creates new objects.
        var legal = board.GeneratePossibleTurns().Cast<GameTurn>().Select(t => TestPosition.Text(t.move));
        Assert.Contains(TestPosition.Text(Assert.IsType<GameTurn>(turn).move), legal);
        // The statistics are already reset once the turn has been handed over.
        Assert.Equal(0, computer.Engine!.Stats.iterations);
    }

    [Fact]
    public void The_computer_searches_one_ply_and_logs_it()
    {
        var host = new MatchHost();
        var computer = new AIPlayer(new EngineSequence(host.Owner)) { player = Team.BLACK, timeLimit = 20, difficultyLevel = 2 };
        var board = GameBoard.StartingPosition(new MatchFacts());
        computer.Init(board);
        EngineStats? logged = null;
        // The player hands the turn on before it resets the statistics.
        computer.TurnReadyEvent += (_, _) => logged = computer.Engine!.Stats;

        computer.GenerateNextTurn(board);
        host.FinishSearch(computer.Engine!);

        // One complete pass at depth 1 is logged as depth 2.
        Assert.IsType<TurnEngineSingleThreaded>(computer.Engine);
        Assert.NotNull(logged);
        Assert.Equal((1, 2, 2), (logged.iterations, logged.minDepth, logged.maxDepth));
    }

    /// <summary>
    /// The limit is demanded as early as Init, so a computer without one fails before any search
    /// starts.
    /// </summary>
    [Fact]
    public void The_computer_without_a_time_limit_cannot_start_a_match()
    {
        var computer = new AIPlayer(new EngineSequence(new MatchHost().Owner)) { player = Team.BLACK };

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => computer.Init(GameBoard.StartingPosition(new MatchFacts())));

        Assert.Equal("timeLimit", error.ParamName);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_computer_takes_the_big_king_when_it_can(int level)
    {
        var host = new MatchHost();
        // Black is to move and can take White's big king at once, so a turn that ends the game is
        // among the legal ones, and every level must pick it.
        var board = TestPosition.Create(Team.BLACK,
            "Aa4:BKrb", "Dc5:Bhrb", "Ff6:Bqrb",
            "Dd4:WKrb", "Ec4:Wkgb", "Cd5:Wkrg", "Ed3:Wqgb", "Ce4:Wqrb", "De3:Wqrg");
        var computer = new AIPlayer(new EngineSequence(host.Owner)) { player = Team.BLACK, timeLimit = 20, difficultyLevel = level };
        computer.Init(board);
        host.Listen(computer);

        computer.GenerateNextTurn(board);
        host.FinishSearch(computer.Engine!);

        var (turn, _) = Assert.Single(host.Received);
        Assert.True(Assert.IsType<GameTurn>(turn).move.isGameOverMove);
    }

    [Fact]
    public void The_random_player_logs_its_side_and_statistics_after_each_turn()
    {
        using var log = Log.Capture();
        var host = new MatchHost();
        var random = new RandomPlayer(new EngineSequence(host.Owner)) { player = Team.WHITE };
        // Black's opening move is applied first, so that it is White's turn when the random player
        // is asked.
        var board = (GameBoard)new GameTurn(new Move("Be5", "Bd6", false)).ApplyTurn(GameBoard.StartingPosition(new MatchFacts()));
        random.Init(board);
        host.Listen(random);

        random.GenerateNextTurn(board);
        host.FinishSearch(random.Engine!);

        var (turn, auto) = Assert.Single(host.Received);
        Assert.IsType<GameTurn>(turn);
        Assert.False(auto);
        var line = Assert.Single(log.Infos);
        // The comparison stops at the times, which differ from run to run.
        Assert.StartsWith("WHITE : Min/Max Depth = (2,2), Average Depth=2, Min/Max Time = (", line);
        Assert.Equal(0, random.Engine!.Stats.iterations);
    }

    [Fact]
    public void The_frame_loop_keeps_stepping_while_the_computer_thinks()
    {
        var host = new MatchHost();
        var board = GameBoard.StartingPosition(new MatchFacts());
        using var facts = new GatedState(board);
        // The player is set up with the plain board; the gate comes in only with the search, so
        // Init cannot be held by it.
        var computer = new AIPlayer(new EngineSequence(host.Owner)) { player = Team.BLACK, timeLimit = 20, difficultyLevel = 2 };
        computer.Init(board);
        host.Listen(computer);

        computer.GenerateNextTurn(facts);
        // From here the search thread is known to be parked inside the listing, so the frames
        // below surely run during a search.
        Assert.True(facts.Reached.Wait(Patience));
        // Stepped elsewhere, so that a frame that waited for the held search could not hang the test run.
        var frames = new Thread(() => host.Step(120));
        frames.Start();
        var stepped = frames.Join(Patience);
        // Both values are read before the gate opens, so they describe the time in which the
        // search was held.
        var frameCount = host.World.Clock.FrameCount;
        var receivedWhileHeld = host.Received.Count;
        facts.Release.Set();

        Assert.True(stepped);
        Assert.Equal(120, frameCount);
        Assert.Equal(0, receivedWhileHeld);
        host.FinishSearch(computer.Engine!);
        Assert.Single(host.Received);
    }

    [Theory]
    [InlineData("computer")]
    [InlineData("random")]
    public void A_called_off_search_delivers_nothing_and_has_ended(string kind)
    {
        var host = new MatchHost();
        var board = GameBoard.StartingPosition(new MatchFacts());
        using var facts = new GatedState(board);
        var agent = Machine(kind, host, Team.BLACK);
        agent.Init(board);
        host.Listen(agent);
        agent.GenerateNextTurn(facts);
        Assert.True(facts.Reached.Wait(Patience));

        // CancelTurn may wait for the search to end, and the search is held by the gate. It
        // therefore runs on its own thread while this one opens the gate; called directly, it
        // could block the test for good.
        var cancel = new Thread(agent.CancelTurn);
        cancel.Start();
        facts.Release.Set();
        Assert.True(cancel.Join(Patience));
        // Several more frames give a turn that was wrongly left over the chance to show up.
        host.Step(10);

        Assert.Empty(host.Received);
        Assert.False(EngineOf(agent).IsSearching);
    }

    [Theory]
    [InlineData("computer")]
    [InlineData("random")]
    public void A_search_left_from_an_earlier_match_hands_nothing_to_the_next(string kind)
    {
        var host = new MatchHost();
        var earlier = GameBoard.StartingPosition(new MatchFacts());
        using var facts = new GatedState(earlier);
        var agent = Machine(kind, host, Team.BLACK);
        agent.Init(earlier);
        host.Listen(agent);
        agent.GenerateNextTurn(facts);
        Assert.True(facts.Reached.Wait(Patience));
        // Taken before the second Init, which gives the player a new engine; afterwards the old
        // search could no longer be waited for.
        var earlierEngine = EngineOf(agent);

        // The earlier search is still held at this point, so Init has to return without waiting
        // for it.
        agent.Init(GameBoard.StartingPosition(new MatchFacts()));
        facts.Release.Set();
        // Waits for the old engine, then steps the frame in which its turn would have been handed
        // over.
        host.FinishSearch(earlierEngine);
        host.Step(5);

        Assert.Empty(host.Received);
        Assert.NotSame(earlierEngine, EngineOf(agent));
    }

    /// <summary>
    /// Any kind other than "computer" gives a random player. The computer gets a time limit because
    /// its Init throws without one.
    /// </summary>
    private static TurnAgent Machine(string kind, MatchHost host, Team side) => kind switch
    {
        "computer" => new AIPlayer(new EngineSequence(host.Owner)) { player = side, timeLimit = 20, difficultyLevel = 0 },
        _ => new RandomPlayer(new EngineSequence(host.Owner)) { player = side },
    };

    /// <summary>
    /// The engine belongs to each player type and not to their shared base, and it may be null
    /// until Init has run.
    /// </summary>
    private static TurnEngine EngineOf(TurnAgent agent) => agent switch
    {
        AIPlayer computer => computer.Engine!,
        RandomPlayer random => random.Engine!,
        _ => throw new ArgumentException("No engine."),
    };
}

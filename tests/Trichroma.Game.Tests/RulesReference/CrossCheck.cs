/*
 * Puts one position to both the lattice reference rules and the game's GameBoard, and returns each
 * disagreement as a line of text; an empty list means they agree. Compare settles the placement
 * first, then goes from raw moves and threats through legal moves and whole listings to warning,
 * trap and terminal. Traces are checked as well: the reference rules write theirs into a RefNotes,
 * which is held against Condition and SuicideMove of the copy that answered. Lists are compared in
 * order, because the order of moves and of pieces is part of what the engine must reproduce.
 */
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using static Trichroma.Game.Model.PawnInfo;

namespace Trichroma.Game.Tests.RulesReference;

/// <summary>
/// Asks the game's rules engine everything the reference rules can answer about one position and lists
/// where the two disagree. Every question that leaves traces on a state is asked on a fresh copy, so the
/// traces can be compared too.
/// </summary>
internal static class CrossCheck
{
    public static List<string> Compare(RefPosition reference, GameBoard state)
    {
        // With pieces on different bases every later answer could differ as a mere consequence, so
        // a placement difference is reported alone.
        var issues = new List<string>();

        CompareLists(issues, "placement", ProductionBoards.Placement(reference), ProductionBoards.Placement(state.Board));
        if (issues.Count > 0)
        {
            return issues;
        }

        var facts = ProductionBoards.FactsOf(reference, human: false);
        // This replaces Facts on the caller's own state, which therefore holds the non-human facts
        // after the call.
        state.Facts = facts;

        // RawMoves throws for a piece that stands on no base, so pieces without a node are left
        // out here.
        foreach (var piece in reference.Pieces.Where(p => reference.NodeOf(p) >= 0))
        {
            var fresh = Copy(state, facts);
            var raw = fresh.AvailableMovesForPawn(piece.ToPawnInfo(), false, null);
            CompareLists(issues, "raw moves of " + piece, ProductionBoards.Texts(LatticeRules.RawMoves(reference.Cells, piece)), ProductionBoards.Texts(raw));
            // Raw moves involve no look-ahead, so Condition and SuicideMove must still match notes
            // that no rule has written to.
            CompareNotes(issues, "raw moves of " + piece, new RefNotes(), fresh);

            // The probe of the look-ahead rules: the same question on another graph, here one piece lighter.
            var others = reference.Pieces.Where(p => p != piece && reference.NodeOf(p) >= 0).ToList();
            if (others.Count > 0)
            {
                var other = others[0];
                // The piece is taken off a clone, since state.Board is the source of all the later
                // copies. The reference side needs the same separation: clearing a cell below must
                // not reach the cells that reference uses for its next answers.
                var lighter = ObjectCopier.Clone(state.Board)!;
                lighter.GetNode(LatticeBoard.Name(reference.NodeOf(other)))!.Value.pawnInfo = null;
                var cells = reference.Cells;
                cells[reference.NodeOf(other)] = null;
                // The probe goes to the copy that has just answered for its own board, so the
                // checks below can show whether a question about another graph changed that copy's
                // traces or placement.
                var probe = fresh.AvailableMovesForPawn(piece.ToPawnInfo(), false, lighter);
                CompareLists(issues, "raw moves of " + piece + " without " + other, ProductionBoards.Texts(LatticeRules.RawMoves(cells, piece)), ProductionBoards.Texts(probe));
                CompareNotes(issues, "raw moves of " + piece + " on another graph", new RefNotes(), fresh);
                CompareLists(issues, "placement after a probe", ProductionBoards.Placement(reference), ProductionBoards.Placement(fresh.Board));
            }
        }

        Check(issues, "canOpponentWinInNextMove()", LatticeRules.IsThreatened(reference), Copy(state, facts).canOpponentWinInNextMove());
        // Both teams are asked, so the side that is not to move is covered too; the call without a
        // team answers for the side to move only.
        foreach (var team in new[] { Team.BLACK, Team.WHITE })
        {
            Check(issues, $"canOpponentWinInNextMove({team})", LatticeRules.EnemyCanCapture(reference.Cells, team), Copy(state, facts).canOpponentWinInNextMove(team));
        }

        CompareLegalMovesOneByOne(issues, reference, state, human: true);
        CompareLegalMovesOneByOne(issues, reference, state, human: false);

        {
            var notes = new RefNotes();
            var fresh = Copy(state, facts);
            // ToList runs the lazy listing to its end before the traces are read. Condition is
            // reset for each piece, so what remains is that of the last piece asked.
            var turns = fresh.GeneratePossibleTurns().Cast<GameTurn>().Select(t => t.move).ToList();
            CompareLists(issues, "GeneratePossibleTurns", ProductionBoards.Texts(LatticeRules.Turns(reference, notes)), ProductionBoards.Texts(turns));
            CompareNotes(issues, "after GeneratePossibleTurns", notes, fresh);
        }

        CompareListingWithHuman(issues, reference, state);
        CompareFirstTurnOnly(issues, reference, state, facts);

        {
            // The traces depend on which neighbours of the big king get asked. WarningExists calls
            // LegalMoves before it tests the path colour, so even a neighbour on the third colour
            // leaves its mark, and the search stops at the first way out.
            var notes = new RefNotes();
            var fresh = Copy(state, facts);
            Check(issues, "RuleOfWarningExists", LatticeRules.WarningExists(reference, notes), fresh.RuleOfWarningExists());
            CompareNotes(issues, "after RuleOfWarningExists", notes, fresh);
        }
        Check(issues, "IsTrapMove", LatticeRules.IsTrap(reference), Copy(state, facts).IsTrapMove());
        Check(issues, "IsTerminal", LatticeRules.IsTerminal(reference), Copy(state, facts).IsTerminal());
        return issues;
    }

    /// <summary>Each own piece's moves in turn order on one copy, so that the state's traces carry over as in a listing.</summary>
    private static void CompareLegalMovesOneByOne(List<string> issues, RefPosition reference, GameBoard state, bool human)
    {
        var facts = ProductionBoards.FactsOf(reference, human);
        var fresh = Copy(state, facts);
        // One RefNotes serves all pieces, matching the single copy. Condition starts anew with
        // each piece, but SuicideMove is cleared only for a piece that gets as far as the suicide
        // filter, so an earlier value can outlive a protector's turn.
        var notes = new RefNotes { HumanToMove = human };
        var shown = new List<PawnInfo>();
        void OnProtector(PawnInfo info) => shown.Add(info);
        fresh.OnRuleOfProtectionEvent += OnProtector;
        try
        {
            foreach (var piece in reference.Pieces.Where(p => p.Team == reference.Player))
            {
                var what = "legal moves of " + piece + (human ? " (human to move)" : "");
                var moves = fresh.AvailableMovesForPawn(piece.ToPawnInfo(), true, null);
                CompareLists(issues, what, ProductionBoards.Texts(LatticeRules.LegalMoves(reference, piece, notes)), ProductionBoards.Texts(moves));
                CompareNotes(issues, what, notes, fresh);
            }
        }
        finally
        {
            fresh.OnRuleOfProtectionEvent -= OnProtector;
        }
        // Protectors are recorded only while a human is to move, so with human false the expected
        // list is empty and any event raised by the engine becomes an issue.
        CompareLists(issues, "protectors shown" + (human ? " (human to move)" : ""), notes.ProtectorsShown.Select(p => p.ToString()).ToArray(), shown.Select(p => RefPiece.From(p).ToString()).ToArray());
    }

    /// <summary>The whole listing while a human is to move: the same turns, and each protector shown as its turn comes.</summary>
    private static void CompareListingWithHuman(List<string> issues, RefPosition reference, GameBoard state)
    {
        var fresh = Copy(state, ProductionBoards.FactsOf(reference, human: true));
        var notes = new RefNotes { HumanToMove = true };
        var shown = new List<PawnInfo>();
        void OnProtector(PawnInfo info) => shown.Add(info);
        fresh.OnRuleOfProtectionEvent += OnProtector;
        try
        {
            // The handler must be attached until ToList has finished, because the events come
            // while the turns are being enumerated.
            var turns = fresh.GeneratePossibleTurns().Cast<GameTurn>().Select(t => t.move).ToList();
            CompareLists(issues, "GeneratePossibleTurns (human to move)", ProductionBoards.Texts(LatticeRules.Turns(reference, notes)), ProductionBoards.Texts(turns));
        }
        finally
        {
            fresh.OnRuleOfProtectionEvent -= OnProtector;
        }
        CompareLists(issues, "protectors shown while listing", notes.ProtectorsShown.Select(p => p.ToString()).ToArray(), shown.Select(p => RefPiece.From(p).ToString()).ToArray());
    }

    /// <summary>The listing is lazy: taking its first turn asks only the pieces up to the first one that has a move.</summary>
    private static void CompareFirstTurnOnly(List<string> issues, RefPosition reference, GameBoard state, IMatchFacts facts)
    {
        var notes = new RefNotes();
        RefMove? first = null;
        foreach (var piece in reference.Pieces.Where(p => p.Team == reference.Player))
        {
            // LegalMoves works through all moves of the piece even though only the first is used,
            // so the notes match an engine that finishes a piece before yielding its turns. If no
            // piece has a move, all have been asked and the expected list is empty.
            first = LatticeRules.LegalMoves(reference, piece, notes).FirstOrDefault();
            if (first != null)
            {
                break;
            }
        }
        var fresh = Copy(state, facts);
        var taken = fresh.GeneratePossibleTurns().Cast<GameTurn>().Take(1).Select(t => RefMove.TextOf(t.move)).ToArray();
        CompareLists(issues, "first turn", first == null ? [] : [first.ToString()], taken);
        CompareNotes(issues, "after taking the first turn", notes, fresh);
    }

    private static GameBoard Copy(GameBoard state, IMatchFacts facts)
    {
        // Facts is set here so that a copy answers with the facts of its question, human or not,
        // whatever the source state holds.
        var copy = new GameBoard(state) { Facts = facts };
        return copy;
    }

    private static void CompareNotes(List<string> issues, string what, RefNotes notes, GameBoard state)
    {
        // SuicideMove names the target base of the last move dropped: if moves to Bf4 and then Ca2
        // are dropped, Ca2 remains.
        Check(issues, "Condition " + what, notes.Condition, state.Condition);
        Check(issues, "SuicideMove " + what, notes.SuicideMove, state.SuicideMove);
    }

    private static void Check<T>(List<string> issues, string what, T expected, T actual)
    {
        if (!EqualityComparer<T>.Default.Equals(expected, actual))
        {
            issues.Add($"{what}: expected {expected}, actual {actual}");
        }
    }

    /// <summary>Ordered lists; a difference in order alone is told apart from a difference in content.</summary>
    private static void CompareLists(List<string> issues, string what, string[] expected, string[] actual)
    {
        if (expected.SequenceEqual(actual))
        {
            return;
        }
        // Sorting keeps repeats, so [a, b] against [b, a] is "order only", while [a, a, b] against
        // [a, b, b] counts as different content.
        var sameContent = expected.Order(StringComparer.Ordinal).SequenceEqual(actual.Order(StringComparer.Ordinal));
        issues.Add($"{what}{(sameContent ? " (order only)" : "")}: expected [{string.Join(", ", expected)}], actual [{string.Join(", ", actual)}]");
    }
}

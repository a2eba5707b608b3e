/*
 * Runs the production rules engine and the reference rules side by side on the starting layouts,
 * through CrossCheck.Compare. One theory sets the pieces straight onto a graph, the other loads
 * the layout into scene objects and resets it. Both take their cases from Layouts(), and a failure
 * prints the position before its issues.
 */
using Trichroma.Engine.Scene;
using Trichroma.Game.Tests.Services;
using static Trichroma.Game.Model.PawnInfo;

namespace Trichroma.Game.Tests.RulesReference;

/// <summary>The rules engine against the reference rules on the real starting layout and the seven alternatives.</summary>
public sealed class LayoutCrossCheckTests : IDisposable
{
    private readonly TestServices services = new();

    public void Dispose() => services.Dispose();

    public static TheoryData<int, Team, bool> Layouts()
    {
        var data = new TheoryData<int, Team, bool>();
        // Four cases per layout, either side to move with the flag off and on, make 32 in total.
        for (var layout = 0; layout < RefLayouts.Count; layout++)
        {
            data.Add(layout, Team.BLACK, false);
            data.Add(layout, Team.WHITE, false);
            data.Add(layout, Team.BLACK, true);
            data.Add(layout, Team.WHITE, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_layout_built_on_the_graph_agrees(int layout, Team toMove, bool bigKingMovedLast)
    {
        // The flag is credited to the side to move alone: WHITE with true gives black false and
        // white true.
        var position = RefLayouts.Position(layout).WithFacts(toMove, bigKingMovedLast && toMove == Team.BLACK, bigKingMovedLast && toMove == Team.WHITE);

        var issues = CrossCheck.Compare(position, ProductionBoards.FromGraph(position));

        Assert.True(issues.Count == 0, position + "\n" + string.Join("\n", issues));
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_layout_loaded_and_reset_in_the_scene_agrees(int layout, Team toMove, bool bigKingMovedLast)
    {
        var position = RefLayouts.Position(layout).WithFacts(toMove, bigKingMovedLast && toMove == Team.BLACK, bigKingMovedLast && toMove == Team.WHITE);
        var state = ProductionBoards.FromScene(new World(), RefLayouts.Layout(layout));
        // Checked before the overwrite below, which would otherwise hide a reset that left the
        // wrong side to move.
        Assert.Equal(Team.BLACK, state.player);
        state.player = toMove;

        var issues = CrossCheck.Compare(position, state);

        Assert.True(issues.Count == 0, position + "\n" + string.Join("\n", issues));
    }
}

/*
 * Checks what the tutorial adds around a page's scene: the camera's framing, the name labels on
 * bases and the ring under the demonstrated piece. The constructor hangs the camera on a pivot and
 * opens the tutorial from the menu, so each test begins on page 1. TurnTo then clicks forward to a
 * page, and the test steps the world until the camera or piece has reached the moment to be
 * checked. Expected distances and pitches come from TutorialFocus, which is also the component
 * under test.
 */
using System.Numerics;
using Trichroma.Game.Tests.MatchFlow;
using Trichroma.Game.Tutorial;
using Type = Trichroma.Game.Model.PawnInfo.Type;

namespace Trichroma.Game.Tests.Tutorial;

/// <summary>
/// The tutorial shows what a page talks about: the camera frames the bases its scene uses, the bases its text
/// names carry their names, the demonstrated piece stands in a ring; the camera comes back when it is left.
/// </summary>
public sealed class TutorialFocusTests : IDisposable
{
    private readonly MatchWorld match = new(screensOwnCamera: true);
    private readonly Engine.Scene.SceneObject pivot;

    public TutorialFocusTests()
    {
        // As the window has it: the camera orbits a pivot at the board's centre.
        pivot = match.World.Create("CameraPivot");
        match.Camera.Owner.SetParent(pivot);
        match.Step(4.0);
        match.ClickButton("menuHelpButtonRectTrans");
    }

    public void Dispose() => match.Dispose();

    private TutorialScreenScript Script => match.Scene.Tutorial!.Script;

    private TutorialFocus Focus => Script.GetComponent<TutorialFocus>()!;

    /// <summary>
    /// Goes forward only: a page at or before the shown one causes no click. The closing 0.1 s
    /// counts towards the page's age in the tests.
    /// </summary>
    private void TurnTo(int page)
    {
        while (Script.ShownPage < page)
        {
            Script.nextButton.Click();
        }
        match.Step(0.1);
    }

    public static TheoryData<int> FramedPages() => [14, 16, 17, 18, 19, 21, 22, 23, 24, 25, 26, 27, 28, 29];

    [Theory]
    [MemberData(nameof(FramedPages))]
    public void A_page_with_a_scene_frames_its_bases_nearer_than_the_whole_board(int page)
    {
        TurnTo(page);
        // Waits a little longer than the easing, since halfway through it the distance and pivot
        // are still between two pages' values.
        match.Step(TutorialFocus.EaseSeconds + 0.2);

        var orbit = match.Orbit!;
        // This strict comparison is needed beside the range check, which includes its upper end
        // and would accept the whole board's distance.
        Assert.True(orbit.AutoDistance < TutorialFocus.BoardDistance, "page " + page + " keeps the whole board's distance");
        Assert.InRange(orbit.AutoDistance, TutorialFocus.NearestDistance, TutorialFocus.BoardDistance);
        var screen = new Vector2(match.World.Screen.Width, match.World.Screen.Height);
        // FramedBases takes the zero-based index, so page 14 is asked for as 13.
        foreach (var name in TutorialFocus.FramedBases(page - 1))
        {
            // Copies of a special base share one name; only the first copy on the board is tested
            // against the screen edges.
            var b = Script.tutorialBoardBases.First(o => o.Name == name);
            var p = match.Camera.WorldToScreenPoint(b.Transform.Position);
            // Between the page text at the top and the paging buttons at the bottom.
            Assert.InRange(p.X, 0f, screen.X);
            Assert.InRange(p.Y, 0.15f * screen.Y, 0.92f * screen.Y);
        }
    }

    [Fact]
    public void A_page_without_a_scene_of_its_own_keeps_the_whole_board_and_leaving_restores_the_camera()
    {
        var home = pivot.Transform.LocalPosition;
        TurnTo(17);
        match.Step(1.0);
        Assert.NotEqual(home, pivot.Transform.LocalPosition);

        // Four clicks lead from page 17 through 16, 15 and 14 to page 13.
        Script.previousButton.Click();
        Script.previousButton.Click();
        Script.previousButton.Click();
        Script.previousButton.Click();
        match.Step(1.0);
        Assert.Equal(13, Script.ShownPage);
        Assert.Equal((TutorialFocus.BoardPitch, TutorialFocus.BoardDistance), (match.Orbit!.AutoPitch, match.Orbit.AutoDistance));
        // Paging back eases the pivot home, so a small tolerance is allowed here; after the home
        // button the position must match exactly.
        Assert.True(Vector3.Distance(home, pivot.Transform.LocalPosition) < 1e-3f);

        TurnTo(21);
        match.Step(0.4);
        Script.homeButton.Click();
        match.Step(1.0);
        Assert.Equal(home, pivot.Transform.LocalPosition);
        Assert.Equal((28f, 16f), (match.Orbit.AutoPitch, match.Orbit.AutoDistance));
    }

    [Theory]
    [InlineData(3, new[] { "Dd4" })]
    [InlineData(4, new[] { "Bb2", "Ff6", "Da1", "Aa4", "Ad1" })]
    [InlineData(23, new[] { "Eb5", "Fc3" })]
    [InlineData(24, new[] { "Dc5", "Fb4", "Ea6" })]
    [InlineData(27, new[] { "Be5" })]
    [InlineData(9, new string[0])]
    public void The_bases_a_page_names_carry_their_names(int page, string[] named)
    {
        TurnTo(page);
        match.Step(0.2);

        // Distinct folds the copies of a special base into one name, and the count below brings
        // them back in. Page 4 expects five names but 12 labels: three each for Bb2 and Ff6, two
        // each for the others. Page 9 expects none.
        var shown = Focus.ShownLabels.Select(l => l.Base.Name).Distinct().OrderBy(n => n).ToList();
        Assert.Equal(named.OrderBy(n => n).ToList(), shown);
        // Every copy of a special base is named.
        Assert.Equal(Script.tutorialBoardBases.Count(b => named.Contains(b.Name)), Focus.ShownLabels.Count());
    }

    [Theory]
    [InlineData(17, Type.QUEEN)]
    [InlineData(21, Type.KING)]
    [InlineData(27, Type.KING)]
    [InlineData(29, Type.HEIR)]
    public void The_demonstrated_piece_stands_in_a_selection_ring_that_follows_it(int page, Type type)
    {
        TurnTo(page);
        // With TurnTo's 0.1 s the page is 1.3 s old. On pages 17 and 21 the move runs from 0.5 s
        // to 1.7 s, so the ring is checked under a piece on its way between bases.
        match.Step(1.2);

        var piece = Script.Demonstrated!;
        Assert.Equal(type, piece.pawnInfo.type);
        var ring = Focus.Ring!;
        var at = piece.Transform.Position;
        // Height is left out, as the piece may be lifted while the ring is compared only in the
        // board's plane.
        Assert.True(Vector2.Distance(new Vector2(ring.Transform.Position.X, ring.Transform.Position.Z), new Vector2(at.X, at.Z)) < 1e-3f);

    }

    [Fact]
    public void A_page_that_demonstrates_no_piece_shows_no_ring()
    {
        // Page 27 must have a ring first; otherwise its absence on page 28 would not show that
        // turning the page removes it.
        TurnTo(27);
        match.Step(0.2);
        Assert.NotNull(Focus.Ring);

        TurnTo(28);
        match.Step(0.2);
        Assert.Null(Focus.Ring);
    }
}

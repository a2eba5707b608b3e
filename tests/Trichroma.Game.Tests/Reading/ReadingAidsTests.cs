/*
 * Exercises the reading aids in a running match world: base name labels, the hover tooltip, and
 * the surface patterns that tell paths apart without colour. Input goes in as key and pointer
 * events followed by frames, and results are read from the objects the scene builder put in
 * Reading. World positions are projected through the match camera, so pointer targets and label
 * distances are compared in screen space. The settings tests write through one GameSettings and
 * open a second on the same folder to prove that the values reached the disk.
 */
using System.Numerics;
using Trichroma.Engine.Input;
using Trichroma.Engine.Physics;
using Trichroma.Engine.Rendering;
using Trichroma.Game.Reading;
using Trichroma.Game.Scene;
using Trichroma.Game.Settings;
using Trichroma.Game.Tests.MatchFlow;

namespace Trichroma.Game.Tests.Reading;

/// <summary>Base labels, the tooltip, the colour-free path marks and their settings.</summary>
public sealed class ReadingAidsTests : IDisposable
{
    /// <summary>
    /// Both fields are created anew for each test, because xUnit builds one instance of the class
    /// per test; the folder keeps written settings apart from those of other tests.
    /// </summary>
    private readonly MatchWorld match = new(opponent: 1);
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        match.Dispose();
        folder.Dispose();
    }

    private ReadingSceneBuilder.Result Reading => match.Scene.Reading!;

    /// <summary>
    /// The key is held for one frame and released for another, so that a second call counts as a
    /// new press and toggles the labels back.
    /// </summary>
    private void PressL()
    {
        match.World.Input.KeyDown(Key.L);
        match.World.Step(MatchWorld.Frame);
        match.World.Input.KeyUp(Key.L);
        match.World.Step(MatchWorld.Frame);
    }

    private Vector2 ScreenOf(Vector3 world)
    {
        var p = match.Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// One frame must follow the pointer's move before the tooltip's subject is up to date; the
    /// hover delay is left to the caller.
    /// </summary>
    private void PointAt(Vector2 at)
    {
        match.World.Input.PointerMove(at);
        match.World.Step(MatchWorld.Frame);
    }

    [Fact]
    public void The_L_key_shows_every_base_name_beside_its_base_and_hides_them_again()
    {
        match.Start();
        match.Step(0.1);
        Assert.All(Reading.Labels.Labels, l => Assert.False(l.Rect.Owner.ActiveSelf));

        PressL();
        var labels = Reading.Labels.Labels;
        Assert.Equal(match.Game.boardBases.Length, labels.Count);
        foreach (var (b, rect) in labels)
        {
            Assert.True(rect.Owner.ActiveSelf, b.Name);
            Assert.Equal(b.Name, rect.Owner.GetComponentsInChildren<Engine.Ui.TextLabel>().Single().Text);
            // Within half a base spacing of the base on screen: the label reads as that base's.
            var centre = ScreenOf(b.Transform.Position);
            // Projecting a point half a unit to the side gives the allowed distance in pixels at
            // that base, so the limit shrinks with perspective for bases farther from the camera.
            var near = ScreenOf(b.Transform.Position + new Vector3(0.5f, 0f, 0f));
            var r = rect.ScreenRect;
            var labelCentre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            Assert.True(Vector2.Distance(labelCentre, centre) < Vector2.Distance(near, centre), b.Name);
        }

        PressL();
        Assert.All(Reading.Labels.Labels, l => Assert.False(l.Rect.Owner.ActiveSelf));
    }

    [Fact]
    public void The_tooltip_names_the_piece_or_the_base_under_the_pointer_and_nothing_elsewhere()
    {
        match.Start();
        match.Step(0.1);
        var pawn = match.Board.pawns.First(p => p.pawnInfo.type == Trichroma.Game.Model.PawnInfo.Type.QUEEN && p.pawnInfo.team == Trichroma.Game.Model.PawnInfo.Team.WHITE);
        // The name is read from the board model, so the title check ties the picked figure to the
        // node it occupies.
        var baseName = match.Board.GetNodeForPawn(pawn.pawnInfo)!.Value.name;

        // Aiming at the collider's centre hits the figure's body rather than the base at its foot.
        PointAt(ScreenOf(pawn.GetComponent<BoxCollider>()!.WorldCenter));
        Assert.Same(pawn.Owner, Reading.Tooltip.Subject);
        // The box waits until the pointer has rested a moment.
        Assert.False(Reading.Tooltip.box.Owner.ActiveSelf);
        // The subject is known after one frame, but the box opens only once the pointer has rested
        // for the whole delay.
        match.Step(BoardTooltip.HoverDelaySeconds);
        Assert.True(Reading.Tooltip.box.Owner.ActiveSelf);
        Assert.Equal("Queen on " + baseName, Reading.Tooltip.title.Text);
        // The order of the pair matters, because the detail text names the two colours in that
        // same order.
        var (first, second) = PieceDescription.Colours(pawn.pawnInfo.colors);
        Assert.Equal("Side: White · Paths: " + first.ToString().ToLowerInvariant() + " and " + second.ToString().ToLowerInvariant(), Reading.Tooltip.detail.Text);

        // A base without a piece is needed, as a figure standing there would be picked instead.
        var empty = match.Game.boardBases.First(b => match.Board.GetNode(b.Name)!.Value.pawnInfo == null);
        PointAt(ScreenOf(empty.Transform.Position + new Vector3(0.2f, 0f, 0f)));
        Assert.Same(empty, Reading.Tooltip.Subject);
        match.Step(BoardTooltip.HoverDelaySeconds);
        Assert.Equal("Base " + empty.Name, Reading.Tooltip.title.Text);
        Assert.StartsWith("Paths: ", Reading.Tooltip.detail.Text);

        // Between two bases, and over the interface, nothing is described.
        PointAt(ScreenOf(new Vector3(0.5f, 0f, 0f)));
        Assert.Null(Reading.Tooltip.Subject);
        Assert.False(Reading.Tooltip.box.Owner.ActiveSelf);
        // The centre of the undo button stands for any spot where the interface lies over the
        // board.
        var undo = match.Screen.gameUndoButton.ScreenRect;
        PointAt(new Vector2(undo.X + undo.Width / 2, undo.Y + undo.Height / 2));
        Assert.Null(Reading.Tooltip.Subject);
    }

    [Fact]
    public void The_tooltip_never_covers_a_mark_of_the_selected_piece()
    {
        match.Start();
        match.WaitForHumanTurn();
        match.TapPieceOn("Eb5");
        // Without this check, a piece that had no moves would leave nothing to cover and the loop
        // below would pass without testing anything.
        Assert.NotEmpty(match.ActiveMarkers);
        // Positions are projected once, before the loop, which holds as long as the camera and the
        // marked pieces stay still while the pointer wanders.
        var marks = match.ActiveMarkers.Select(m => ScreenOf(m.Transform.Position))
            .Concat(match.Targets.Select(p => ScreenOf(p.Transform.Position))).ToList();
        int shown = 0;
        // Resting on every base in turn, the box goes to a corner of the pointer that leaves every mark clear.
        foreach (var b in match.Game.boardBases)
        {
            PointAt(ScreenOf(b.Transform.Position));
            match.Step(BoardTooltip.HoverDelaySeconds);
            // A base may show no box, which is allowed here; the count after the loop keeps such
            // skips from emptying the test.
            if (!Reading.Tooltip.box.Owner.ActiveSelf)
            {
                continue;
            }
            shown++;
            var box = Reading.Tooltip.box.ScreenRect;
            Assert.All(marks, m => Assert.False(box.Contains(m.X, m.Y), b.Name + ": the tooltip covers a mark at " + m));
        }
        // More than half of the bases must have shown a box, so a tooltip that never opens fails
        // instead of passing.
        Assert.True(shown > match.Game.boardBases.Length / 2, "the tooltip showed on only " + shown + " bases");
    }

    [Fact]
    public void Path_marks_are_on_by_default_kept_in_the_settings_file_and_follow_the_setting_on_ghosts_too()
    {
        // The folder is new and holds no settings yet, so the values read here are the defaults:
        // path shapes on, base labels off.
        var settings = new GameSettings(folder.Path);
        Assert.True(settings.Current.PathShapesShown);
        Assert.False(settings.Current.BaseLabelsShown);
        // Binding comes before the switches below: it links the labels to these settings, which is
        // how the later press of L ends up in the file.
        ReadingSettings.Bind(settings, Reading);
        var green = MaterialLibrary.Get(MaterialLibrary.GreenPathsBases);
        var blue = MaterialLibrary.Get(MaterialLibrary.BluePathsBases);
        var red = MaterialLibrary.Get(MaterialLibrary.RedPathsBases);
        // The first material of each ghost is skipped, and the rest are searched for a dotted
        // band.
        var ghostBands = match.Game.ghostPawnsTemplates.SelectMany(t => t.GetComponent<MeshRenderer>()!.Materials.Skip(1)).ToList();
        Assert.Equal(SurfacePattern.Ridges, green.Pattern);
        Assert.Equal(SurfacePattern.Dots, blue.Pattern);
        Assert.Equal(SurfacePattern.None, red.Pattern);

        Assert.True(match.World.SurfacePatternsShown);
        Assert.Contains(ghostBands, m => m.Pattern == SurfacePattern.Dots);

        // Switching off is checked on the world's flag, not on the materials, whose patterns are
        // read again only after switching back on.
        ReadingSettings.SetPathShapes(match.World, settings, false);
        Assert.False(match.World.SurfacePatternsShown);
        match.Start();
        match.Step(0.1);
        PressL();

        // A second instance reads the folder afresh, so these values come from the file and not
        // from the first instance's memory.
        var again = new GameSettings(folder.Path);
        Assert.False(again.Current.PathShapesShown);
        Assert.True(again.Current.BaseLabelsShown);
        ReadingSettings.SetPathShapes(match.World, again, true);
        Assert.True(match.World.SurfacePatternsShown);
        Assert.Equal(SurfacePattern.Ridges, green.Pattern);
    }

    [Fact]
    public void The_settings_popup_switches_the_path_marks_and_the_base_names_and_keeps_them()
    {
        var popup = match.World.FindComponents<Game.Ui.SettingsPopup>().Single();
        var settings = match.Services.Settings;
        Assert.True(settings.Current.PathShapesShown);

        popup.pathShapesBtn!.GetComponent<Engine.Ui.Button>()!.Click();
        Assert.False(settings.Current.PathShapesShown);
        Assert.False(match.World.SurfacePatternsShown);
        popup.baseLabelsBtn!.GetComponent<Engine.Ui.Button>()!.Click();
        Assert.True(Reading.Labels.Visible);
        Assert.True(settings.Current.BaseLabelsShown);

        // The match's own settings live in a folder of its choosing, so the path is taken from the
        // file they report.
        var again = new GameSettings(Path.GetDirectoryName(settings.FilePath)!);
        Assert.False(again.Current.PathShapesShown);
        Assert.True(again.Current.BaseLabelsShown);
        // A second click turns the path marks on again, so the shared materials and the setting
        // are not left switched off.
        popup.pathShapesBtn.GetComponent<Engine.Ui.Button>()!.Click();
        Assert.Equal(SurfacePattern.Ridges, MaterialLibrary.Get(MaterialLibrary.GreenPathsBases).Pattern);
    }
}

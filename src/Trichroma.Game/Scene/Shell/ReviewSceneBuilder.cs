/*
 * Builds the object tree of the move review once and hands its live parts to a ReviewScreen, which
 * keeps the references and is returned without being added to any object. Build lays out the left
 * panel from the top down, then the right column through Side, then the bottom strip, and hides
 * the root last. Positions are fixed offsets in the units of the 1280×720 layout, so the sizes in
 * one block limit those of its neighbours. ShellSceneBuilder sets the screen's manager afterwards.
 */
using System.Globalization;
using System.Numerics;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Ui;
using Trichroma.Game.Ui;

namespace Trichroma.Game.Scene.Shell;

/// <summary>
/// The review screen over the board: on the left edge a panel with the players, the move list, the score
/// graph and the computer's progress; on the right edge back, play from here, export and copy, with a line
/// under them for what they did; along the bottom the verdict on the shown move between the step buttons.
/// Nothing here catches taps but the buttons and the rows.
/// </summary>
internal static class ReviewSceneBuilder
{
    /// <summary>
    /// The panel has room for exactly this many: 15 rows of 28 put the graph box at -520 to -640,
    /// and the progress block starts at -644 in the 700-high panel. One more row would push the
    /// graph 28 down, into the progress block.
    /// </summary>
    public const int Rows = 15;
    private const float RowHeight = 28f;
    private static readonly Vector2 ButtonSize = new(240f, 60f);

    public static ReviewScreen Build(World world, SceneObject canvas)
    {
        var root = UiKit.Fill(world, "ReviewScreen", canvas).Owner;
        var screen = new ReviewScreen
        {
            root = root,
            chosenRowColour = UiPalette.ChosenChoice,
            rowColour = UiPalette.Row,
            blackBarColour = UiPalette.Text,
            whiteBarColour = UiPalette.DimText,
        };

        // Anchor and pivot are both the top left corner, so 700 high with a 10 offset leaves 10
        // units free at the bottom of a 720-high canvas.
        var panel = UiKit.Rect(world, "reviewPanel", root, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(10f, -10f), new Vector2(300f, 700f));
        UiKit.Image(panel, UiPalette.Panel, catchesTaps: false);
        var title = UiKit.Rect(world, "reviewTitleRow", panel.Owner, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(280f, 54f));
        // Plain leaves the label untagged, unlike Text, so its words must come from code and not
        // from the language table.
        screen.titleLabel = UiKit.Plain(world, "reviewTitle", title.Owner, 19f, UiPalette.Text, TextAlignment.Left);

        screen.rowLabels = new TextLabel?[Rows];
        screen.rowButtons = new Button?[Rows];
        screen.rowImages = new UiImage?[Rows];
        for (int i = 0; i < Rows; i++)
        {
            var name = "reviewRow" + i.ToString(CultureInfo.InvariantCulture);
            // Tops run from -68 for row 0 to -460 for row 14. Each row is 26 high, which leaves a
            // 2-unit gap to the next.
            var row = UiKit.Rect(world, name, panel.Owner, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -68f - i * RowHeight), new Vector2(280f, RowHeight - 2f));
            // Keeps the default catchesTaps of true, unlike the panel behind it, since the row's
            // button shares this object and needs the taps.
            screen.rowImages[i] = UiKit.Image(row, UiPalette.Row);
            screen.rowButtons[i] = row.Owner.AddComponent<Button>();
            row.Owner.AddComponent<ButtonResetHighlightWorkAround>();
            screen.rowLabels[i] = UiKit.Plain(world, name + "Text", row.Owner, 18f, UiPalette.Text, TextAlignment.Left, new Vector4(10f, 0f, 6f, 0f));
            // A second line would not fit into the 26-high row at this font size.
            screen.rowLabels[i]!.Wrap = false;
        }

        // The score graph under the list: BLACK's better positions above the middle line, WHITE's below.
        var caption = UiKit.Rect(world, "reviewGraphCaption", panel.Owner, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -72f - Rows * RowHeight), new Vector2(280f, 24f));
        UiKit.Text(world, "reviewGraphCaption", caption.Owner, 15f, UiPalette.DimText, TextAlignment.Left);
        // With 15 rows this is -520, just 4 units below the caption, which spans -492 to -516.
        float graphTop = -100f - Rows * RowHeight;
        var graphBox = UiKit.Rect(world, "reviewGraphBox", panel.Owner, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, graphTop), new Vector2(280f, 120f));
        UiKit.Image(graphBox, UiPalette.Row, catchesTaps: false);
        // The inset of 6 on each side turns the 280×120 box into a 268×108 plot area. The middle
        // line's width and the cursor's height repeat those numbers and must change with them.
        var graph = UiKit.Fill(world, "reviewGraph", graphBox.Owner, new Vector4(6f, 6f, 6f, 6f));
        screen.graph = graph;
        var middle = UiKit.Rect(world, "reviewGraphMiddle", graph.Owner, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(268f, 1f));
        UiKit.Image(middle, UiPalette.PanelEdge, sprite: null, catchesTaps: false);
        // Anchored to the left edge but pivoted on its own centre, so its x position is the
        // distance of the cursor's middle from the start of the plot.
        var cursor = UiKit.Rect(world, "reviewGraphCursor", graph.Owner, new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(2f, 108f));
        UiKit.Image(cursor, UiPalette.Gold, sprite: null, catchesTaps: false);
        screen.graphCursor = cursor;

        var progress = UiKit.Rect(world, "reviewProgress", panel.Owner, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(280f, 48f));
        var track = UiKit.Rect(world, "reviewProgressTrack", progress.Owner, new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(280f, 12f));
        UiKit.Image(track, UiPalette.SwitchTrack, sprite: null, catchesTaps: false);
        // Starts with no width and has its pivot on the left, so widening it fills the track
        // rightwards; 280 is the full track.
        var fill = UiKit.Rect(world, "reviewProgressFill", track.Owner, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 12f));
        UiKit.Image(fill, UiPalette.Gold, sprite: null, catchesTaps: false);
        var progressText = UiKit.Rect(world, "reviewProgressLine", progress.Owner, new Vector2(0f, 0f), new Vector2(0f, 0f), Vector2.Zero, new Vector2(280f, 32f));
        screen.progressLabel = UiKit.Plain(world, "reviewProgressText", progressText.Owner, 16f, UiPalette.DimText, TextAlignment.Left);
        screen.progressRow = progress.Owner;
        screen.progressFill = fill;

        // The tops step by 70, the 60-high button plus a gap of 10, and the message box below
        // continues the step at -296.
        screen.backButton = Side(world, root, "reviewBackButton", "reviewBackButtonLabel", -16f);
        screen.playFromHereButton = Side(world, root, "reviewPlayFromHereButton", "reviewPlayFromHereButtonLabel", -86f);
        screen.exportButton = Side(world, root, "reviewExportButton", "reviewExportButtonLabel", -156f);
        screen.copyButton = Side(world, root, "reviewCopyButton", "reviewCopyButtonLabel", -226f);
        var message = UiKit.Rect(world, "reviewMessage", root, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-10f, -296f), new Vector2(260f, 170f));
        screen.messageLabel = UiKit.Plain(world, "reviewMessageText", message.Owner, 17f, UiPalette.Text, TextAlignment.TopLeft);

        // The verdict between the step buttons, in the middle of what the panel and the buttons leave free.
        var verdict = UiKit.Rect(world, "reviewVerdict", root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(30f, 10f), new Vector2(560f, 84f));
        UiKit.Image(verdict, UiPalette.Panel, catchesTaps: false);
        screen.verdictLabel = UiKit.Plain(world, "reviewVerdictText", verdict.Owner, 19f, UiPalette.Text, TextAlignment.Center, new Vector4(14f, 4f, 14f, 4f));
        screen.previousButton = UiKit.Button(world, "reviewPreviousButton", "previousArrow", root, new Vector2(0.5f, 0f), new Vector2(-290f, 22f), new Vector2(60f, 60f), UiPalette.Button, 28f);
        screen.nextButton = UiKit.Button(world, "reviewNextButton", "nextArrow", root, new Vector2(0.5f, 0f), new Vector2(350f, 22f), new Vector2(60f, 60f), UiPalette.Button, 28f);
        // Hidden only after everything is in place, so the review stays out of sight until
        // something activates its root.
        root.SetActive(false);
        return screen;
    }

    /// <summary>
    /// UiKit.Button uses the anchor as the pivot too, so y is the button's top edge and -10 keeps
    /// its right edge 10 units inside the canvas.
    /// </summary>
    private static Button Side(World world, SceneObject root, string name, string key, float y)
    {
        var button = UiKit.Button(world, name, key, root, new Vector2(1f, 1f), new Vector2(-10f, y), ButtonSize, UiPalette.Button, 22f);
        button.Owner.AddComponent<ButtonResetHighlightWorkAround>();
        return button;
    }
}

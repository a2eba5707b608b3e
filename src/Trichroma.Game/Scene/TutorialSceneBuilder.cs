using System.Numerics;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Ui;
using Trichroma.Game.Presentation;
using Trichroma.Game.Tutorial;

namespace Trichroma.Game.Scene;

/// <summary>
/// Builds the tutorial: its own board, a second build of the match board's layout at the same place
/// (so that the match board's base positions fall on the tutorial board's copies of the special bases),
/// dressed like the match board but never merged, since its pages switch single paths and base parts;
/// and the tutorial screen, inactive until the screen flow shows it:
///
/// <code>
/// "TutorialScreen"   full-screen rectangle carrying the <see cref="TutorialScreenScript"/>
///   "homeButton"       top left
///   "TutorialPanel"    along the top edge, over the sky behind the board: the page text, three lines of
///     "mainText"       the longest text of either language
///   "previousButton"   bottom left
///   "pageNumber"       bottom middle: page N of 29
///   "nextButton"       bottom right
/// </code>
/// The screen borrows the match controller's warning image and protector effect.
/// </summary>
public static class TutorialSceneBuilder
{
    public const string BoardName = "TutorialBoard";
    public const string ScreenName = "TutorialScreen";
    public const string CanvasName = "TutorialCanvas";
    public const string PanelName = "TutorialPanel";
    public const string PageNumberName = "pageNumber";

    /// <summary>Size of the page text, in canvas units; the panel is made for three lines of it.</summary>
    public const float TextSize = 25f;

    /// <summary>Width of the page text's box, in canvas units.</summary>
    public const float TextWidth = 880f;

    private static readonly Vector4 PanelColor = new(0.02f, 0.02f, 0.03f, 0.88f);
    private static readonly Vector4 ButtonColor = ViewConstants.ButtonColor;
    private static readonly Vector4 TextColor = new(0.96f, 0.95f, 0.92f, 1f);

    /// <param name="world">The world to build in.</param>
    /// <param name="game">The match controller: its piece templates, bases, warning image and protector effect.</param>
    /// <param name="uiParent">Where the screen goes, a canvas or a rectangle filling one; none: a canvas of its own.</param>
    /// <param name="combinedPaths">The match board's merged paths, hidden while the tutorial shows.</param>
    /// <param name="combinedBases">The match board's merged bases, likewise.</param>
    /// <param name="roundSegments">The sides round the base rings (<see cref="BoardMeshes.RoundSegments"/>, or fewer where triangles are dear).</param>
    public static TutorialScene Build(World world, Match.Game game, SceneObject? uiParent = null,
        SceneObject? combinedPaths = null, SceneObject? combinedBases = null, Camera? camera = null, int roundSegments = BoardMeshes.RoundSegments)
    {
        var board = BoardSceneBuilder.Build(world, BoardName);
        Dressing.DressBoard(board, roundSegments);
        board.Root.SetActive(false);

        if (uiParent == null)
        {
            uiParent = world.Create(CanvasName);
            var canvas = uiParent.AddComponent<UiCanvas>();
            canvas.ReferenceResolution = new Vector2(1280f, 720f);
            canvas.MatchWidthOrHeight = 0.5f;
            canvas.SortOrder = 1;
        }

        var screen = world.Create(ScreenName, uiParent);
        screen.SetActive(false);
        var screenRect = screen.AddComponent<UiRect>();
        screenRect.AnchorMin = Vector2.Zero;
        screenRect.AnchorMax = Vector2.One;
        screenRect.SizeDelta = Vector2.Zero;

        var home = Button(world, "homeButton", "homeButtonLabel", screen, new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(150f, 56f));
        var pageNumber = Rect(world, PageNumberName, screen, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(260f, 56f));
        // On a backing like the page text's, so that it reads over a light base of the board at any size.
        pageNumber.TextGrowth = new Vector2(0.5f, 0.3f);
        var pageNumberBacking = pageNumber.Owner.AddComponent<UiImage>();
        pageNumberBacking.Color = PanelColor;
        pageNumberBacking.Sprite = UiSprites.Rounded;
        pageNumberBacking.RaycastTarget = false;
        var pageNumberLabel = Label(world, "pageNumberLabel", pageNumber.Owner, 22f);

        // Three lines at the renderer's line spacing, with a margin above and below.
        float textHeight = MathF.Ceiling(TextSize * (1f + 2f * 1.18f)) + 4f;
        // With larger text the panel grows downwards, over the sky, to hold four lines of either language.
        var panel = Rect(world, PanelName, screen, new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(TextWidth + 32f, textHeight + 24f));
        panel.TextGrowth = new Vector2(0f, 2f);
        var panelImage = panel.Owner.AddComponent<UiImage>();
        panelImage.Color = PanelColor;
        panelImage.Sprite = UiSprites.Rounded;
        panelImage.RaycastTarget = false;
        var textRect = Rect(world, "mainText", panel.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(TextWidth, textHeight));
        textRect.TextGrowth = new Vector2(0f, 2f);
        var mainText = textRect.Owner.AddComponent<TextLabel>();
        mainText.FontSize = TextSize;
        mainText.Color = TextColor;
        mainText.Alignment = TextAlignment.Center;

        var previous = Button(world, "previousButton", "previousButtonLabel", screen, new Vector2(0f, 0f), new Vector2(20f, 20f), new Vector2(170f, 56f));
        var next = Button(world, "nextButton", "nextButtonLabel", screen, new Vector2(1f, 0f), new Vector2(-20f, 20f), new Vector2(170f, 56f));
        // The bottom corners have room for the wider captions of larger text.
        foreach (var corner in new[] { previous.Button, next.Button })
        {
            corner.GetComponent<UiRect>()!.TextGrowth = new Vector2(0.5f, 0.3f);
        }

        var script = new TutorialScreenScript
        {
            homeButton = home.Button,
            nextButton = next.Button,
            previousButton = previous.Button,
            mainText = mainText,
            pageNumberText = pageNumberLabel,
            buttonLabels = [home.Label, next.Label, previous.Label],
            tutorialBoardPaths = board.Paths,
            tutorialBoardBases = board.Bases,
            tutorialBoardPawnsContainer = board.PawnsContainer,
            compinedPathsMesh = combinedPaths,
            compinedBasesMesh = combinedBases,
            mainCamera = camera,
            game = game,
        };
        screen.AddComponent(script);
        screen.AddComponent(new TutorialFocus
        {
            tutorial = script,
            canvas = screenRect.Canvas,
            labelParent = screen,
            ringParent = board.Root,
        });
        return new TutorialScene(board, screen, script);
    }

    private static UiRect Rect(World world, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = world.Create(name, parent).AddComponent<UiRect>();
        rect.Anchor = anchor;
        rect.Pivot = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    private static TextLabel Label(World world, string name, SceneObject parent, float fontSize)
    {
        var rect = world.Create(name, parent).AddComponent<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        var label = rect.Owner.AddComponent<TextLabel>();
        label.FontSize = fontSize;
        label.Color = TextColor;
        return label;
    }

    /// <summary>A button with its caption; the caption's object is named by its localisation key.</summary>
    private static (Button Button, TextLabel Label) Button(World world, string name, string key, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = Rect(world, name, parent, anchor, position, size);
        var image = rect.Owner.AddComponent<UiImage>();
        image.Color = ButtonColor;
        image.Sprite = UiSprites.Rounded;
        var button = rect.Owner.AddComponent<Button>();
        var label = Label(world, key, rect.Owner, 22f);
        return (button, label);
    }
}

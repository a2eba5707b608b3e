/*
 * Lays out a match's interface as a tree of scene objects and wires the parts that change during
 * play into a new screen component. Build works from the canvas inwards, and the private helpers
 * stack on one another: Rect places an object, Label fills a parent with text, Button combines the
 * two, and Chooser and Heading adapt them for the left column. Nothing here reacts to taps or
 * writes wording: buttons and labels are handed over through the screen's fields, and localisable
 * labels carry only a key and a tag.
 */
using System.Numerics;
using Trichroma.Engine.Audio;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Ui;
using Trichroma.Game.Presentation;
using Trichroma.Game.Ui;

namespace Trichroma.Game.Scene;

/// <summary>
/// Builds the interface of the plain game screen on a canvas of its own: the warning overlay (under
/// everything, never catching taps), the notification line along the top edge, the new-match and undo
/// buttons in the bottom corners, the choosers down the left edge and the game-over message in the
/// middle. Texts are localisation keys, filled in when the screen starts. The screen component is
/// returned unattached, for the controller object.
/// </summary>
public static class MatchScreenBuilder
{
    public const string CanvasName = "GameCanvas";
    public const string WarningName = "WarningImage";
    public const string NotificationName = "NotificationArea";
    public const string UndoName = "UndoButton";
    public const string NewGameName = "NewGameButton";
    public const string GameOverName = "GameOverPanel";
    public const string RematchName = "RematchButton";

    /// <summary>
    /// The fourth component is alpha, so at 0.6 whatever lies behind the notification line still
    /// shows through.
    /// </summary>
    private static readonly Vector4 PanelColor = new(0.02f, 0.02f, 0.03f, 0.6f);
    private static readonly Vector4 ButtonColor = ViewConstants.ButtonColor;
    private static readonly Vector4 TextColor = new(0.96f, 0.95f, 0.92f, 1f);

    /// <summary>
    /// The warning image travels separately because the screen is not given it; the caller has to
    /// pass it to whatever drives the warning.
    /// </summary>
    public sealed record Result(SceneObject Canvas, PlainGameScreen Screen, UiImage WarningImage);

    public static Result Build(World world, AudioSource music)
    {
        var canvasObject = world.Create(CanvasName);
        var canvas = canvasObject.AddComponent<UiCanvas>();
        // Positions and sizes below are in units of this 1280 by 720 reference, not in screen
        // pixels.
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.MatchWidthOrHeight = 0.5f;

        // Created before its siblings on the canvas, which keeps it beneath them; moving this
        // block further down would change that.
        var warning = Rect(world, WarningName, canvasObject, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Stretched anchors with a zero SizeDelta give the rect its parent's size, replacing the
        // point anchor set by Rect, so the tint covers the canvas whatever its shape.
        warning.AnchorMin = Vector2.Zero;
        warning.AnchorMax = Vector2.One;
        warning.SizeDelta = Vector2.Zero;
        var warningImage = warning.Owner.AddComponent<UiImage>();
        // Alpha 0 makes the overlay invisible at first; only its alpha has to rise for the red to
        // appear.
        warningImage.Color = new Vector4(0.85f, 0.08f, 0.04f, 0f);
        warningImage.RaycastTarget = false;

        var notification = Rect(world, NotificationName, canvasObject, new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(1000f, 50f));
        notification.Pivot = new Vector2(0.5f, 1f);
        var notificationBack = notification.Owner.AddComponent<UiImage>();
        notificationBack.Color = PanelColor;
        notificationBack.RaycastTarget = false;
        // Not localisable: its text changes during play, so it gets a plain object name and no
        // tag.
        var notificationLabel = Label(world, "NotificationLabel", notification.Owner, 24f, localizable: false);

        var screen = new PlainGameScreen
        {
            music = music,
            notificationLabel = notificationLabel,
            newGameButton = Button(world, NewGameName, "newGameButtonLabel", canvasObject, Vector2.Zero, new Vector2(24f, 24f), new Vector2(200f, 56f)),
            undoButton = Button(world, UndoName, "undoButtonLabel", canvasObject, new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(180f, 56f)),
        };

        var choosers = Rect(world, "Choosers", canvasObject, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(190f, 380f));
        choosers.Pivot = new Vector2(0f, 0.5f);
        // Running offset from the top of the column, falling as rows are added.
        float cursor = 0f;
        // Returns the top-left position of the next row and moves the cursor below it. The calls
        // depend on their order: the first heading gets 0 and leaves -26, the next chooser gets
        // -26 - 6 = -32 and leaves -70, and the one after gets -76. The height passed must match
        // the one set in Heading (26) or Chooser (38), or rows overlap or drift apart.
        Vector2 Next(float height, float gapBefore = 6f)
        {
            cursor -= gapBefore;
            var at = new Vector2(0f, cursor);
            cursor -= height;
            return at;
        }
        Heading(world, "opponentChoiceTitle", choosers.Owner, Next(26f, 0f));
        // Elements are evaluated in order, so the sequence here is both the array index and the
        // place from top to bottom; reordering changes both.
        screen.opponentButtons =
        [
            Chooser(world, "computerLabel", choosers.Owner, Next(38f)),
            Chooser(world, "humanLabel", choosers.Owner, Next(38f)),
        ];
        // The wider gap of 16 sets each later group apart from the one above.
        Heading(world, "levelLabel", choosers.Owner, Next(26f, 16f));
        screen.levelButtons =
        [
            Chooser(world, "easy", choosers.Owner, Next(38f)),
            Chooser(world, "medium", choosers.Owner, Next(38f)),
            Chooser(world, "hard", choosers.Owner, Next(38f)),
        ];
        Heading(world, "teamLabel", choosers.Owner, Next(26f, 16f));
        screen.teamButtons =
        [
            Chooser(world, "black", choosers.Owner, Next(38f)),
            Chooser(world, "white", choosers.Owner, Next(38f)),
        ];

        var panel = Rect(world, GameOverName, canvasObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 230f));
        panel.Owner.AddComponent<UiImage>().Color = new Vector4(0.04f, 0.04f, 0.06f, 0.9f);
        // The title takes 24 to 114 units below the panel's top; the rematch button takes 28 to 88
        // above its bottom, leaving 28 between them in the height of 230.
        var title = Rect(world, "GameOverTitle", panel.Owner, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(520f, 90f));
        title.Pivot = new Vector2(0.5f, 1f);
        var titleLabel = Label(world, "GameOverTitleLabel", title.Owner, 40f, localizable: false);
        screen.gameOverPanel = panel.Owner;
        screen.gameOverTitle = titleLabel;
        screen.rematchButton = Button(world, RematchName, "rematchButtonLabel", panel.Owner, new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(240f, 60f));
        screen.rematchButton.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0f);
        // Left active so that the screen's start finds and fills its texts; the screen hides it then.
        return new Result(canvasObject, screen, warningImage);
    }

    /// <summary>
    /// Uses one point as both anchor and pivot, so position is the offset between matching points
    /// of parent and child: anchor (1, 0) with (-24, 24) puts the child's bottom-right corner 24
    /// units inside the parent's.
    /// </summary>
    private static UiRect Rect(World world, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = world.Create(name, parent).AddComponent<UiRect>();
        rect.Anchor = anchor;
        rect.Pivot = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A label filling its parent; a localisable one is named by its key and tagged for filling.</summary>
    private static TextLabel Label(World world, string name, SceneObject parent, float fontSize, bool localizable)
    {
        var rect = world.Create(name, parent).AddComponent<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        if (localizable)
        {
            // The screen finds the labels to fill by this tag; without it the label would stay
            // empty.
            rect.Owner.Tag = PlainGameScreen.LocalizableTag;
        }
        var label = rect.Owner.AddComponent<TextLabel>();
        label.FontSize = fontSize;
        label.Color = TextColor;
        return label;
    }

    private static Button Button(World world, string name, string key, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = Rect(world, name, parent, anchor, position, size);
        rect.Owner.AddComponent<UiImage>().Color = ButtonColor;
        var button = rect.Owner.AddComponent<Button>();
        // The key names the label's object, not the button's, because the label is what gets
        // filled.
        Label(world, key, rect.Owner, 24f, localizable: true);
        return button;
    }

    private static void Heading(World world, string key, SceneObject parent, Vector2 position)
    {
        // The suffix keeps the plain key for the label inside, as the suffix in Chooser does.
        var rect = Rect(world, key + "Heading", parent, new Vector2(0f, 1f), position, new Vector2(190f, 26f));
        rect.Pivot = new Vector2(0f, 1f);
        var label = Label(world, key, rect.Owner, 17f, localizable: true);
        label.Alignment = TextAlignment.Left;
    }

    private static Button Chooser(World world, string key, SceneObject parent, Vector2 position)
    {
        var button = Button(world, key + "Chooser", key, parent, new Vector2(0f, 1f), position, new Vector2(190f, 38f));
        var rect = button.GetComponent<UiRect>()!;
        rect.Pivot = new Vector2(0f, 1f);
        // Button has already made the label as a child at size 24; it is reduced here to suit the
        // lower row. First throws if Button ever stops creating one.
        button.Owner.GetComponentsInChildren<TextLabel>().First().FontSize = 19f;
        return button;
    }
}

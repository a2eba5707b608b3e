/*
 * Builds the main menu once, as a tree of scene objects under one root, and hands back the parts
 * that later code moves, shows or listens to. Build goes from back to front: logo, storage notice,
 * edge buttons, bottom panel and last the play button, since what is made later is drawn over what
 * came before. The bottom panel puts the team chooser and the level drop-down together and
 * attaches their logic components, each already given its controls. No tap is handled here; the
 * builder just lays out, names and connects.
 */
using System.Numerics;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Ui;
using Trichroma.Game.Model;
using Trichroma.Game.Ui;
using AILevel = Trichroma.Game.Ui.DropDownLogic.AILevel;

namespace Trichroma.Game.Scene.Shell;

/// <summary>
/// The menu: the logo at the top, the settings and site buttons at the left edge, the help and social-page
/// buttons at the right edge, and along the bottom a panel with the team chooser on its left, the
/// computer-level drop-down on its right and the play button between them; the board turns in the middle.
/// </summary>
internal static class MenuScreenBuilder
{
    /// <summary>
    /// Sprite names, looked up when the images are made.
    /// </summary>
    public const string LogoEmblemSprite = "Emblem";
    /// <summary>
    /// The two piece sprites also serve the game-over popup, so a change here shows there too.
    /// </summary>
    public const string BlackPieceSprite = "PieceBlackBigKing";
    public const string WhitePieceSprite = "PieceWhiteBigKing";

    /// <summary>The drop-down's levels, in the order listed: weakest first.</summary>
    public static readonly AILevel[] Levels = [.. ComputerLevels.InStrengthOrder.Select(level => (AILevel)level)];

    /// <summary>
    /// Height of the whole container, with the gap under the visible face counted in: the face
    /// itself is 196 - 14 = 182 high.
    /// </summary>
    private const float PanelHeight = 196f;
    /// <summary>
    /// Gap between the bottom edge and the panel's visible face. The play button's height is worked
    /// out from it too, so both follow a change.
    /// </summary>
    private const float PanelInset = 14f;

    private static readonly Vector2 SideButtonSize = new(260f, 64f);

    /// <summary>
    /// The parts of the built menu. Play hangs on Root and not on PawnChooser, so moving the
    /// chooser does not carry the play button along; whoever slides the panel in has to move both.
    /// </summary>
    public sealed record Menu(SceneObject Root, UiRect Logo, UiRect Play, UiRect Settings, UiRect Help, UiRect Social, UiRect Site,
        UiRect PawnChooser, DropDownLogic DropDown, ChoosePawnLogic TeamChooser)
    {
        /// <summary>The button to the matches kept.</summary>
        public UiRect? Games { get; init; }
    }

    /// <summary>
    /// Makes the menu under the given canvas and returns its parts. The order of the steps is the
    /// drawing order, so a new part belongs after whatever it must cover.
    /// </summary>
    public static Menu Build(World world, SceneObject canvas)
    {
        var root = UiKit.Fill(world, "MenuScreen", canvas).Owner;

        var logo = BuildLogo(world, root);
        BuildStorageNotice(world, root);

        // The side buttons hang on the middle of the screen's height at 130, 40 and -50: 90 apart
        // and 64 high, which leaves 26 between them.
        var side = SideButtonSize;
        var site = UiKit.EdgeButton(world, "menuSiteButtonRectTrans", "siteButtonLabel", root, left: true, 0.5f, 130f, side, UiPalette.Button, 26f);
        var settings = UiKit.EdgeButton(world, "menuSettingsButtonRectTrans", "settingsButtonLabel", root, left: true, 0.5f, 40f, side, UiPalette.Button, 26f);
        var social = UiKit.EdgeButton(world, "menuFBButtonRectTrans", "socialButtonLabel", root, left: false, 0.5f, 130f, side, UiPalette.Button, 26f);
        var help = UiKit.EdgeButton(world, "menuHelpButtonRectTrans", "helpButtonLabel", root, left: false, 0.5f, 40f, side, UiPalette.Button, 26f);
        var games = UiKit.EdgeButton(world, "menuGamesButtonRectTrans", "gamesButtonLabel", root, left: true, 0.5f, -50f, side, UiPalette.Button, 26f);
        // A new side button has to be added to this list as well; the play button is made later
        // and gets the component by itself.
        foreach (var button in new[] { site, settings, social, help, games })
        {
            button.Owner.AddComponent<ButtonResetHighlightWorkAround>();
        }

        var (chooser, dropDown, team) = BuildBottomPanel(world, root);

        // In the middle of the bottom panel once both have arrived; made after it, so drawn over it.
        var play = UiKit.Button(world, "menuPlayButtonRectTrans", "playButtonLabel", root, new Vector2(0.5f, 0f),
            new Vector2(0f, PanelInset + (PanelHeight - PanelInset) / 2f), new Vector2(300f, 92f), UiPalette.Gold, 40f, UiPalette.DarkText).GetComponent<UiRect>()!;
        // With the pivot in its centre, the offset places the button's middle: 14 + (196 - 14) / 2
        // = 105 above the bottom edge, halfway up a face that reaches from 14 to 196.
        play.Pivot = new Vector2(0.5f, 0.5f);
        play.Owner.AddComponent<ButtonResetHighlightWorkAround>();
        return new Menu(root, logo, play, settings, help, social, site, chooser, dropDown, team) { Games = games };
    }

    /// <summary>The emblem (three rings in the paths' colours) beside the name and a line under it.</summary>
    private static UiRect BuildLogo(World world, SceneObject root)
    {
        // The box reaches from 10 to 190 below the top edge; the storage notice starts at 196, so
        // moving or enlarging one means checking the other.
        var logo = UiKit.Rect(world, "logoRectTrans", root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(760f, 180f));
        var emblem = UiKit.Rect(world, "LogoEmblem", logo.Owner, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(170f, 170f));
        UiKit.Image(emblem, Vector4.One, LogoEmblemSprite, catchesTaps: false);
        // Starts 20 to the right of the 170 wide emblem and ends with the box: 190 + 570 = 760.
        var title = UiKit.Rect(world, "LogoTitle", logo.Owner, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(190f, -16f), new Vector2(570f, 104f));
        // The shadow is the same size as the title, 3 to the right and 4 down. It is made before
        // the face text, so the face is drawn over it.
        var shadow = UiKit.Rect(world, "LogoTitleShadow", title.Owner, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(3f, -4f), new Vector2(570f, 104f));
        var shadowText = UiKit.Label(shadow, 86f, new Vector4(0f, 0f, 0f, 0.55f), TextAlignment.Left);
        // UiKit.Label is given no text key, so the object takes the key as its name and the
        // localizable tag by hand, to carry the same words as the face made with that key below.
        shadow.Owner.Name = "logoTitle";
        shadow.Owner.Tag = ScreenManager.LocalizableTag;
        shadowText.Wrap = false;
        // The name is the logo's wordmark, drawn at one size whatever the text size.
        shadowText.ScalesWithText = false;
        var face = UiKit.Text(world, "logoTitle", title.Owner, 86f, UiPalette.Text, TextAlignment.Left);
        face.Wrap = false;
        face.ScalesWithText = false;
        // The title's box ends 120 below the top, so the line lies just under it, from 122 to 126,
        // and the tagline follows at 130.
        var rule = UiKit.Rect(world, "LogoRule", logo.Owner, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(194f, -122f), new Vector2(540f, 4f));
        UiKit.Image(rule, UiPalette.Gold, null, catchesTaps: false);
        // Larger text runs on to the right, past the logo's box, which nothing else takes.
        var tagline = UiKit.Grows(UiKit.Rect(world, "LogoTagline", logo.Owner, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(192f, -130f), new Vector2(570f, 40f)),
            0.6f, 0.4f);
        UiKit.Text(world, "logoTagline", tagline.Owner, 22f, UiPalette.DimText, TextAlignment.Left);
        return logo;
    }

    /// <summary>Under the logo, the menu's one line about settings that are not kept (hidden unless needed).</summary>
    private static void BuildStorageNotice(World world, SceneObject root)
    {
        // Both notes fill this one area and so lie over each other; with both active, the second
        // would cover the first.
        var area = UiKit.Rect(world, "StorageNotice", root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -196f), new Vector2(880f, 64f));
        var notice = area.Owner.AddComponent<StorageNotice>();
        notice.notKeptNote = Note(StorageNotice.NotKeptKey);
        notice.matchElsewhereNote = Note(StorageNotice.MatchElsewhereKey);

        // Makes one note, a panel with its text, and returns the panel's object switched off, so
        // that activating that single object shows both.
        SceneObject Note(string key)
        {
            var face = UiKit.Fill(world, key + "Face", area.Owner);
            UiKit.Image(face, UiPalette.Panel, catchesTaps: false);
            UiKit.Text(world, key, face.Owner, 21f, UiPalette.Text, inset: new Vector4(16f, 4f, 16f, 4f));
            face.Owner.SetActive(false);
            return face.Owner;
        }
    }

    /// <summary>
    /// Builds the sliding container with the team chooser on the left and the drop-down on the
    /// right. Both are children of the face, so they move with the container.
    /// </summary>
    private static (UiRect Chooser, DropDownLogic DropDown, ChoosePawnLogic Team) BuildBottomPanel(World world, SceneObject root)
    {
        // Hidden just below the bottom edge; shown one height up, standing on it.
        var chooser = UiKit.Rect(world, "pawnChooserContainer", root, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1060f, PanelHeight));
        // Leaves PanelInset free at the bottom, so the face stands clear of the screen's edge when
        // the container is up.
        var panel = UiKit.Fill(world, "PanelFace", chooser.Owner, new Vector4(0f, PanelInset, 0f, 0f));
        UiKit.Image(panel, UiPalette.Panel);

        // 24 in from the left, as the level area is from the right. Of the 1060 wide panel that
        // leaves 1060 - 2 * 344 = 372 in the middle for the 300 wide play button.
        var teamArea = UiKit.Rect(world, "TeamArea", panel.Owner, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(320f, 160f));
        var teamCaption = UiKit.Grows(UiKit.Rect(world, "TeamCaption", teamArea.Owner, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(320f, 30f)),
            0f, 0.4f);
        UiKit.Text(world, "teamLabel", teamCaption.Owner, 22f, UiPalette.DimText);
        var previous = UiKit.Button(world, "previousButton", "previousArrow", teamArea.Owner, new Vector2(0f, 0f), new Vector2(6f, 30f), new Vector2(60f, 60f), UiPalette.Button, 28f);
        var next = UiKit.Button(world, "nextButton", "nextArrow", teamArea.Owner, new Vector2(1f, 0f), new Vector2(-6f, 30f), new Vector2(60f, 60f), UiPalette.Button, 28f);
        // The area's 160 units are stacked from below: the name from 0 to 26, the stand from 26 to
        // 128, the caption from 130 to 160. Making one higher means moving the others.
        var stand = UiKit.Rect(world, "PieceStand", teamArea.Owner, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(150f, 102f));
        // Both pieces fill the same stand and are left active here; the chooser's logic gets both
        // objects to switch between.
        var black = Piece(world, "blackPawn", stand.Owner, BlackPieceSprite);
        var white = Piece(world, "whitePawn", stand.Owner, WhitePieceSprite);
        var nameRow = UiKit.Grows(UiKit.Rect(world, "TeamNameRow", teamArea.Owner, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(320f, 26f)),
            0.3f, 0.4f);
        var name = UiKit.Plain(world, "teamName", nameRow.Owner, 19f, UiPalette.Text);
        name.Wrap = false;
        // The fields are filled before the component is attached, so it never sits in the scene
        // without its controls.
        var team = new ChoosePawnLogic { nextButton = next, previousButton = previous, blackPawn = black, whitePawn = white, teamName = name };
        teamArea.Owner.AddComponent(team);

        var dropDown = BuildDropDown(world, panel.Owner);
        return (chooser, dropDown, team);
    }

    /// <summary>
    /// Fills the stand with one piece in the sprite's own colours and returns the object, not the
    /// image, because the chooser's fields take objects.
    /// </summary>
    private static SceneObject Piece(World world, string name, SceneObject stand, string sprite)
    {
        var rect = UiKit.Fill(world, name, stand);
        UiKit.Image(rect, Vector4.One, sprite, catchesTaps: false);
        return rect.Owner;
    }

    /// <summary>The level drop-down: the chosen level on a button, and above it, when open, one button per level.</summary>
    private static DropDownLogic BuildDropDown(World world, SceneObject panel)
    {
        var area = UiKit.Rect(world, "LevelArea", panel, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(320f, 160f));
        var caption = UiKit.Grows(UiKit.Rect(world, "LevelCaption", area.Owner, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(320f, 30f)),
            0f, 0.4f);
        UiKit.Text(world, "levelLabel", caption.Owner, 22f, UiPalette.DimText);

        // Reaches from 30 to 92 above the area's bottom; the open list starts at 98, 6 above it.
        var generic = UiKit.Rect(world, "genericButton", area.Owner, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(280f, 62f));
        UiKit.Image(generic, UiPalette.Button);
        var genericButton = generic.Owner.AddComponent<Button>();
        generic.Owner.AddComponent<ButtonResetHighlightWorkAround>();
        // The 48 kept free on the right is for the arrow, which takes 14 + 30 = 44 there.
        var selected = UiKit.Plain(world, "currentlySelectedText", generic.Owner, 28f, UiPalette.Text, TextAlignment.Center, new Vector4(16f, 0f, 48f, 0f));
        // Just the arrow, a child of the button: switching off closedState leaves the button and
        // its text in place.
        var closed = UiKit.Rect(world, "closedState", generic.Owner, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(30f, 40f));
        UiKit.Text(world, "dropDownClosedArrow", closed.Owner, 24f, UiPalette.Gold);

        // Distance from one entry's top to the next: 52 of button and 6 of gap.
        float row = 58f;
        // The entries carry a name and a rating, so the open list widens with larger text instead of shrinking them.
        var opened = UiKit.Grows(UiKit.Rect(world, "openedState", area.Owner, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 98f),
            new Vector2(280f, Levels.Length * row + 12f)), 1f, 0f);
        UiKit.Image(opened, UiPalette.Panel);
        // The open list is not hidden here; its object goes to the logic as openedState.
        var logic = new DropDownLogic { genericButton = genericButton, closedState = closed.Owner, openedState = opened.Owner, currentlySelectedText = selected };
        // Entries run downwards in the order of Levels, so the weakest is at the top: the first
        // starts 6 below the list's top, the second at 6 + 58 = 64. The list's height follows from
        // the number of levels.
        for (int i = 0; i < Levels.Length; i++)
        {
            var level = Levels[i];
            var rect = UiKit.Grows(UiKit.Rect(world, DropDownLogic.ButtonNameOf(level), opened.Owner, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
                new Vector2(0f, -6f - i * row), new Vector2(268f, row - 6f)), 1f, 0f);
            UiKit.Image(rect, UiPalette.Row);
            var button = rect.Owner.AddComponent<Button>();
            rect.Owner.AddComponent<ButtonResetHighlightWorkAround>();
            UiKit.Plain(world, DropDownLogic.KeyOf(level) + "Text", rect.Owner, 26f, UiPalette.Text);
            // Each button is stored with its level, so the logic need not work the level out from
            // a position or a name.
            logic.levelButtons.Add((level, button));
        }
        // Attached last, when the list of level buttons is complete.
        area.Owner.AddComponent(logic);
        return logic;
    }
}

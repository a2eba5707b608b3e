/*
 * Builds the layer of popups that lies over the screens. Build makes a container with the dark
 * layer first and then the popups, so that they are drawn over it. Each popup's method gets a
 * framed panel with its component from Frame, fills the face through UiKit and stores in the
 * component's fields the labels and buttons it needs later. The component is attached before those
 * fields are set, and only its type is known at that moment. Taps are not handled here; the popup
 * buttons are made with a popup type and an action name that tell them apart.
 */
using System.Numerics;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Ui;
using Trichroma.Game.Presentation;
using Trichroma.Game.Ui;
using PopupType = Trichroma.Game.Ui.PopupManager.PopupType;

namespace Trichroma.Game.Scene.Shell;

/// <summary>
/// The popups container over both screens: the dark layer (off until a popup opens) and the popups,
/// each a framed panel in the middle of the screen with its title and its buttons along the bottom.
/// </summary>
internal static class PopupsBuilder
{
    /// <summary>
    /// Size of the usual bottom button. Two of them at 145 either side of the middle leave 290 -
    /// 250 = 40 between them, three at 265 apart leave 15. The resign popup needs narrower ones and
    /// sets its own size.
    /// </summary>
    private static readonly Vector2 WideButton = new(250f, 66f);

    /// <summary>
    /// What the caller gets to work with; the other popups are reached through the scene, under
    /// Container.
    /// </summary>
    public sealed record Popups(SceneObject Container, UiImage DarkLayer, SettingsPopup Settings)
    {
        /// <summary>
        /// Set by initializer and not by the constructor, hence nullable; Build fills it.
        /// </summary>
        public NetworkPopup? Network { get; init; }
    }

    /// <summary>
    /// Makes the container over the given canvas with everything in it. The popups are not switched
    /// off here, so that is left to the code that runs them.
    /// </summary>
    public static Popups Build(World world, SceneObject canvas)
    {
        var container = UiKit.Fill(world, "PopupsContainer", canvas).Owner;
        // The name comes from PopupManager, so the two stay in step. Made first, the layer lies
        // under the popups and over the screens.
        var dark = UiKit.Fill(world, PopupManager.DarkLayerName, container);
        var darkImage = UiKit.Image(dark, UiPalette.Dark, sprite: null);
        // Only the image is disabled while its object stays active, so it is the image's Enabled
        // that has to be set to darken the screen.
        darkImage.Enabled = false;

        BuildAlert(world, container);
        var settings = BuildSettings(world, container);
        BuildNewGame(world, container);
        BuildOpponentChoice(world, container);
        BuildGameOver(world, container);
        BuildGames(world, container);
        BuildResign(world, container);
        var network = BuildNetwork(world, container);
        return new Popups(container, darkImage, settings) { Network = network };
    }

    /// <param name="growth">
    /// How much the popup grows with larger text (<see cref="UiRect.TextGrowth"/>), to hold its grown contents; by
    /// default a little each way, enough for its buttons and title.
    /// </param>
    private static (T Popup, SceneObject Face) Frame<T>(World world, SceneObject container, string name, PopupType type, Vector2 size, string? titleKey,
        Vector2? growth = null)
        where T : Popup, new()
    {
        // A Vector2 cannot be a constant default, so null stands for the usual 0.3 each way. A
        // caller that wants no growth in one direction passes a zero there, as the opponent choice
        // does for its width.
        var grows = growth ?? new Vector2(0.3f, 0.3f);
        // This outer panel is the popup's own object: it has the popup's name and carries its
        // component.
        var rect = UiKit.Grows(UiKit.Centred(world, name, container, Vector2.Zero, size), grows.X, grows.Y);
        UiKit.Image(rect, UiPalette.PanelEdge);
        // Inset by 3 on all four sides, the face leaves the panel behind it showing as a thin
        // edge. A 600 by 330 popup so has a face of 594 by 324.
        var face = UiKit.Fill(world, name + "Face", rect.Owner, new Vector4(3f));
        UiKit.Image(face, UiPalette.Panel);
        // The alert and the game-over popup pass no key: their titles change, so they make a plain
        // label of their own.
        if (titleKey != null)
        {
            // Narrower than the popup by 60, and growing sideways at the popup's rate so that it
            // keeps to the panel: 1020 wide gives a title of 960.
            var title = UiKit.Grows(UiKit.Rect(world, name + "Title", face.Owner, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -22f),
                new Vector2(size.X - 60f, 56f)), grows.X, 0.5f);
            UiKit.Text(world, titleKey, title.Owner, 36f, UiPalette.Text);
        }
        // The type is set before the component is attached; the fields particular to one popup
        // follow only after this method has returned.
        var popup = new T { type = type };
        rect.Owner.AddComponent(popup);
        // Contents go on the face, not on the outer panel, so their anchors are measured from
        // inside the edge.
        return (popup, face.Owner);
    }

    /// <summary>
    /// Title and body are labels without a text key, kept in the popup's fields so that each alert
    /// can put in its own words.
    /// </summary>
    private static void BuildAlert(World world, SceneObject container)
    {
        var (alert, face) = Frame<AlertPopup>(world, container, "AlertPopup", PopupType.ALERT, new Vector2(600f, 330f), null, new Vector2(0.3f, 0.4f));
        var title = UiKit.Grows(UiKit.Rect(world, "AlertTitle", face, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(540f, 56f)), 0.3f, 0.5f);
        alert.title = UiKit.Label(title, 34f, UiPalette.Text);
        // The title ends 22 + 56 = 78 below the top and the body starts at 86. As the title grows
        // downwards with larger text, spreadY moves the body down with it.
        var body = UiKit.Grows(UiKit.Rect(world, "AlertBody", face, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -86f), new Vector2(540f, 120f)),
            0.3f, 0.4f, spreadY: 0.5f);
        alert.body = UiKit.Label(body, 24f, UiPalette.DimText);
        var cancel = UiKit.PopupButton(world, PopupType.ALERT, "cancel", "cancel", face, new Vector2(-140f, 28f), WideButton, UiPalette.Button);
        var ok = UiKit.PopupButton(world, PopupType.ALERT, "ok", "ok", face, new Vector2(140f, 28f), WideButton, UiPalette.Gold, UiPalette.DarkText);
        // The captions are fetched from inside the buttons so that an alert can reword them. First
        // throws if a button has no label, so a broken button shows up while the scene is built.
        alert.cancelText = cancel.Owner.GetComponentsInChildren<TextLabel>().First();
        alert.okText = ok.Owner.GetComponentsInChildren<TextLabel>().First();
    }

    /// <summary>The settings popup's two columns of rows: their middles' distance from the popup's middle.</summary>
    public const float SettingsLeftColumn = -238f;

    /// <summary>
    /// Mirror of the left-hand column, which puts the columns' middles 476 apart; the two change
    /// together.
    /// </summary>
    public const float SettingsRightColumn = 238f;

    /// <summary>Where the settings popup's first row lies below its top, and the distance between rows.</summary>
    public const float SettingsRowTop = 100f;

    /// <summary>
    /// The rows lie 100, 186, 272 and 358 below the top. A fifth would come at 444, near the close
    /// button of a popup 560 high.
    /// </summary>
    public const float SettingsRowSpacing = 86f;

    /// <summary>
    /// Fills the left-hand column and the close button, and returns the popup because its switches
    /// are still to be joined to what they switch.
    /// </summary>
    private static SettingsPopup BuildSettings(World world, SceneObject container)
    {
        var (settings, face) = Frame<SettingsPopup>(world, container, "SettingsPopup", PopupType.SETTINGS, new Vector2(1020f, 560f), "settingsTitle",
            new Vector2(0.43f, 0.5f));
        // Sounds and music get tags of their own from SwitchButtonScript; the two switches below
        // are untagged and can be told apart only by name or through these fields.
        settings.soundsBtn = SwitchRow(world, face, "soundsLabel", SwitchButtonScript.SoundsTag, "SETTINGS.SOUNDS", SettingsRowTop);
        settings.musicBtn = SwitchRow(world, face, "musicLabel", SwitchButtonScript.MusicTag, "SETTINGS.MUSIC", SettingsRowTop + SettingsRowSpacing);
        // Switches of the board's reading aids; what they switch is joined where those are built.
        settings.pathShapesBtn = SwitchRow(world, face, "pathShapesLabel", "Untagged", "SETTINGS.PATH_SHAPES", SettingsRowTop + 2 * SettingsRowSpacing);
        settings.baseLabelsBtn = SwitchRow(world, face, "baseLabelsLabel", "Untagged", "SETTINGS.BASE_LABELS", SettingsRowTop + 3 * SettingsRowSpacing);
        // The right-hand column holds the animation speed's row (ComfortSceneBuilder) and the display rows (DisplaySceneBuilder).
        UiKit.PopupButton(world, PopupType.SETTINGS, "CLOSE", "closeButtonLabel", face, new Vector2(0f, 28f), WideButton, UiPalette.Gold, UiPalette.DarkText);
        return settings;
    }

    /// <summary>A caption on the left and a switch on the right, in the left-hand column, <paramref name="fromTop"/> units below the top.</summary>
    private static SwitchButtonScript SwitchRow(World world, SceneObject face, string key, string tag, string name, float fromTop)
    {
        // The last argument is how far the caption may grow with larger text; the stepping rows
        // use UiKit.StepRowCaptionGrowth in its place.
        var row = UiKit.SettingsRow(world, face, key, key, SettingsLeftColumn, fromTop, 260f, 1.2f);

        // Hangs on the row's right end, so it stays there however wide the row is.
        var track = UiKit.Rect(world, name, row.Owner, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(112f, 52f));
        track.Owner.Tag = tag;
        UiKit.Image(track, UiPalette.SwitchTrack);
        track.Owner.AddComponent<Button>();
        track.Owner.AddComponent<ButtonResetHighlightWorkAround>();
        // Anchored and pivoted at its left end, so a change of width fills the track from left to
        // right. It is built at the off width, as the knob is at its off position, so a new switch
        // looks off until its script says otherwise.
        var bar = UiKit.Rect(world, name + ".Bar", track.Owner, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(2f, 0f),
            new Vector2(SwitchButtonScript.OffWidth, 48f));
        // Bar and knob let taps through, so that the track's button gets them wherever the switch
        // is touched.
        UiKit.Image(bar, UiPalette.SwitchBar, catchesTaps: false);
        var knob = UiKit.Centred(world, name + ".Knob", track.Owner, new Vector2(SwitchButtonScript.OffKnobX, 0f), new Vector2(48f, 48f));
        UiKit.Image(knob, UiPalette.Knob, UiSprites.Circle, catchesTaps: false);
        // The script holds the two parts it moves, and is attached only once it has them.
        var script = new SwitchButtonScript { activeRectTrans = bar, scrubberRectTrans = knob };
        track.Owner.AddComponent(script);
        return script;
    }

    /// <summary>
    /// Nothing in this popup changes after it is built, so its component is not kept; the buttons
    /// are known by CONTINUE and NEW.
    /// </summary>
    private static void BuildNewGame(World world, SceneObject container)
    {
        var (_, face) = Frame<NewGamePopup>(world, container, "NewGamePopup", PopupType.NEW_GAME, new Vector2(620f, 340f), "newGameTitle",
            new Vector2(0.3f, 0.5f));
        // Starts 92 below the top, 14 under the title, and moves down with larger text to stay
        // clear of it.
        var message = UiKit.Grows(UiKit.Rect(world, "NewGameMessage", face, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -92f), new Vector2(540f, 110f)),
            0.3f, 0.5f, spreadY: 0.5f);
        UiKit.Text(world, "newGameMessage", message.Owner, 26f, UiPalette.DimText);
        UiKit.PopupButton(world, PopupType.NEW_GAME, "CONTINUE", "continueButtonLabel", face, new Vector2(-145f, 28f), WideButton, UiPalette.Button);
        UiKit.PopupButton(world, PopupType.NEW_GAME, "NEW", "newGameButtonLabel", face, new Vector2(145f, 28f), WideButton, UiPalette.Gold, UiPalette.DarkText);
    }

    /// <summary>
    /// Three choices side by side, 270 from middle to middle and 255 wide, which leaves 15 between
    /// them. The popup grows only in height, so the choices do too.
    /// </summary>
    private static void BuildOpponentChoice(World world, SceneObject container)
    {
        var (popup, face) = Frame<OpponentChoicePopup>(world, container, "OpponentChoicePopup", PopupType.OPPONENT_CHOICE, new Vector2(860f, 480f),
            "opponentChoiceTitle", new Vector2(0f, 0.3f));
        // Both looks have to be set before the choices are made, since the choices take their
        // first look from these fields.
        popup.selectionSprite = new ChoiceLook(UiSprites.Rounded, UiPalette.ChosenChoice);
        popup.disabledSprite = new ChoiceLook(UiSprites.Rounded, UiPalette.NotChosen);
        // The computer is chosen at every start (the controller stores it so), and the buttons start so.
        popup.robotChoiceButton = Choice(world, face, "OPPONENT_CHOICE.robotChoiceButton", "computerLabel", "computerHint", -270f, popup.selectionSprite);
        popup.humanChoiceButton = Choice(world, face, "OPPONENT_CHOICE.humanChoiceButton", "humanLabel", "humanHint", 0f, popup.disabledSprite);
        popup.networkChoiceButton = Choice(world, face, "OPPONENT_CHOICE.networkChoiceButton", "networkLabel", "networkHint", 270f, popup.disabledSprite);
        // Room for a second line over the grown buttons.
        var hint = UiKit.Grows(UiKit.Rect(world, "OpponentChoiceHint", face, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 106f), new Vector2(780f, 34f)),
            0f, 2.4f, spreadY: 0.4f);
        UiKit.Text(world, "opponentChoiceHint", hint.Owner, 20f, UiPalette.DimText);
        UiKit.PopupButton(world, PopupType.OPPONENT_CHOICE, "CLOSE", "closeButtonLabel", face, new Vector2(-145f, 28f), WideButton, UiPalette.Button);
        // Kept in the popup, unlike the close button beside it, so that it can be changed later.
        popup.playButton = UiKit.PopupButton(world, PopupType.OPPONENT_CHOICE, "PLAY", "playButtonLabel", face, new Vector2(145f, 28f), WideButton, UiPalette.Gold, UiPalette.DarkText);
    }

    /// <summary>
    /// One choice: a button in the given look, with its caption hanging from the top and its hint
    /// standing on the bottom. Both texts are found by key.
    /// </summary>
    private static Button Choice(World world, SceneObject face, string name, string key, string hintKey, float x, ChoiceLook look)
    {
        // Height and spread grow together, so the choice moves down from the title as it gets
        // taller.
        var rect = UiKit.Grows(UiKit.Rect(world, name, face, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(x, -96f), new Vector2(255f, 190f)), 0f, 0.32f,
            spreadY: 0.3f);
        UiKit.Image(rect, look.Color, look.Sprite);
        var button = rect.Owner.AddComponent<Button>();
        rect.Owner.AddComponent<ButtonResetHighlightWorkAround>();
        var caption = UiKit.Grows(UiKit.Rect(world, name + ".Caption", rect.Owner, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -24f),
            new Vector2(240f, 56f)), 0f, 0.5f);
        UiKit.Text(world, key, caption.Owner, 30f, UiPalette.Text);
        // The caption ends 24 + 56 = 80 below the button's top and the hint begins at 190 - 18 -
        // 90 = 82, so there are only 2 units to spare between them.
        var hint = UiKit.Grows(UiKit.Rect(world, name + ".Hint", rect.Owner, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(225f, 90f)),
            0f, 0.4f);
        UiKit.Text(world, hintKey, hint.Owner, 20f, UiPalette.DimText);
        return button;
    }

    /// <summary>
    /// Title, reason and three captions are kept in the popup, as they depend on how the match
    /// ended and on its kind.
    /// </summary>
    private static void BuildGameOver(World world, SceneObject container)
    {
        var (popup, face) = Frame<GameOverPopup>(world, container, "GameOverPopup", PopupType.GAME_OVER, new Vector2(820f, 450f), null, new Vector2(0.6f, 0.5f));
        // With larger text the title and the reason widen with the popup, clear of the button beside the title.
        var title = UiKit.Grows(UiKit.Rect(world, "GameOverTitle", face, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-80f, -22f), new Vector2(400f, 64f)),
            0.6f, 0f, spreadX: 0.6f);
        popup.title = UiKit.Label(title, 42f, UiPalette.Gold);
        // Its own untagged button: the screen flow's callback never sees it.
        var view = UiKit.Button(world, "GameOverViewBoardButton", "viewBoardButtonLabel", face, new Vector2(1f, 1f), new Vector2(-18f, -26f), new Vector2(170f, 54f),
            UiPalette.Button, 20f);
        // With its pivot in the top right corner, the button keeps that corner in place and grows
        // to the left and downwards, not out of the popup.
        UiKit.Grows(view.GetComponent<UiRect>()!, 0.5f, 0.3f).Pivot = Vector2.One;
        popup.viewBoardButton = view;
        popup.viewBoardLabel = view.Owner.GetComponentsInChildren<TextLabel>().First();
        var reason = UiKit.Grows(UiKit.Rect(world, "GameOverReason", face, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -92f), new Vector2(560f, 40f)),
            0.6f, 1.6f, spreadY: 0.6f);
        popup.reason = UiKit.Label(reason, 22f, UiPalette.Text);
        // Both pieces stand in the same place in the popup's middle; the popup holds their images
        // to choose which one is seen.
        var stand = UiKit.Centred(world, "WinnerStand", face, new Vector2(0f, 0f), new Vector2(320f, 160f));
        popup.blackPawn = Piece(world, stand.Owner, "GameOverBlackPawn", MenuScreenBuilder.BlackPieceSprite);
        popup.whitePawn = Piece(world, stand.Owner, "GameOverWhitePawn", MenuScreenBuilder.WhitePieceSprite);
        // The action names differ from the captions: returning goes by OK and the rematch by
        // CANCEL. Code that tells the buttons apart has to use these names.
        var back = UiKit.PopupButton(world, PopupType.GAME_OVER, "OK", "returnButtonLabel", face, new Vector2(-265f, 28f), WideButton, UiPalette.Button);
        popup.reviewButton = UiKit.PopupButton(world, PopupType.GAME_OVER, "REVIEW", "reviewButtonLabel", face, new Vector2(0f, 28f), WideButton, UiPalette.Button);
        var rematch = UiKit.PopupButton(world, PopupType.GAME_OVER, "CANCEL", "rematchButtonLabel", face, new Vector2(265f, 28f), WideButton, UiPalette.Gold, UiPalette.DarkText);
        // Fetched from inside the buttons so that the popup can reword them.
        popup.returnButtonLabel = back.Owner.GetComponentsInChildren<TextLabel>().First();
        popup.rematchButtonLabel = rematch.Owner.GetComponentsInChildren<TextLabel>().First();
    }

    /// <summary>The network popup's rows: where each lies below the top of the popup.</summary>
    private const float NameRow = 124f;

    /// <summary>
    /// These distances are to the middle of a row. The rows are 54 high, so the tabs cover 169 to
    /// 223, below the name field's 97 to 151.
    /// </summary>
    private const float TabRow = 196f;

    /// <summary>
    /// First row inside either pane; both panes count from it, so their contents begin at the same
    /// height.
    /// </summary>
    private const float FirstPaneRow = 272f;

    /// <summary>
    /// 66 between middles leaves 12 between two fields.
    /// </summary>
    private const float PaneRowSpacing = 66f;

    /// <summary>
    /// Name field, tabs, status line and bottom buttons sit on the face and stay in view; what
    /// differs between hosting and joining sits in two panes. The popup grows only in width, so the
    /// fixed rows keep their heights.
    /// </summary>
    private static NetworkPopup BuildNetwork(World world, SceneObject container)
    {
        var (popup, face) = Frame<NetworkPopup>(world, container, "NetworkPopup", PopupType.NETWORK, new Vector2(900f, 660f), "networkTitle",
            new Vector2(0.3f, 0f));
        popup.selectionSprite = new ChoiceLook(UiSprites.Rounded, UiPalette.ChosenChoice);
        popup.disabledSprite = new ChoiceLook(UiSprites.Rounded, UiPalette.NotChosen);
        // The last argument is the most characters the field takes, here 24.
        popup.nameField = Field(world, face, "NETWORK.nameField", "networkNameLabel", NameRow, 24);
        // Both tabs start in the look of one not chosen; marking the open one is left to the
        // popup, which has both looks.
        popup.hostTabButton = UiKit.Button(world, "NETWORK.hostTab", "networkHostTab", face, new Vector2(0.5f, 1f), new Vector2(-140f, -TabRow), new Vector2(260f, 54f),
            UiPalette.NotChosen, 24f);
        popup.joinTabButton = UiKit.Button(world, "NETWORK.joinTab", "networkJoinTab", face, new Vector2(0.5f, 1f), new Vector2(140f, -TabRow), new Vector2(260f, 54f),
            UiPalette.NotChosen, 24f);
        // The pivot is moved to the centre so that TabRow gives the middle of the tabs, as the
        // other row distances do for the fields.
        foreach (var tab in new[] { popup.hostTabButton, popup.joinTabButton })
        {
            tab.Owner.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
            tab.Owner.AddComponent<ButtonResetHighlightWorkAround>();
        }

        // Each pane fills the whole face, so the two lie over each other and row distances count
        // from the same top. Both are left active here and go to the popup, which can then show
        // one by its object alone.
        var host = UiKit.Fill(world, "NetworkHostPane", face).Owner;
        popup.hostPane = host;
        popup.sideButton = UiKit.Button(world, "NETWORK.sideButton", "networkSideLabel", host, new Vector2(0.5f, 1f), new Vector2(0f, -FirstPaneRow), new Vector2(560f, 54f),
            UiPalette.Button, 24f);
        popup.sideButton.Owner.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        // The side button's caption is kept because it has to name the side chosen at the moment.
        popup.sideLabel = popup.sideButton.Owner.GetComponentsInChildren<TextLabel>().First();
        // Pivoted at its top, so this is where the text begins: 272 + 40 = 312 below the top, 13
        // under the side button, reaching down to 462.
        var info = UiKit.Rect(world, "NetworkHostInfo", host, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -FirstPaneRow - 40f), new Vector2(820f, 150f));
        popup.hostInfoLabel = UiKit.Label(info, 26f, UiPalette.Text);

        var join = UiKit.Fill(world, "NetworkJoinPane", face).Owner;
        popup.joinPane = join;
        popup.addressField = Field(world, join, "NETWORK.addressField", "networkAddressLabel", FirstPaneRow, 64);
        // The length comes from the protocol, so the field cannot take more than a code has.
        popup.codeField = Field(world, join, "NETWORK.codeField", "networkCodeLabel", FirstPaneRow + PaneRowSpacing, Network.NetworkProtocol.CodeLength);
        // Third row of the join pane, 272 + 2 * 66 = 404 below the top, with the found matches
        // under it at 453.5.
        var found = UiKit.Rect(world, "NetworkFound", join, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -FirstPaneRow - 2f * PaneRowSpacing), new Vector2(820f, 34f));
        popup.foundLabel = UiKit.Label(found, 22f, UiPalette.DimText);
        var buttons = new Button[NetworkPopup.FoundShown];
        for (int i = 0; i < buttons.Length; i++)
        {
            // Button 1 is in the middle: i - 1 puts button 0 one spacing to the left and button 2
            // one to the right.
            buttons[i] = UiKit.Button(world, "NETWORK.found" + i, "networkFoundEmpty", join, new Vector2(0.5f, 1f),
                new Vector2((i - 1) * NetworkPopup.FoundSpacing, -FirstPaneRow - 2.75f * PaneRowSpacing), new Vector2(260f, 48f), UiPalette.Button, 20f);
            buttons[i].Owner.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
            // Off from the start, as there is nothing found to show yet.
            buttons[i].Owner.SetActive(false);
        }
        // Handed over as one array, so a button's index is its place from left to right.
        popup.foundButtons = buttons;

        var status = UiKit.Rect(world, "NetworkStatus", face, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 104f), new Vector2(840f, 58f));
        popup.statusLabel = UiKit.Label(status, 22f, UiPalette.Gold);
        UiKit.PopupButton(world, PopupType.NETWORK, "CLOSE", "closeButtonLabel", face, new Vector2(-145f, 28f), WideButton, UiPalette.Button);
        // Starts with the host's caption; the label is kept below so that the popup can change it.
        var play = UiKit.PopupButton(world, PopupType.NETWORK, "PLAY", "networkHostButton", face, new Vector2(145f, 28f), WideButton, UiPalette.Gold, UiPalette.DarkText);
        popup.playButton = play;
        popup.playButtonLabel = play.Owner.GetComponentsInChildren<TextLabel>().First();
        return popup;
    }

    /// <summary>A caption on the left and a text field on the right, <paramref name="fromTop"/> units below the top.</summary>
    private static TextField Field(World world, SceneObject face, string name, string key, float fromTop, int maxLength)
    {
        // Caption and box are placed by their middles: the caption ends at -270 + 130 = -140 and
        // the box starts at 140 - 260 = -120, so the right-aligned caption stands 20 before the
        // box.
        var caption = UiKit.Rect(world, name + ".Caption", face, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(-270f, -fromTop), new Vector2(260f, 54f));
        UiKit.Text(world, key, caption.Owner, 24f, UiPalette.Text, TextAlignment.Right);
        var box = UiKit.Rect(world, name, face, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(140f, -fromTop), new Vector2(520f, 54f));
        var look = UiKit.Image(box, UiPalette.Row);
        // Makes the box something that can be tapped; the TextField attached to the same object
        // below deals with the typing.
        box.Owner.AddComponent<Button>();
        var text = UiKit.Plain(world, name + ".Text", box.Owner, 24f, UiPalette.Text, TextAlignment.Left, new Vector4(16f, 0f, 16f, 0f));
        // What is typed stays on one line, as the box is only one line high.
        text.Wrap = false;
        // The field gets the box's image along with the plain and the focused colour, so it can
        // show by itself when it has the focus.
        var field = new TextField { label = text, face = look, maxLength = maxLength, colour = UiPalette.Text, faceColour = UiPalette.Row, focusedFaceColour = UiPalette.ChosenChoice };
        box.Owner.AddComponent(field);
        return field;
    }

    /// <summary>Rows the list of matches shows at a time.</summary>
    public const int GamesRows = 9;

    /// <summary>
    /// Makes a fixed set of rows, not one for each match kept; the popup fills them with the part
    /// of the list it is showing.
    /// </summary>
    private static void BuildGames(World world, SceneObject container)
    {
        var (popup, face) = Frame<GamesPopup>(world, container, "GamesPopup", PopupType.GAMES, new Vector2(960f, 600f), "gamesTitle");
        popup.chosenColour = UiPalette.ChosenChoice;
        popup.rowColour = UiPalette.Row;
        // The four arrays run side by side: index i is the same row in each of them, counted from
        // the top.
        popup.rowLabels = new TextLabel?[GamesRows];
        popup.rowButtons = new Button?[GamesRows];
        popup.deleteButtons = new Button?[GamesRows];
        popup.rowImages = new UiImage?[GamesRows];
        for (int i = 0; i < GamesRows; i++)
        {
            var name = "GAMES.row" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Rows are 40 high and 44 apart. The ninth starts 90 + 8 * 44 = 442 below the top and
            // ends at 482 of the face's 594, so more rows would need a higher popup or less
            // spacing.
            var row = UiKit.Rect(world, name, face, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -90f - i * 44f), new Vector2(900f, 40f));
            // Kept so that the popup can colour the chosen row differently from the rest.
            popup.rowImages[i] = UiKit.Image(row, UiPalette.Row);
            popup.rowButtons[i] = row.Owner.AddComponent<Button>();
            row.Owner.AddComponent<ButtonResetHighlightWorkAround>();
            // The 150 kept free on the right is for the delete button, which takes 4 + 136 = 140,
            // so a long line does not run under it.
            popup.rowLabels[i] = UiKit.Plain(world, name + ".Text", row.Owner, 19f, UiPalette.Text, TextAlignment.Left, new Vector4(16f, 0f, 150f, 0f));
            popup.rowLabels[i]!.Wrap = false;
            popup.deleteButtons[i] = UiKit.Button(world, name + ".Delete", "gamesDeleteButtonLabel", row.Owner, new Vector2(1f, 0.5f), new Vector2(-4f, 0f),
                new Vector2(136f, 34f), UiPalette.Button, 18f);
        }
        // Lies in the middle of the face, over the rows, for a list without matches; it is not
        // hidden here.
        var empty = UiKit.Rect(world, "GamesEmpty", face, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(800f, 80f));
        popup.emptyLabel = UiKit.Text(world, "gamesEmpty", empty.Owner, 26f, UiPalette.DimText);
        var count = UiKit.Rect(world, "GamesCount", face, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(30f, 40f), new Vector2(180f, 40f));
        popup.countLabel = UiKit.Plain(world, "gamesCount", count.Owner, 18f, UiPalette.DimText, TextAlignment.Left);
        UiKit.PopupButton(world, PopupType.GAMES, "CLOSE", "closeButtonLabel", face, new Vector2(-145f, 28f), WideButton, UiPalette.Button);
        // Kept so that the popup can change it, since opening needs a chosen match.
        popup.openButton = UiKit.PopupButton(world, PopupType.GAMES, "OPEN", "gamesOpenButtonLabel", face, new Vector2(145f, 28f), WideButton, UiPalette.Gold, UiPalette.DarkText);
    }

    /// <summary>
    /// One button for each side that can resign, and one to cancel. The body has no text key, so
    /// the popup puts in the words itself.
    /// </summary>
    private static void BuildResign(World world, SceneObject container)
    {
        var (popup, face) = Frame<ResignPopup>(world, container, "ResignPopup", PopupType.RESIGN, new Vector2(760f, 330f), "resignTitle");
        var body = UiKit.Rect(world, "ResignBody", face, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -92f), new Vector2(680f, 110f));
        popup.body = UiKit.Label(body, 24f, UiPalette.DimText);
        // Three buttons 220 wide and 240 apart leave 20 between them and take 700 of the popup's
        // 760; the usual 250 would overlap at this distance.
        popup.cancelButton = UiKit.PopupButton(world, PopupType.RESIGN, "CANCEL", "cancel", face, new Vector2(-240f, 28f), new Vector2(220f, 66f), UiPalette.Button);
        popup.blackButton = UiKit.PopupButton(world, PopupType.RESIGN, "RESIGN_BLACK", "resignBlack", face, new Vector2(0f, 28f), new Vector2(220f, 66f), UiPalette.Gold, UiPalette.DarkText);
        popup.whiteButton = UiKit.PopupButton(world, PopupType.RESIGN, "RESIGN_WHITE", "resignWhite", face, new Vector2(240f, 28f), new Vector2(220f, 66f), UiPalette.Gold, UiPalette.DarkText);
        // Both resign captions are kept so that the popup can reword them.
        popup.blackLabel = popup.blackButton.Owner.GetComponentsInChildren<TextLabel>().First();
        popup.whiteLabel = popup.whiteButton.Owner.GetComponentsInChildren<TextLabel>().First();
    }

    /// <summary>
    /// Returns the image, where the menu's method of this name returns the object, because the
    /// popup's fields take images.
    /// </summary>
    private static UiImage Piece(World world, SceneObject stand, string name, string sprite)
    {
        // 180 square about the stand's middle, so a piece reaches 10 above and below the 160 high
        // stand.
        var rect = UiKit.Centred(world, name, stand, Vector2.Zero, new Vector2(180f, 180f));
        return UiKit.Image(rect, Vector4.One, sprite, catchesTaps: false);
    }
}

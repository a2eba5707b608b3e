using Trichroma.Engine.Audio;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Ui;
using Trichroma.Game.Match;
using Trichroma.Game.Presentation;
using Trichroma.Game.Services;
using Trichroma.Game.Tutorial;
using PopupType = Trichroma.Game.Ui.PopupManager.PopupType;
using Tags = Trichroma.Game.Ui.PopupManager.AvailablePopupButtonTags;

namespace Trichroma.Game.Ui;

/// <summary>
/// What the player sees and where each tap leads: the menu, the tutorial and the game screen (exactly
/// one is current), the buttons of the menu and the game screen, the popup offered once the game screen
/// has arrived, the answers to the popups' buttons, the notification line and the undo button, and
/// whether the orbit camera turns by itself. It lives on the controller object beside the match
/// controller and the popup manager.
/// </summary>
public sealed partial class ScreenManager : Component, IGameScreen
{
    /// <summary>The tag of the texts whose object name is their localisation key.</summary>
    public const string LocalizableTag = "localizable";

    public AudioSource? backgroundMusic;
    public SceneObject? gameBoard;
    public SceneObject? tutorialBoard;
    public UiRect logoRectTrans = null!;
    public UiRect menuPlayButtonRectTrans = null!;
    public UiRect menuSettingsButtonRectTrans = null!;
    public UiRect menuHelpButtonRectTrans = null!;
    public UiRect menuFBButtonRectTrans = null!;
    public UiRect menuSiteButtonRectTrans = null!;

    /// <summary>The menu's button to the matches kept; none in scenes without one.</summary>
    public UiRect? menuGamesButtonRectTrans;
    public SceneObject menuScreen = null!;
    public SceneObject gameSceen = null!;
    public SceneObject tutorialScreen = null!;
    public UiRect gameHomeButton = null!;
    public UiRect gameSettingsButton = null!;
    public UiRect gameUndoButton = null!;
    public UiRect gameNotificationArea = null!;
    public TextLabel gameNotificationLabel = null!;
    public UiRect gameHelpButtonRectTrans = null!;

    /// <summary>The main camera, with its orbit; none in scenes without one (then no field of view changes).</summary>
    public Camera? mainCamera;

    public SceneObject popupsContainer = null!;
    public UiRect pawnChooserContainer = null!;

    /// <summary>The menu's computer-level list; closed whenever the menu is left, so it never shows over another screen.</summary>
    public DropDownLogic? levelDropDown;

    /// <summary>
    /// The factor on every transition's durations and delays, read as each starts: 1 at the normal animation
    /// speed, smaller for faster, 0 for at once.
    /// </summary>
    public Func<float> transitionPace = () => 1f;

    /// <summary>The maker's web site; the menu's site button is not shown while it is empty.</summary>
    public string siteAddress = MakerSettings.SiteAddress;

    /// <summary>The maker's social-network page; the menu's button for it is not shown while it is empty.</summary>
    public string socialPageAddress = MakerSettings.SocialPageAddress;

    /// <summary>The match controller; the single one when not set.</summary>
    public Match.Game? game;

    /// <summary>Play with a friend on another machine; none: the opponent choice offers no such match.</summary>
    public NetworkPlay? network;

    private bool cameraAuto = true;
    private Screen currentScreen = Screen.Menu;
    private Screen lastScreenBeforeTutorialShown = Screen.Menu;
    private PopupManager? popupManager;
    private TutorialScreenScript? tutorial;
    private Func<bool>? tapGuard;
    private long screenChangedFrame = -1;

    // The game screen's elements are arriving or in place (not hidden, not leaving); they take clicks then.
    private bool gameScreenUp;

    // The game screen's elements have arrived and stay: its keys act only then, as its buttons are shown.
    private bool gameScreenArrived;

    // The game screen arrived while the tutorial was shown: its popup is offered on the way back.
    private bool popupOwed;

    /// <summary>The single screen manager; none before one is created.</summary>
    public static ScreenManager? Instance => GameServices.CurrentOrNone?.Single<ScreenManager>();

    /// <summary>Whether the camera orbits by itself (menu and tutorial).</summary>
    public bool CameraAuto
    {
        get => cameraAuto;
        set => cameraAuto = value;
    }

    public Screen CurrentScreen => currentScreen;

    public PopupManager Popups => popupManager ?? throw new InvalidOperationException("The screen manager has no popup manager.");

    public TutorialScreenScript? Tutorial => tutorial;

    /// <summary>Whether the game screen is current with its elements arrived: its buttons are all shown.</summary>
    public bool GameScreenShown => currentScreen == Screen.Game && gameScreenArrived;

    /// <summary>Whether the game-over popup is open over the game screen, standing or aside: the finished match's screen.</summary>
    public bool GameOverShown => currentScreen == Screen.Game && Controller is { MatchOver: true }
        && popupManager?.Topmost is { type: PopupType.GAME_OVER };

    AudioSource? IGameScreen.backgroundMusic => backgroundMusic;

    private Match.Game? Controller => game ?? Match.Game.Instance;

    private OrbitCameraSmooth? Orbit => mainCamera?.GetComponent<OrbitCameraSmooth>();

    protected override void Awake()
    {
        GameServices.Of(World).Register(this);
        popupManager = GetComponent<PopupManager>();
        resetMenuScreenUI();
        resetGameScreenUI();
        if (Orbit is { } orbit)
        {
            orbit.CameraAuto = () => cameraAuto;
        }
    }

    protected override void Start()
    {
        setup();
        addListeners();
        WireReview();
        tutorial = tutorialScreen.GetComponent<TutorialScreenScript>();
        if (tutorial != null)
        {
            tutorial.OnHomeEvent += onTutorialHomeClicked;
        }
        // Pieces and markers take no taps on the menu or under a popup.
        tapGuard = () => currentScreen is Screen.Menu or Screen.Review || popupManager?.popupOpenedExist() == true;
        TapGuard.TapsBlocked = tapGuard;
        changeScreen(Screen.Menu);
    }

    protected override void Update() => HandleKeys();

    protected override void OnDestroy()
    {
        if (tapGuard != null && TapGuard.TapsBlocked == tapGuard)
        {
            TapGuard.TapsBlocked = () => false;
        }
        (World.Services as GameServices)?.Unregister(this);
    }

    public void updateNotificationMsg(string msg) => gameNotificationLabel.Text = msg;

    public bool ChoosingMatch => popupManager is { } popups
        && popups.OpenPopups.Any(p => p.type is PopupType.NEW_GAME or PopupType.OPPONENT_CHOICE);

    public object? ShownContext => currentScreen;

    public void EnableUndoButton(bool enable)
    {
        if (gameUndoButton.GetComponent<Button>() is { } button)
        {
            button.Interactable = enable;
        }
    }

    public void ShowGameOverPopup()
    {
        popupOwed = false;
        hideGameScreenUISequence(() => Logger.Log("Game UI is hidden now, showing only the gameover UI..."), tweenCamera: false);
        Popups.Open(PopupType.GAME_OVER, onGameOverClosed);
    }

    public void changeScreen(Screen screenToShow)
    {
        if (currentScreen == Screen.Review && screenToShow != Screen.Review)
        {
            LeaveReviewScreen();
        }
        if (screenToShow != Screen.Menu)
        {
            levelDropDown?.Close();
        }
        if (screenToShow != Screen.Tutorial && currentScreen != Screen.Tutorial)
        {
            // A transition to another screen replaces the one under way, so that nothing of the screen
            // left comes back and no popup of it opens later.
            StopTransitions();
        }
        bool offerOwedPopup = false;
        if (tutorialBoard != null)
        {
            tutorialBoard.SetActive(screenToShow == Screen.Tutorial);
        }
        gameBoard?.SetActive(tutorialBoard is not { ActiveInHierarchy: true });
        if (Orbit is { } orbit)
        {
            orbit.Enabled = screenToShow != Screen.Tutorial;
        }
        switch (screenToShow)
        {
            case Screen.Menu:
                cameraAuto = true;
                tutorialScreen.SetActive(false);
                menuScreen.SetActive(true);
                resetMenuScreenUI();
                popupOwed = false;
                if (currentScreen == Screen.Game)
                {
                    hideGameScreenUISequence(showMenuSequence, tweenCamera: true);
                }
                else
                {
                    showMenuSequence();
                }
                break;
            case Screen.Game:
                gameSceen.SetActive(true);
                tutorialScreen.SetActive(false);
                cameraAuto = false;
                if (currentScreen != Screen.Tutorial)
                {
                    hideMenuUISequence(() => showGameScreenUISequence(onSequenceCompleted));
                }
                else
                {
                    offerOwedPopup = popupOwed;
                    popupOwed = false;
                }
                break;
            case Screen.Tutorial:
                cameraAuto = true;
                // Shown first: the tutorial records the camera as it is now and restores it when left.
                tutorialScreen.SetActive(true);
                menuScreen.SetActive(false);
                gameSceen.SetActive(false);
                if (mainCamera != null)
                {
                    mainCamera.FieldOfView = 45f;
                    mainCamera.Transform.Position = new System.Numerics.Vector3(1f, 13f, 0f);
                    mainCamera.Transform.Rotation = Rotations.FromEulerDegrees(90f, -90f, 0f);
                }
                cameraAuto = true;
                if (Orbit is { } tutorialOrbit)
                {
                    tutorialOrbit.Enabled = true;
                    tutorialOrbit.AutoPitch = TutorialFocus.BoardPitch;
                    tutorialOrbit.AutoDistance = TutorialFocus.BoardDistance;
                }
                break;
        }
        currentScreen = screenToShow;
        screenChangedFrame = World.Clock.FrameCount;
        if (offerOwedPopup)
        {
            onSequenceCompleted();
        }
    }

    /// <summary>The game-screen elements have just arrived: offer a new match, or ask before leaving the one under way.</summary>
    private void onSequenceCompleted()
    {
        if (currentScreen != Screen.Game)
        {
            // The screen was left meanwhile: for the menu its popup is not wanted; from the tutorial it is
            // offered on the way back.
            popupOwed = currentScreen == Screen.Tutorial && lastScreenBeforeTutorialShown == Screen.Game;
            return;
        }
        cameraAuto = false;
        var record = CustomPlayerPrefs.Instance.readFromBinaryFile();
        // A match kept when the window last closed is offered like one left by the home button.
        bool kept = game is { HasKeptMatch: true, MatchRunning: false };
        if (record != null && record.lastGameEnded == 1 && !kept)
        {
            Popups.Open(PopupType.OPPONENT_CHOICE, onOpponentChoicePopupClosed);
        }
        else
        {
            Popups.Open(PopupType.NEW_GAME, onNewGamePopupClosed);
        }
    }

    private void setup()
    {
        if (!popupsContainer.ActiveInHierarchy)
        {
            popupsContainer.SetActive(true);
        }
        foreach (var child in popupsContainer.Children.ToArray())
        {
            if (child.Name != PopupManager.DarkLayerName)
            {
                Popups.addPopup(child);
            }
        }
        var texts = LanguageManager.Instance;
        foreach (var text in World.FindObjectsWithTag(LocalizableTag))
        {
            if (text.GetComponent<TextLabel>() is { } label)
            {
                label.Text = texts.getString(text.Name);
            }
        }
        // An address that is not set has no button: its place stays empty and its transitions are skipped.
        menuSiteButtonRectTrans.Owner.SetActive(siteAddress.Length > 0);
        menuFBButtonRectTrans.Owner.SetActive(socialPageAddress.Length > 0);
    }

    private void addListeners()
    {
        Listen(menuPlayButtonRectTrans, onPlayClicked, Screen.Menu);
        Listen(menuSettingsButtonRectTrans, onSettingsClicked, Screen.Menu);
        Listen(menuHelpButtonRectTrans, onHelpClicked, Screen.Menu);
        Listen(menuFBButtonRectTrans, onFBClicked, Screen.Menu);
        Listen(menuSiteButtonRectTrans, onSiteButtonClicked, Screen.Menu);
        if (menuGamesButtonRectTrans != null)
        {
            Listen(menuGamesButtonRectTrans, onGamesClicked, Screen.Menu);
        }
        Listen(gameHomeButton, onHomeClicked, Screen.Game);
        Listen(gameHelpButtonRectTrans, onHelpClicked, Screen.Game);
        Listen(gameSettingsButton, onSettingsClicked, Screen.Game);
        Listen(gameUndoButton, onUndoClicked, Screen.Game);
    }

    /// <summary>
    /// Whether a button of <paramref name="screen"/> can act now: its screen is current and its elements are
    /// not leaving. A button of a screen being left may still be seen sliding away, but a click on it
    /// would lead from a screen that is gone.
    /// </summary>
    public bool TakesClicks(Screen screen) => currentScreen == screen && (screen != Screen.Game || gameScreenUp);

    private void Listen(UiRect rect, Action handler, Screen screen)
    {
        var button = rect.GetComponent<Button>() ?? throw new InvalidOperationException(rect.Owner.Name + " has no button.");
        button.OnClick += () =>
        {
            if (TakesClicks(screen))
            {
                handler();
            }
        };
    }

    private static void ClickSound() => SoundManager.playSound(SoundManagerClipsEnum.ButtonClick, 0f, true);

    private void onPlayClicked()
    {
        ClickSound();
        changeScreen(Screen.Game);
    }

    private void onSettingsClicked()
    {
        ClickSound();
        Popups.Open(PopupType.SETTINGS, onSettingsWindowClosed);
    }

    private void onHelpClicked()
    {
        lastScreenBeforeTutorialShown = currentScreen;
        ClickSound();
        changeScreen(Screen.Tutorial);
    }

    private void onFBClicked()
    {
        OpenAddress(socialPageAddress);
        ClickSound();
    }

    private void onSiteButtonClicked()
    {
        OpenAddress(siteAddress);
        ClickSound();
    }

    private static void OpenAddress(string address)
    {
        if (address.Length > 0 && GameServices.CurrentOrNone is { } services)
        {
            services.Platform.OpenUrl(address);
        }
    }

    private void onHomeClicked()
    {
        ClickSound();
        // The friend's match stays kept and waits; the friend sees the link drop.
        changeScreen(Screen.Menu);
    }

    private void onUndoClicked()
    {
        ClickSound();
        Controller?.Undo();
    }

    private void onNewGamePopupClosed(Tags choice, Popup popup)
    {
        Popups.Close(popup);
        if (choice == Tags.NEW)
        {
            Popups.Open(PopupType.OPPONENT_CHOICE, onOpponentChoicePopupClosed);
        }
        else if (game is { HasKeptMatch: true, MatchRunning: false })
        {
            game.ContinueKeptMatch();
        }
    }

    /// <summary>Opens the opponent choice again (the network popup's way back).</summary>
    public void OfferOpponentChoice() => Popups.Open(PopupType.OPPONENT_CHOICE, onOpponentChoicePopupClosed);

    private void onOpponentChoicePopupClosed(Tags choice, Popup popup)
    {
        Popups.Close(popup);
        if (choice == Tags.CLOSE)
        {
            ClickSound();
            changeScreen(Screen.Menu);
        }
        else if (choice == Tags.PLAY && popup is OpponentChoicePopup { NetworkChosen: true } && network != null)
        {
            network.Open();
        }
        else if (choice == Tags.PLAY)
        {
            network?.Leave();
            Controller?.startGame();
        }
    }

    private void onSettingsWindowClosed(Tags choice, Popup popup)
    {
        if (choice == Tags.CLOSE)
        {
            Popups.Close(popup);
        }
    }

    private void onGameOverClosed(Tags choice, Popup popup)
    {
        if (choice == Tags.REVIEW && !CanReviewFinishedMatch)
        {
            return;
        }
        Popups.Close(popup);
        var match = Controller;
        if (choice == Tags.REVIEW)
        {
            ReviewFinishedMatch();
        }
        else if (choice == Tags.CANCEL && network != null && match?.Network != null)
        {
            // A rematch with the friend is a new match to host or join.
            showGameScreenUISequence(() => Logger.Log("Game UI is visible again."));
            network.Leave();
            network.Open();
        }
        else if (choice == Tags.CANCEL)
        {
            match?.ShowAd();
            showGameScreenUISequence(() => Logger.Log("Game UI is visible again."));
            match?.startGame();
        }
        else if (choice == Tags.OK)
        {
            network?.Leave();
            match?.ShowAd();
            match?.ResetPawnsAndBoard();
            ClickSound();
            changeScreen(Screen.Menu);
        }
    }

    private void onTutorialHomeClicked()
    {
        changeScreen(lastScreenBeforeTutorialShown != Screen.Menu ? Screen.Game : Screen.Menu);
    }
}

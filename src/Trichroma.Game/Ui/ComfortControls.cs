using Trichroma.Engine.Input;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Ui;
using Trichroma.Game.Services;
using Trichroma.Game.Settings;

namespace Trichroma.Game.Ui;

/// <summary>
/// The game screen's comfort controls: the move list (its button and M, open or closed as last left), the
/// hint (its button and H, while a human is to move) and the controls help (its button and F1). Keys act
/// only on the game screen, once its buttons have arrived, with no popup open, as the shell's keys do; the
/// buttons act as the game screen's own buttons do (not while it leaves).
/// </summary>
public sealed class ComfortControls : Component
{
    /// <summary>Lines the move list shows at the normal text size: the newest, the last one highlighted.</summary>
    public const int VisibleLines = 17;

    // The shown place of the move list under the home button.
    private const float PanelShownX = 10f;

    public Match.Game? game;
    public ScreenManager? screens;
    public SceneObject? moveListPanel;
    public TextLabel? moveListLines;
    public TextLabel? moveListLast;
    public Button? moveListButton;
    public Button? hintButton;
    public Button? controlsButton;

    /// <summary>Resigns, after asking (see <see cref="ScreenManager.AskResign"/>); under the other buttons on the right edge.</summary>
    public Button? resignButton;
    public SceneObject? controlsHelp;
    public Button? controlsCloseButton;
    public Button? speedButton;
    public TextLabel? speedLabel;

    private ScreenManager.Screen? helpScreen;
    private int linesShown = VisibleLines;

    private static GameSettings Settings => GameServices.Current.Settings;

    public bool MoveListShown => moveListPanel is { ActiveSelf: true };

    public bool ControlsHelpShown => controlsHelp is { ActiveSelf: true };

    public void ToggleMoveList()
    {
        bool shown = !MoveListShown;
        Settings.Change(s => s.MoveListShown = shown);
        moveListPanel?.SetActive(shown);
        Refresh();
    }

    public void ToggleControlsHelp() => controlsHelp?.SetActive(!ControlsHelpShown);

    /// <summary>Closes the controls help if it shows; says whether it did.</summary>
    public bool CloseControlsHelp()
    {
        if (!ControlsHelpShown)
        {
            return false;
        }
        controlsHelp!.SetActive(false);
        return true;
    }

    /// <summary>The next animation speed: normal, fast, instant, normal ...</summary>
    public void NextAnimationSpeed()
    {
        var next = Settings.Current.AnimationSpeed switch
        {
            AnimationSpeed.Normal => AnimationSpeed.Fast,
            AnimationSpeed.Fast => AnimationSpeed.Instant,
            _ => AnimationSpeed.Normal,
        };
        Settings.Change(s => s.AnimationSpeed = next);
        ShowSpeed();
    }

    /// <summary>The move list's text from the match's record.</summary>
    public void Refresh()
    {
        if (game == null || moveListLines == null || moveListLast == null)
        {
            return;
        }
        // Numbered in pairs like a score sheet, so the list holds no word to translate.
        linesShown = LinesThatFit();
        var lines = Model.MoveNotation.PairLines(game.Record.Moves).TakeLast(linesShown).ToList();
        moveListLast.Text = lines.Count > 0 ? lines[^1] : "";
        // The highlight stands behind the newest line; before the first turn there is none.
        moveListLast.Owner.Parent?.SetActive(lines.Count > 0);
        moveListLines.Text = string.Join('\n', lines.Take(Math.Max(0, lines.Count - 1)));
    }

    protected override void Start()
    {
        if (moveListButton != null)
        {
            moveListButton.OnClick += () => OnGameScreen(ToggleMoveList);
        }
        if (hintButton != null)
        {
            hintButton.OnClick += () => OnGameScreen(() => game?.ShowHint());
        }
        if (controlsButton != null)
        {
            controlsButton.OnClick += () => OnGameScreen(ToggleControlsHelp);
        }
        if (resignButton != null)
        {
            resignButton.OnClick += () => OnGameScreen(() => screens?.AskResign());
        }
        if (controlsCloseButton != null)
        {
            controlsCloseButton.OnClick += () => controlsHelp?.SetActive(false);
        }
        if (speedButton != null)
        {
            speedButton.OnClick += NextAnimationSpeed;
        }
        if (game != null)
        {
            game.Record.Changed += Refresh;
        }
        screens?.AddEscapeOverlay(CloseControlsHelp);
        moveListPanel?.SetActive(Settings.Current.MoveListShown);
        controlsHelp?.SetActive(false);
        Refresh();
        ShowSpeed();
    }

    protected override void LateUpdate() => FollowTheGameScreen();

    /// <summary>
    /// The buttons and the list come and go with the game screen's own buttons: they take the undo and home
    /// buttons' slide, so they leave for the menu and the end of a match and come back with the rest.
    /// </summary>
    private void FollowTheGameScreen()
    {
        if (screens == null)
        {
            return;
        }
        float right = screens.gameUndoButton.AnchoredPosition.X;
        float t = screens.GameScreenProgress;
        foreach (var button in new[] { moveListButton, hintButton, controlsButton, resignButton })
        {
            if (button?.GetComponent<UiRect>() is { } rect)
            {
                // Wider than undo with larger text, so hidden that much further out.
                float wider = rect.Width - screens.gameUndoButton.Width;
                rect.AnchoredPosition = rect.AnchoredPosition with { X = right + wider * (1f - t) };
            }
        }
        if (moveListPanel?.GetComponent<UiRect>() is { } panel)
        {
            // The wider panel makes the home button's journey in proportion, so it is wholly off-screen when the button is.
            // On the game-over screen the list stays, for a look back at the moves.
            float listShown = screens.GameOverShown ? 1f : t;
            float panelHidden = -panel.Width - 10f;
            panel.AnchoredPosition = panel.AnchoredPosition with { X = panelHidden + (PanelShownX - panelHidden) * listShown };
        }
    }

    /// <summary>How many lines of the list fit its box at the text's shown size: fewer with larger text.</summary>
    private int LinesThatFit() =>
        moveListLines is { FontSize: > 0f } label ? Math.Max(1, (int)(VisibleLines * label.FontSize / label.ShownFontSize)) : VisibleLines;

    protected override void Update()
    {
        if (LinesThatFit() != linesShown)
        {
            Refresh();
        }
        var screen = screens?.CurrentScreen;
        if (screen != helpScreen && ControlsHelpShown)
        {
            // The help belongs to the screen it was opened on.
            controlsHelp!.SetActive(false);
        }
        helpScreen = screen;
        if (hintButton != null)
        {
            hintButton.Interactable = game?.CanShowHint == true;
        }
        if (resignButton != null)
        {
            resignButton.Interactable = game is { MatchRunning: true, SidesThatMayResign.Count: > 0 };
        }
        var input = World.Input;
        bool ctrl = input.IsKeyDown(Key.LeftControl) || input.IsKeyDown(Key.RightControl);
        if (!ctrl && screens is { GameOverShown: true } && input.WasKeyPressed(Key.M))
        {
            ToggleMoveList();
            return;
        }
        if (ctrl || screens == null || screens.Popups.popupOpenedExist())
        {
            return;
        }
        // F1 on the menu and in the tutorial too; the game screen's own keys once its buttons are there.
        if (input.WasKeyPressed(Key.F1) && (screen != ScreenManager.Screen.Game || screens.GameScreenShown))
        {
            ToggleControlsHelp();
        }
        if (!screens.GameScreenShown)
        {
            return;
        }
        if (input.WasKeyPressed(Key.M))
        {
            ToggleMoveList();
        }
        if (input.WasKeyPressed(Key.H))
        {
            game?.ShowHint();
        }
    }

    private void OnGameScreen(Action action)
    {
        if (screens?.TakesClicks(ScreenManager.Screen.Game) ?? true)
        {
            action();
        }
    }

    private void ShowSpeed()
    {
        if (speedLabel == null)
        {
            return;
        }
        var key = Settings.Current.AnimationSpeed switch
        {
            AnimationSpeed.Fast => "animationFast",
            AnimationSpeed.Instant => "animationInstant",
            _ => "animationNormal",
        };
        speedLabel.Text = LanguageManager.Instance.getString(key);
    }
}

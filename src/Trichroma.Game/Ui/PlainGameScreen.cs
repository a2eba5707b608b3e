using System.Numerics;
using Trichroma.Engine.Audio;
using Trichroma.Engine.Input;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Ui;
using Trichroma.Game.Match;
using Trichroma.Game.Presentation;
using Trichroma.Game.Services;

namespace Trichroma.Game.Ui;

/// <summary>
/// A plain game screen that stands in until the screen flow exists: the notification line at the top,
/// the undo and new-match buttons at the bottom corners, choosers for the opponent, the computer's level
/// and the first player's team on the left (they apply from the next match on), and a game-over message
/// with a rematch button. It starts a match when the scene starts. Keys: N starts a new match, Ctrl+Z
/// undoes. Texts come from the language table: every label tagged <see cref="LocalizableTag"/> is filled
/// with the text of the key its object is named after.
/// </summary>
public sealed class PlainGameScreen : Component, IGameScreen
{
    public const string LocalizableTag = "localizable";

    private static readonly Vector4 ButtonColor = ViewConstants.ButtonColor;
    private static readonly Vector4 ChosenColor = new(0.72f, 0.52f, 0.12f, 0.95f);
    private static readonly Vector4 DisabledColor = ViewConstants.ButtonDisabledColor;

    public Match.Game? game;
    public AudioSource? music;
    public TextLabel? notificationLabel;
    public Button? undoButton;
    public Button? newGameButton;
    public SceneObject? gameOverPanel;
    public TextLabel? gameOverTitle;
    public Button? rematchButton;

    /// <summary>Computer, two players: the values of the opponent preference.</summary>
    public Button[] opponentButtons = [];

    /// <summary>Easy, medium, hard: the values of the computer level preference.</summary>
    public Button[] levelButtons = [];

    /// <summary>Black, white: the values of the first player's team preference.</summary>
    public Button[] teamButtons = [];

    /// <summary>Whether the scene's start begins a match; tests that start their own turn it off.</summary>
    public bool startMatchAtLaunch = true;

    private bool launched;
    private bool wasRunning;
    private Func<bool>? guard;

    public AudioSource? backgroundMusic => music;

    /// <summary>Whether the game-over message is showing; pieces and markers ignore taps meanwhile.</summary>
    public bool IsGameOverShown => gameOverPanel is { ActiveSelf: true };

    public string NotificationText => notificationLabel?.Text ?? "";

    public void updateNotificationMsg(string msg)
    {
        if (notificationLabel != null)
        {
            notificationLabel.Text = msg;
        }
    }

    public void startOpponentThinkingTimer() =>
        updateNotificationMsg(Utils.Replace(LanguageManager.Instance.getString("robot_thinking_wait"), []));

    public void EnableUndoButton(bool enable)
    {
        if (undoButton != null)
        {
            undoButton.Interactable = enable;
            if (undoButton.GetComponent<UiImage>() is { } image)
            {
                image.Color = enable ? ButtonColor : DisabledColor;
            }
        }
    }

    public void ShowGameOverPopup()
    {
        EnableUndoButton(false);
        if (gameOverTitle != null && game != null)
        {
            gameOverTitle.Text = game.IsDraw ? LanguageManager.Instance.getString("drawTitle") : WinnerText(game);
        }
        gameOverPanel?.SetActive(true);
    }

    private static string WinnerText(Match.Game game) =>
        Utils.Replace(LanguageManager.Instance.getString("winnerTitle"),
            LanguageManager.Instance.getString(game.Winner == Model.PawnInfo.Team.BLACK ? "black" : "white"));

    /// <summary>Closes the game-over message and starts a match with the present choices.</summary>
    public void NewMatch()
    {
        gameOverPanel?.SetActive(false);
        game?.startGame();
    }

    protected override void Start()
    {
        // The game-over message stands for a popup: pieces and markers under it take no taps.
        guard = () => IsGameOverShown;
        TapGuard.TapsBlocked = guard;
        foreach (var label in World.FindObjectsWithTag(LocalizableTag))
        {
            if (label.GetComponent<TextLabel>() is { } text)
            {
                text.Text = LanguageManager.Instance.getString(label.Name);
            }
        }
        gameOverPanel?.SetActive(false);
        EnableUndoButton(false);
        if (undoButton != null)
        {
            undoButton.OnClick += () => Clicked(() => game?.Undo());
        }
        if (newGameButton != null)
        {
            newGameButton.OnClick += () => Clicked(NewMatch);
        }
        if (rematchButton != null)
        {
            rematchButton.OnClick += () => Clicked(NewMatch);
        }
        Choose(opponentButtons, CustomPlayerPrefsEnum.OPPONENT);
        Choose(levelButtons, CustomPlayerPrefsEnum.AI_LEVEL);
        Choose(teamButtons, CustomPlayerPrefsEnum.PLAYER1_TEAM);
        RefreshLooks();
    }

    protected override void Update()
    {
        if (!launched)
        {
            // After every component's start, so that the controller has its pieces and board.
            launched = true;
            if (startMatchAtLaunch)
            {
                game?.startGame();
            }
        }
        if (game != null && wasRunning && !game.MatchRunning && !game.IsDraw)
        {
            // The line must not keep telling a side to move, or the computer to think, once the match is won.
            updateNotificationMsg(WinnerText(game));
        }
        wasRunning = game?.MatchRunning ?? false;
        var input = World.Input;
        if (input.WasKeyPressed(Key.N))
        {
            NewMatch();
        }
        bool ctrl = input.IsKeyDown(Key.LeftControl) || input.IsKeyDown(Key.RightControl);
        if (ctrl && input.WasKeyPressed(Key.Z))
        {
            undoButton?.Click();
        }
    }

    protected override void OnDestroy()
    {
        if (guard != null && TapGuard.TapsBlocked == guard)
        {
            TapGuard.TapsBlocked = () => false;
        }
    }

    private static void Clicked(Action action)
    {
        SoundManager.playSound(SoundManagerClipsEnum.ButtonClick, 0f, true);
        action();
    }

    private void Choose(Button[] buttons, CustomPlayerPrefsEnum key)
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            int value = i;
            buttons[i].OnClick += () => Clicked(() =>
            {
                CustomPlayerPrefs.Instance.SetInt(key, value);
                RefreshLooks();
            });
        }
    }

    // Read once per change, not per frame: every read of the preferences reads the file.
    private void RefreshLooks()
    {
        var prefs = CustomPlayerPrefs.Instance.readFromBinaryFile();
        Tint(opponentButtons, prefs?.opponent ?? -1);
        Tint(levelButtons, prefs?.aiLevel ?? -1);
        Tint(teamButtons, prefs?.player1Team ?? -1);
    }

    private static void Tint(Button[] buttons, int chosen)
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            if (buttons[i].GetComponent<UiImage>() is { } image)
            {
                image.Color = i == chosen ? ChosenColor : ButtonColor;
            }
        }
    }
}

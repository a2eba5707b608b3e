using Trichroma.Engine.Input;
using Trichroma.Engine.Ui;
using PopupType = Trichroma.Game.Ui.PopupManager.PopupType;
using Tags = Trichroma.Game.Ui.PopupManager.AvailablePopupButtonTags;

namespace Trichroma.Game.Ui;

/// <summary>
/// The keyboard, for a desktop: Escape is the topmost popup's way out (keep playing, close), or with no
/// popup the game screen's home button (the tutorial takes its own Escape); Enter is the topmost popup's
/// main button; N on the game screen asks about a new match; Ctrl+Z is the undo button. Each presses the
/// button itself, so a key does exactly what the click does, and nothing a button could not do at that
/// moment: the game screen's keys wait until its buttons have arrived, and act on no screen that is
/// arriving or leaving. A key acts once: not again on the screen it has just led to.
/// </summary>
public sealed partial class ScreenManager
{
    private readonly List<Func<bool>> escapeOverlays = [];

    /// <summary>
    /// Lets an overlay of the game screen (the controls help) take Escape before the popups and the home
    /// button do: <paramref name="closeIfOpen"/> closes it and says whether it was open.
    /// </summary>
    public void AddEscapeOverlay(Func<bool> closeIfOpen)
    {
        ArgumentNullException.ThrowIfNull(closeIfOpen);
        escapeOverlays.Add(closeIfOpen);
    }

    private void HandleKeys()
    {
        OpenDroppedFiles();
        if (screenChangedFrame == World.Clock.FrameCount)
        {
            return;
        }
        var input = World.Input;
        bool ctrl = input.IsKeyDown(Key.LeftControl) || input.IsKeyDown(Key.RightControl);
        bool gameScreenFree = GameScreenShown && !Popups.popupOpenedExist();
        if (input.WasKeyPressed(Key.Escape))
        {
            Escape();
        }
        else if (input.WasKeyPressed(Key.Enter))
        {
            Enter();
        }
        else if (!ctrl && input.WasKeyPressed(Key.N) && gameScreenFree)
        {
            Popups.Open(PopupType.NEW_GAME, onNewGamePopupClosed);
        }
        else if (ctrl && input.WasKeyPressed(Key.Z) && gameScreenFree)
        {
            gameUndoButton.GetComponent<Button>()?.Click();
        }
    }

    private void Escape()
    {
        foreach (var closeIfOpen in escapeOverlays)
        {
            if (closeIfOpen())
            {
                return;
            }
        }
        if (Popups.Topmost is { } top)
        {
            Tags? way = top.type switch
            {
                PopupType.NEW_GAME => Tags.CONTINUE,
                PopupType.OPPONENT_CHOICE => Tags.CLOSE,
                PopupType.SETTINGS => Tags.CLOSE,
                PopupType.ALERT => Tags.CANCEL,
                PopupType.NETWORK => Tags.CLOSE,
                PopupType.GAMES => Tags.CLOSE,
                PopupType.RESIGN => Tags.CANCEL,
                _ => null,
            };
            // An alert with only its OK button (a notice) is closed by it.
            if (way is { } tag && !Press(top, tag) && top.type == PopupType.ALERT)
            {
                Press(top, Tags.OK);
            }
            return;
        }
        if (currentScreen == Screen.Review)
        {
            reviewScreen?.backButton?.Click();
            return;
        }
        if (GameScreenShown)
        {
            gameHomeButton.GetComponent<Button>()?.Click();
        }
    }

    private void Enter()
    {
        if (Popups.Topmost is not { } top)
        {
            return;
        }
        Tags? main = top.type switch
        {
            PopupType.OPPONENT_CHOICE => Tags.PLAY,
            PopupType.NEW_GAME => Tags.NEW,
            PopupType.GAME_OVER => Tags.CANCEL,
            PopupType.ALERT => Tags.OK,
            PopupType.NETWORK => Tags.PLAY,
            PopupType.GAMES => Tags.OPEN,
            _ => null,
        };
        if (main is { } tag)
        {
            Press(top, tag);
        }
    }

    /// <summary>Clicks the popup's shown button with that meaning, if it has one; says whether it had.</summary>
    private static bool Press(Popup popup, Tags tag)
    {
        var button = popup.Owner.GetComponentsInChildren<Button>()
            .FirstOrDefault(b => b.Interactable && PopupManager.ParseTag(b.Owner.Tag) == tag);
        button?.Click();
        return button != null;
    }
}

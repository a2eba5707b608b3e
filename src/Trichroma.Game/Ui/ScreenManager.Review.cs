using Trichroma.Engine.Platform;
using Trichroma.Engine.Tweens;
using Trichroma.Game.History;
using Trichroma.Game.Services;
using PopupType = Trichroma.Game.Ui.PopupManager.PopupType;
using Tags = Trichroma.Game.Ui.PopupManager.AvailablePopupButtonTags;
using Team = Trichroma.Game.Model.PawnInfo.Team;

namespace Trichroma.Game.Ui;

/// <summary>
/// The matches kept and looked back at: the menu's games button lists them; a match opened from the
/// list, from the game-over popup or by dropping a record file onto the window is shown on the review
/// screen, whose back button (and Escape) returns where it was opened from; "play from here" asks for
/// the opponent and starts a match from the shown position. And resigning: the game screen's resign
/// button asks first, and which side when both may.
/// </summary>
public sealed partial class ScreenManager
{
    /// <summary>The review screen; none in scenes without one.</summary>
    public ReviewScreen? reviewScreen;

    /// <summary>The sides that may resign the match shown now; by default every side a person plays at this screen.</summary>
    public Func<IReadOnlyList<Team>>? resignableSides;

    private Screen reviewReturn = Screen.Menu;

    private GamesPopup? GamesList => Popups.Get(PopupType.GAMES) as GamesPopup;

    /// <summary>Whether the match just finished can be looked back at: it has a move.</summary>
    public bool CanReviewFinishedMatch => Controller is { MatchOver: true } match && match.Record.Moves.Count > 0;

    private void WireReview()
    {
        if (GamesList is { } games)
        {
            games.OpenAsked += OpenFromHistory;
            games.DeleteAsked += AskDelete;
        }
        if (reviewScreen != null)
        {
            reviewScreen.BackAsked += BackFromReview;
            reviewScreen.PlayFromHereAsked += AskPlayFromHere;
        }
    }

    private void onGamesClicked()
    {
        ClickSound();
        OpenGames();
    }

    private void OpenGames() => Popups.Open(PopupType.GAMES, onGamesClosed);

    private void onGamesClosed(Tags choice, Popup popup)
    {
        if (choice == Tags.CLOSE)
        {
            Popups.Close(popup);
        }
        else if (choice == Tags.OPEN && popup is GamesPopup { Chosen: { } entry })
        {
            OpenFromHistory(entry);
        }
    }

    private void OpenFromHistory(HistoryEntry entry)
    {
        RecordedGame game;
        try
        {
            game = GameRecordJson.Replay(entry.Record);
        }
        catch (GameRecordException e)
        {
            // The list holds only records it could read, so this is a rule that changed since.
            Log.Error("A match of the history cannot be replayed: " + e.Message);
            Refuse(e.Message, OpenGames);
            return;
        }
        if (GamesList is { } games)
        {
            Popups.Close(games);
        }
        EnterReview(game, Screen.Menu);
    }

    private void AskDelete(HistoryEntry entry)
    {
        var texts = LanguageManager.Instance;
        Popups.Open(PopupType.ALERT, (choice, popup) =>
        {
            Popups.Close(popup);
            if (choice == Tags.OK)
            {
                GamesList?.history?.Delete(entry);
            }
            // Back to the list, which answers its own buttons again.
            OpenGames();
        }, texts.getString("gamesDeleteTitle"), GamesPopup.RowText(entry, texts), AlertPopup.AlertType.YES_NO, AlertPopup.AlertChoices.OK | AlertPopup.AlertChoices.CANCEL);
    }

    /// <summary>Shows a match on the review screen; Back returns to <paramref name="returnTo"/> (kept when a review is shown already).</summary>
    public void EnterReview(RecordedGame game, Screen returnTo)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (reviewScreen == null)
        {
            return;
        }
        if (currentScreen != Screen.Review)
        {
            reviewReturn = returnTo;
            levelDropDown?.Close();
            // The screen left slides away as it does for any other: a slide cut short would leave its buttons half shown.
            if (currentScreen == Screen.Menu)
            {
                hideMenuUISequence(() => { });
            }
            else if (gameScreenUp)
            {
                hideGameScreenUISequence(() => { }, tweenCamera: false);
            }
            if (Popups.Get(PopupType.GAME_OVER) is { } gameOver && Popups.OpenPopups.Contains(gameOver))
            {
                Popups.Close(gameOver);
            }
        }
        cameraAuto = false;
        currentScreen = Screen.Review;
        screenChangedFrame = World.Clock.FrameCount;
        reviewScreen.Open(game);
    }

    /// <summary>The review's back button and Escape: to the list of matches, or to the game screen it was opened from.</summary>
    public void BackFromReview()
    {
        if (currentScreen != Screen.Review)
        {
            return;
        }
        if (reviewReturn == Screen.Menu)
        {
            changeScreen(Screen.Menu);
            if (mainCamera != null)
            {
                mainCamera.TweenFieldOfView(MenuFieldOfView, WidenSeconds * Pace);
            }
            OpenGames();
            return;
        }
        LeaveReviewScreen();
        currentScreen = Screen.Game;
        screenChangedFrame = World.Clock.FrameCount;
        if (Controller is { MatchOver: true })
        {
            Popups.Open(PopupType.GAME_OVER, onGameOverClosed);
        }
        else
        {
            showGameScreenUISequence(() => { });
        }
    }

    /// <summary>The review's screen goes: its judging is called off and the board shows the session again.</summary>
    private void LeaveReviewScreen() => reviewScreen?.Close();

    private void AskPlayFromHere()
    {
        if (reviewScreen?.Review is not { CanPlayFromHere: true })
        {
            return;
        }
        Popups.Open(PopupType.OPPONENT_CHOICE, (choice, popup) =>
        {
            Popups.Close(popup);
            if (choice == Tags.PLAY && reviewScreen?.Review is { CanPlayFromHere: true } review)
            {
                PlayFrom(review.PlayFromHere());
            }
        });
    }

    /// <summary>A new match from <paramref name="position"/> on the game screen, with the opponent the preferences hold.</summary>
    private void PlayFrom(Rules.GamePosition position)
    {
        reviewScreen?.Close();
        if (Controller is not { } match)
        {
            return;
        }
        currentScreen = Screen.Game;
        screenChangedFrame = World.Clock.FrameCount;
        gameSceen.SetActive(true);
        match.StartFrom(position);
        showGameScreenUISequence(() => { });
    }

    /// <summary>The game-over popup's review button: the match just finished, as the history keeps it.</summary>
    private void ReviewFinishedMatch()
    {
        if (Controller is not { } match || match.HistoryRecorder.RecordOf(GameRecordEnd.Of(match.EndReason), match.IsDraw ? null : match.Winner) is not { } record)
        {
            return;
        }
        EnterReview(new RecordedGame(record, match.Session.StartPosition, match.Record.Moves), Screen.Game);
    }

    /// <summary>
    /// Files dropped onto the window: the first is opened in review (on the menu, the review screen, or the
    /// game screen once its match is over); one that holds no valid record is refused with the problems
    /// named, and nothing else changes.
    /// </summary>
    private void OpenDroppedFiles()
    {
        var dropped = World.Input.FilesDropped;
        if (dropped.Count == 0 || reviewScreen == null)
        {
            return;
        }
        // Not over a match under way, nor over a popup that asks something else.
        bool screenTakes = currentScreen is Screen.Menu or Screen.Review || (currentScreen == Screen.Game && Controller is not { MatchRunning: true });
        if (!screenTakes || Popups.OpenPopups.Any(p => p.type is not (PopupType.GAMES or PopupType.GAME_OVER)))
        {
            return;
        }
        bool listOpen = GamesList is { } shownList && Popups.OpenPopups.Contains(shownList);
        bool gameOverOpen = Popups.OpenPopups.Any(p => p.type == PopupType.GAME_OVER);
        RecordedGame game;
        try
        {
            game = RecordFile.Read(dropped[0]);
        }
        catch (GameRecordException e)
        {
            Refuse(e.Message, listOpen ? OpenGames : gameOverOpen ? () => Popups.Open(PopupType.GAME_OVER, onGameOverClosed) : null);
            return;
        }
        if (listOpen)
        {
            Popups.Close(GamesList!);
        }
        EnterReview(game, currentScreen == Screen.Review ? reviewReturn : currentScreen == Screen.Game ? Screen.Game : Screen.Menu);
    }

    /// <summary>Says that a record was refused and why; <paramref name="then"/> after OK.</summary>
    private void Refuse(string problems, Action? then)
    {
        var texts = LanguageManager.Instance;
        Popups.Open(PopupType.ALERT, (_, popup) =>
        {
            Popups.Close(popup);
            then?.Invoke();
        }, texts.getString("recordRefusedTitle"), problems, AlertPopup.AlertType.OK_CANCEL, AlertPopup.AlertChoices.OK);
    }

    /// <summary>
    /// The game screen's resign button: asks whether to resign (or which side, when both sides may), and
    /// resigns the side chosen. Nothing when no side may resign now.
    /// </summary>
    public void AskResign()
    {
        var sides = resignableSides?.Invoke() ?? Controller?.SidesThatMayResign ?? [];
        if (sides.Count == 0 || Controller is not { MatchRunning: true } || Popups.Get(PopupType.RESIGN) is not ResignPopup popup)
        {
            return;
        }
        popup.refresh(sides);
        Popups.Open(PopupType.RESIGN, onResignClosed);
    }

    private void onResignClosed(Tags choice, Popup popup)
    {
        Popups.Close(popup);
        Team? side = choice switch
        {
            Tags.RESIGN_BLACK => Team.BLACK,
            Tags.RESIGN_WHITE => Team.WHITE,
            _ => null,
        };
        var allowed = resignableSides?.Invoke() ?? Controller?.SidesThatMayResign ?? [];
        if (side is { } resigning && allowed.Contains(resigning))
        {
            Controller?.Resign(resigning);
        }
    }
}

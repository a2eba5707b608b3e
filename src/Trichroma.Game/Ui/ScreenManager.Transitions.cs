using System.Numerics;
using Trichroma.Engine.Tweens;
using Trichroma.Engine.Ui;

namespace Trichroma.Game.Ui;

/// <summary>
/// The six transitions: the menu's and the game screen's elements between their hidden and shown places,
/// and the camera's field of view. Three group their tweens in one sequence and call back once it ends.
/// An element that is not shown (a menu button without its address) is left out. Every duration and delay
/// is scaled by <see cref="transitionPace"/>. A transition of the game screen replaces one of it under way,
/// and a change of screen replaces both kinds: the replaced one stops where it is and its completion
/// never runs.
/// </summary>
public sealed partial class ScreenManager
{
    public const float MenuHideSeconds = 0.7f;
    public const float GameFieldOfView = 20f;
    public const float MenuFieldOfView = 45f;
    public const float NarrowSeconds = 1.2f;
    public const float GameScreenSeconds = 0.7f;
    public const float WidenSeconds = 1f;

    /// <summary>The shown x of the game screen's left buttons (the right ones mirror it).</summary>
    public const float GameShownX = 10f;

    private TweenSequence? menuMotion;
    private TweenSequence? gameScreenMotion;

    private float Pace => Math.Max(0f, transitionPace());

    public void resetMenuScreenUI()
    {
        foreach (var rect in MenuElements())
        {
            // A show still under way must not bring an element back after this.
            rect.KillTweens();
        }
        logoRectTrans.AnchoredPosition = new Vector2(0f, logoRectTrans.Height);
        menuPlayButtonRectTrans.LocalScale = Vector3.Zero;
        SetX(menuSiteButtonRectTrans, 20f - menuSiteButtonRectTrans.Width);
        SetX(menuFBButtonRectTrans, menuFBButtonRectTrans.Width - 20f);
        SetX(menuHelpButtonRectTrans, menuHelpButtonRectTrans.Width - 20f);
        SetX(menuSettingsButtonRectTrans, 20f - menuSettingsButtonRectTrans.Width);
        if (menuGamesButtonRectTrans != null)
        {
            SetX(menuGamesButtonRectTrans, 20f - menuGamesButtonRectTrans.Width);
        }
        pawnChooserContainer.AnchoredPosition = Vector2.Zero;
    }

    public void resetGameScreenUI()
    {
        SetX(gameHomeButton, 20f - gameHomeButton.Width);
        SetX(gameSettingsButton, 20f - gameSettingsButton.Width);
        SetX(gameUndoButton, gameUndoButton.Width - 20f);
        gameNotificationArea.AnchoredPosition = gameNotificationArea.AnchoredPosition with
        {
            Y = gameNotificationArea.AnchoredPosition.Y - gameNotificationArea.Height - 20f,
        };
        SetX(gameHelpButtonRectTrans, gameHelpButtonRectTrans.Width - 20f);
    }

    /// <summary>The menu arrives: logo from 0 s, site 0.8 s, social page 1.2 s, help 1.6 s, play and settings 2 s, team chooser 2.2 s; all in by 3 s.</summary>
    public void showMenuSequence()
    {
        float pace = Pace;
        logoRectTrans.TweenAnchoredY(-10f, 2f * pace);
        if (menuPlayButtonRectTrans.Owner.ActiveSelf)
        {
            menuPlayButtonRectTrans.TweenScale(Vector3.One, 1f * pace).SetEase(Ease.OutSine).SetDelay(2f * pace);
        }
        SlideIn(menuSiteButtonRectTrans, 10f, 0.8f, pace);
        SlideIn(menuFBButtonRectTrans, -10f, 1.2f, pace);
        SlideIn(menuHelpButtonRectTrans, -10f, 1.6f, pace);
        SlideIn(menuSettingsButtonRectTrans, 10f, 2f, pace);
        if (menuGamesButtonRectTrans != null)
        {
            SlideIn(menuGamesButtonRectTrans, 10f, 2.2f, pace);
        }
        pawnChooserContainer.TweenAnchoredY(pawnChooserContainer.Height, 0.8f * pace).SetEase(Ease.OutSine).SetDelay(2.2f * pace);
    }

    /// <summary>The menu leaves in 0.7 s, then the camera narrows to the game's view; <paramref name="actionCB"/> at 1.9 s.</summary>
    public void hideMenuUISequence(Action actionCB)
    {
        foreach (var rect in MenuElements())
        {
            rect.KillTweens();
        }
        menuMotion?.Kill();
        float pace = Pace;
        float hide = MenuHideSeconds * pace;
        var sequence = World.Tweens.Sequence();
        sequence.Insert(0f, logoRectTrans.TweenAnchoredPosition(new Vector2(0f, logoRectTrans.Height), hide));
        sequence.Insert(0f, menuPlayButtonRectTrans.TweenScale(new Vector3(0f, 0f, 1f), hide));
        Hide(sequence, menuSiteButtonRectTrans, -menuSiteButtonRectTrans.Width, hide);
        Hide(sequence, menuFBButtonRectTrans, menuFBButtonRectTrans.Width, hide);
        Hide(sequence, menuHelpButtonRectTrans, menuHelpButtonRectTrans.Width, hide);
        Hide(sequence, menuSettingsButtonRectTrans, -menuSettingsButtonRectTrans.Width, hide);
        if (menuGamesButtonRectTrans != null)
        {
            Hide(sequence, menuGamesButtonRectTrans, -menuGamesButtonRectTrans.Width, hide);
        }
        sequence.Insert(0f, pawnChooserContainer.TweenAnchoredPosition(Vector2.Zero, hide));
        FieldOfView(sequence, hide, GameFieldOfView, NarrowSeconds * pace);
        sequence.OnComplete(actionCB);
        menuMotion = sequence;
    }

    /// <summary>The game-screen elements arrive in 0.7 s; then <paramref name="actionCB"/>.</summary>
    public void showGameScreenUISequence(Action actionCB)
    {
        gameScreenMotion?.Kill();
        gameScreenUp = true;
        gameScreenArrived = false;
        float seconds = GameScreenSeconds * Pace;
        var sequence = World.Tweens.Sequence();
        sequence.Insert(0f, gameHomeButton.TweenAnchoredX(GameShownX, seconds));
        sequence.Insert(0f, gameSettingsButton.TweenAnchoredX(10f, seconds));
        sequence.Insert(0f, gameUndoButton.TweenAnchoredX(-10f, seconds));
        sequence.Insert(0f, gameNotificationArea.TweenAnchoredY(0f, seconds));
        sequence.Insert(0f, gameHelpButtonRectTrans.TweenAnchoredX(-10f, seconds));
        sequence.OnComplete(() =>
        {
            gameScreenArrived = true;
            actionCB();
        });
        gameScreenMotion = sequence;
    }

    /// <summary>
    /// The game-screen elements leave in 0.7 s; with <paramref name="tweenCamera"/> the camera widens back
    /// to the menu's view over 1 s meanwhile. <paramref name="actionCB"/> runs when the last tween ends.
    /// </summary>
    public void hideGameScreenUISequence(Action actionCB, bool tweenCamera)
    {
        gameScreenMotion?.Kill();
        gameScreenUp = false;
        gameScreenArrived = false;
        float pace = Pace;
        float seconds = GameScreenSeconds * pace;
        var sequence = World.Tweens.Sequence();
        sequence.Insert(0f, gameHomeButton.TweenAnchoredX(20f - gameHomeButton.Width, seconds));
        sequence.Insert(0f, gameSettingsButton.TweenAnchoredX(20f - gameSettingsButton.Width, seconds));
        sequence.Insert(0f, gameUndoButton.TweenAnchoredX(gameUndoButton.Width - 20f, seconds));
        // Hidden one height and 20 below its shown place, wherever a replaced transition left it.
        sequence.Insert(0f, gameNotificationArea.TweenAnchoredY(-gameNotificationArea.Height - 20f, seconds));
        sequence.Insert(0f, gameHelpButtonRectTrans.TweenAnchoredX(gameHelpButtonRectTrans.Width - 20f, seconds));
        if (tweenCamera)
        {
            FieldOfView(sequence, 0f, MenuFieldOfView, WidenSeconds * pace);
        }
        sequence.OnComplete(actionCB);
        gameScreenMotion = sequence;
    }

    /// <summary>
    /// How far the game screen's elements have come in, from 0 (hidden) to 1 (shown), read from the home
    /// button's slide: what comes and goes with the game screen follows it in proportion.
    /// </summary>
    public float GameScreenProgress
    {
        get
        {
            float hidden = 20f - gameHomeButton.Width;
            return Math.Clamp((gameHomeButton.AnchoredPosition.X - hidden) / (GameShownX - hidden), 0f, 1f);
        }
    }

    /// <summary>Stops the transitions under way where they are; their completions never run.</summary>
    private void StopTransitions()
    {
        menuMotion?.Kill();
        menuMotion = null;
        gameScreenMotion?.Kill();
        gameScreenMotion = null;
    }

    private IEnumerable<UiRect> MenuElements() => new UiRect?[]
    {
        logoRectTrans, menuPlayButtonRectTrans, menuSiteButtonRectTrans, menuFBButtonRectTrans,
        menuHelpButtonRectTrans, menuSettingsButtonRectTrans, menuGamesButtonRectTrans, pawnChooserContainer,
    }.OfType<UiRect>();

    private void FieldOfView(TweenSequence sequence, float at, float to, float seconds)
    {
        if (mainCamera != null)
        {
            sequence.Insert(at, mainCamera.TweenFieldOfView(to, seconds));
        }
        else
        {
            // Without a camera the sequence keeps its length, so that what follows comes at the same time.
            sequence.InsertCallback(at + seconds, () => { });
        }
    }

    private static void SetX(UiRect rect, float x) => rect.AnchoredPosition = rect.AnchoredPosition with { X = x };

    private static void SlideIn(UiRect rect, float x, float delay, float pace)
    {
        if (rect.Owner.ActiveSelf)
        {
            rect.TweenAnchoredX(x, 0.8f * pace).SetEase(Ease.OutSine).SetDelay(delay * pace);
        }
    }

    private static void Hide(TweenSequence sequence, UiRect rect, float x, float seconds)
    {
        if (rect.Owner.ActiveSelf)
        {
            sequence.Insert(0f, rect.TweenAnchoredX(x, seconds));
        }
    }
}

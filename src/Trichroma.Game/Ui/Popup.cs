using System.Numerics;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Tweens;
using Trichroma.Engine.Ui;

namespace Trichroma.Game.Ui;

/// <summary>
/// A panel that slides up from below the screen. Popups are never deactivated: a closed popup waits one
/// container height below its shown place, off the screen. What its buttons mean is the opener's business
/// (see <see cref="PopupManager"/>); a popup only fills in its own texts.
/// </summary>
public abstract class Popup : Component
{
    public PopupManager.PopupType type;
    public float parentRectTransHeight;
    public UiRect? rectTrans;
    public Vector2 normalPosition = Vector2.Zero;
    public float tweenDurationOpen = 0.3f;
    public float tweenDurationClose = 0.2f;
    public Ease ease = Ease.InOutSine;

    /// <summary>The factor on the slide's durations, read as each starts: 1 at the normal animation speed, 0 for at once.</summary>
    public Func<float> pace = () => 1f;

    private Tween? motion;

    public virtual void init()
    {
        rectTrans = GetComponent<UiRect>();
        parentRectTransHeight = Owner.Parent?.GetComponent<UiRect>()?.Height ?? 0f;
    }

    public void hide()
    {
        StopMotion();
        ReadParentHeight();
        Rect.AnchoredPosition = HiddenPosition;
    }

    public void show(Action? onShowComplete) => Move(normalPosition, tweenDurationOpen, onShowComplete);

    public virtual void hideWithTween(Action? onHideComplete)
    {
        ReadParentHeight();
        Move(HiddenPosition, tweenDurationClose, onHideComplete);
    }

    /// <summary>
    /// Keeps a closed popup below the screen when the window has changed its shape since it was hidden:
    /// one container height down, as the container is now.
    /// </summary>
    public void keepHidden()
    {
        if (motion is not { IsActive: true } && Rect.AnchoredPosition != normalPosition)
        {
            ReadParentHeight();
            Rect.AnchoredPosition = HiddenPosition;
        }
    }

    /// <summary>The first button under this popup, inactive ones included, whose tag is exactly <paramref name="tag"/>.</summary>
    public Button? getButtonByTag(string tag) =>
        Owner.GetComponentsInChildren<Button>(includeInactive: true).FirstOrDefault(b => b.Owner.Tag == tag);

    /// <summary>Whether the popup stands at its shown place with no motion left.</summary>
    public bool IsShown => motion is not { IsActive: true } && Rect.AnchoredPosition == normalPosition;

    // The window's shape may have changed since the popup was set up, and the container with it.
    private void ReadParentHeight() => parentRectTransHeight = Owner.Parent?.GetComponent<UiRect>()?.Height ?? parentRectTransHeight;

    private UiRect Rect => rectTrans ?? throw new InvalidOperationException("The popup " + Owner.Name + " has not been initialised.");

    private Vector2 HiddenPosition => new(normalPosition.X, -parentRectTransHeight);

    private void Move(Vector2 to, float duration, Action? then)
    {
        // An opening that is still sliding must not carry a closed popup back onto the screen.
        StopMotion();
        motion = Rect.TweenAnchoredPosition(to, duration * Math.Max(0f, pace())).SetEase(ease);
        if (then != null)
        {
            motion.OnComplete(then);
        }
    }

    private void StopMotion()
    {
        motion?.Kill();
        motion = null;
    }
}

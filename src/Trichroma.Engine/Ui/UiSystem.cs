using System.Numerics;
using Trichroma.Engine.Scene;

namespace Trichroma.Engine.Ui;

/// <summary>
/// A world's interface: drawing order, hit testing and the pointer's effect on elements. Canvases are drawn
/// by <see cref="UiCanvas.SortOrder"/>, then in scene order; inside a canvas, depth first by sibling index,
/// so later siblings are drawn over earlier ones and a tap goes to the topmost raycast-target graphic.
/// The input system hands every press to the interface first (see <see cref="Input.InputSystem"/>).
/// A press and release that stay within <see cref="TapSlop"/> pixels of each other click the element the
/// press began on even when it has moved away meanwhile: an element sliding in or out must not lose a tap.
/// </summary>
public sealed class UiSystem
{
    /// <summary>How far, in window pixels, the pointer may move between press and release and still tap the pressed element.</summary>
    public const float TapSlop = 8f;

    private readonly World world;
    private SceneObject? pressed;
    private bool pressCaught;
    private Vector2 pressPoint;
    private SceneObject? hovered;

    public UiSystem(World world) => this.world = world ?? throw new ArgumentNullException(nameof(world));

    /// <summary>The element with the selected look: set when an interactable button is pressed; the game may clear it.</summary>
    public SceneObject? SelectedObject { get; set; }

    /// <summary>
    /// Raised at every press, on the interface or not, before the press acts, with the element that handles
    /// it (none when no element does): a popup list closes on a press outside it this way.
    /// </summary>
    public event Action<SceneObject?>? Pressed;

    public IReadOnlyList<UiCanvas> Canvases() =>
        world.FindComponents<UiCanvas>().Where(c => c.IsActiveAndEnabled).OrderBy(c => c.SortOrder).ToList();

    /// <summary>Active elements in the order they are drawn.</summary>
    public IReadOnlyList<UiRect> DrawOrder()
    {
        var result = new List<UiRect>();
        foreach (var canvas in Canvases())
        {
            foreach (var o in canvas.Owner.SelfAndDescendants())
            {
                if (o.ActiveInHierarchy && o.GetComponent<UiRect>() is { IsActiveAndEnabled: true } rect)
                {
                    result.Add(rect);
                }
            }
        }
        return result;
    }

    /// <summary>The topmost enabled raycast-target graphic whose rectangle holds the screen point.</summary>
    public UiGraphic? HitTest(Vector2 screenPoint)
    {
        var order = DrawOrder();
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var rect = order[i];
            foreach (var graphic in rect.Owner.GetComponents<UiGraphic>())
            {
                if (graphic.RaycastTarget && graphic.IsActiveAndEnabled && rect.ContainsScreenPoint(screenPoint))
                {
                    return graphic;
                }
            }
        }
        return null;
    }

    public bool IsPointerOverUi(Vector2 screenPoint) => HitTest(screenPoint) != null;

    /// <summary>The element that handles a press at the point: from the hit graphic upwards, the first with a button or pointer handler.</summary>
    public SceneObject? ElementAt(Vector2 screenPoint) => HandlerOf(HitTest(screenPoint));

    /// <summary>Starts a press; true when the interface caught it.</summary>
    internal bool PointerDown(Vector2 point)
    {
        var graphic = HitTest(point);
        Pressed?.Invoke(graphic == null ? null : HandlerOf(graphic));
        if (graphic == null)
        {
            pressCaught = false;
            pressed = null;
            return false;
        }
        pressCaught = true;
        pressPoint = point;
        pressed = HandlerOf(graphic);
        if (pressed?.GetComponent<Button>() is { } button)
        {
            button.IsPressed = true;
            if (button.Interactable)
            {
                SelectedObject = pressed;
            }
        }
        foreach (var handler in Handlers(pressed))
        {
            handler.OnPointerDown();
        }
        return true;
    }

    /// <summary>Ends a press; a release over the element it began on clicks its button. True when the interface had the press.</summary>
    internal bool PointerUp(Vector2 point)
    {
        if (!pressCaught)
        {
            return false;
        }
        pressCaught = false;
        var started = pressed;
        pressed = null;
        if (started == null)
        {
            return true;
        }
        var button = started.GetComponent<Button>();
        if (button != null)
        {
            button.IsPressed = false;
        }
        foreach (var handler in Handlers(started))
        {
            handler.OnPointerUp();
        }
        if (button != null && started.ActiveInHierarchy && (ElementAt(point) == started || Vector2.Distance(point, pressPoint) <= TapSlop))
        {
            button.Click();
        }
        return true;
    }

    internal void PointerMove(Vector2 point)
    {
        var now = ElementAt(point);
        if (now == hovered)
        {
            return;
        }
        if (hovered != null)
        {
            if (hovered.GetComponent<Button>() is { } left)
            {
                left.IsHovered = false;
            }
            foreach (var handler in Handlers(hovered))
            {
                handler.OnPointerExit();
            }
        }
        hovered = now;
        if (now != null)
        {
            if (now.GetComponent<Button>() is { } entered)
            {
                entered.IsHovered = true;
            }
            foreach (var handler in Handlers(now))
            {
                handler.OnPointerEnter();
            }
        }
    }

    private static SceneObject? HandlerOf(UiGraphic? graphic)
    {
        for (var o = graphic?.Owner; o != null; o = o.Parent)
        {
            if (o.GetComponent<Button>() != null || o.GetComponent<IUiPointerHandler>() != null)
            {
                return o;
            }
            if (o.GetComponent<UiCanvas>() != null)
            {
                break;
            }
        }
        return null;
    }

    private static IUiPointerHandler[] Handlers(SceneObject? o) =>
        o == null ? [] : o.GetComponents<IUiPointerHandler>().Where(h => h is Component { IsActiveAndEnabled: true }).ToArray();
}

using System.Numerics;
using Trichroma.Engine.Input;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Ui;
using Trichroma.Game.Match;
using Trichroma.Game.Presentation;

namespace Trichroma.Game.Reading;

/// <summary>
/// Every base's name, small and upright, just in front of the base as the camera sees it: what the
/// messages name ("Moving to Ad1 …") can be found on the board. Shown by a setting, toggled with L.
/// Lives on a canvas of its own under the game's interface.
/// </summary>
public sealed class BaseLabels : Component
{
    public const string LabelPrefix = "BaseLabel";
    public const float FontSize = 13f;
    public static readonly Vector2 LabelSize = new(36f, 17f);

    /// <summary>In front of a base's border, towards the camera, so the name sits under a standing piece's feet.</summary>
    private const float FrontOffset = 0.4f;

    private readonly List<(SceneObject Base, UiRect Rect)> labels = [];
    private bool visible;

    /// <summary>The bases to name; every copy of a special base gets its own label.</summary>
    public SceneObject[] bases = [];

    public UiCanvas canvas = null!;

    /// <summary>Called with the new state when the player switches the labels (setting or key), so that it can be kept.</summary>
    public event Action<bool>? OnVisibleChanged;

    /// <summary>Whether the names are shown (while taps on the board count: not over the menu or a popup).</summary>
    public bool Visible
    {
        get => visible;
        set
        {
            if (visible == value)
            {
                return;
            }
            visible = value;
            OnVisibleChanged?.Invoke(value);
        }
    }

    /// <summary>The label of each base object, in the bases' order.</summary>
    public IReadOnlyList<(SceneObject Base, UiRect Rect)> Labels => labels;

    protected override void Start() => Build();

    protected override void Update()
    {
        // Only while its board is shown: L on another screen (the tutorial's board) is not this board's setting.
        if (World.Input.WasKeyPressed(Key.L) && World.Input.TextFocus == null && bases.Length > 0 && bases[0].ActiveInHierarchy)
        {
            Visible = !Visible;
        }
    }

    protected override void LateUpdate()
    {
        if (labels.Count != bases.Length)
        {
            Build();
        }
        var camera = World.Input.Camera;
        bool show = visible && camera != null && !TapGuard.TapsBlocked();
        var front = camera == null ? Vector3.Zero : ScreenPlacement.FlatForward(camera) * -FrontOffset;
        foreach (var (b, rect) in labels)
        {
            var at = show && b.ActiveInHierarchy
                ? ScreenPlacement.ScreenPoint(camera!, b.Transform.Position with { Y = BoardDimensions.BaseTopHeight } + front)
                : null;
            rect.Owner.SetActive(at != null);
            if (at is { } point)
            {
                ScreenPlacement.PlaceAt(rect, canvas, point);
            }
        }
    }

    private void Build()
    {
        foreach (var (_, rect) in labels)
        {
            World.Destroy(rect.Owner);
        }
        labels.Clear();
        foreach (var b in bases)
        {
            var rect = ReadingSceneBuilder.Panel(World, LabelPrefix + b.Name, Owner, LabelSize, ReadingSceneBuilder.BackingOpacity);
            var label = ReadingSceneBuilder.Text(World, rect.Owner, FontSize, TextAlignment.Center);
            // Names on the board belong to the scene, which keeps its size whatever the interface's text size.
            label.ScalesWithText = false;
            rect.TextGrowth = Vector2.Zero;
            label.Text = b.Name;
            rect.Owner.SetActive(false);
            labels.Add((b, rect));
        }
    }
}

using System.Numerics;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Ui;
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Presentation;

namespace Trichroma.Game.Reading;

/// <summary>
/// Beside the pointer, what lies under it: a piece's type and base, side and two colours, or a base's
/// name and colours. Hidden over the interface, over the menu or a popup, and while nothing is under the
/// pointer. The box comes after the pointer has rested on one thing for <see cref="HoverDelaySeconds"/>, and
/// takes the corner of the pointer where it covers none of the selected piece's marks; where every corner
/// would cover one, it stays away.
/// </summary>
public sealed class BoardTooltip : Component
{
    public const string TooltipName = "BoardTooltip";
    public const float TitleSize = 17f;
    public const float DetailSize = 14f;

    /// <summary>How long the pointer rests on a piece or base before its tooltip shows, in seconds of real time.</summary>
    public const float HoverDelaySeconds = 0.5f;

    private const float BoxHeight = 52f;

    // The least screen radius kept clear round a mark, in window pixels, for a camera far away.
    private const float MarkClearance = 24f;

    /// <summary>Where the box starts from the pointer, in canvas units (right and down), clear of the cursor.</summary>
    private static readonly Vector2 PointerGap = new(18f, 20f);

    public SceneObject[] bases = [];

    public UiCanvas canvas = null!;

    public UiRect box = null!;

    public TextLabel title = null!;

    public TextLabel detail = null!;

    /// <summary>Tells the tooltip what stands where; none: pieces are described without their base.</summary>
    public Func<PawnInfo, string?>? baseOfPiece;

    /// <summary>Where the selected piece's marks stand (its move markers and the pieces it can attack); none: no marks.</summary>
    public Func<IEnumerable<Vector3>>? selectionMarks;

    private double restingSince;

    /// <summary>What the tooltip describes now: a piece object (live or ghost), a base object, or none.</summary>
    public SceneObject? Subject { get; private set; }

    protected override void LateUpdate()
    {
        var pointer = World.Input.PointerPosition;
        var camera = World.Input.Camera;
        if (camera == null || TapGuard.TapsBlocked() || World.Ui.IsPointerOverUi(pointer))
        {
            Show(null, null, null, pointer);
            return;
        }
        // Described afresh every frame: a piece may move under a still pointer.
        if (World.Input.Pick(pointer)?.Collider.Owner is { } hit && hit.GetComponent<Pawn>() is { } pawn)
        {
            var info = pawn.pawnInfo;
            Show(hit, PieceDescription.PieceTitle(info, baseOfPiece?.Invoke(info)), PieceDescription.PieceDetail(info), pointer);
            return;
        }
        if (BasePicker.BaseAt(camera, pointer, bases) is { } b)
        {
            Show(b, PieceDescription.BaseTitle(b.Name), BaseColours(b.Name), pointer);
            return;
        }
        Show(null, null, null, pointer);
    }

    private void Show(SceneObject? subject, string? titleText, string? detailText, Vector2 pointer)
    {
        double now = World.Clock.UnscaledTime;
        if (subject != Subject)
        {
            restingSince = now;
        }
        Subject = subject;
        if (subject == null || now - restingSince + 1e-6 < HoverDelaySeconds)
        {
            box.Owner.SetActive(false);
            return;
        }
        title.Text = titleText ?? "";
        detail.Text = detailText ?? "";
        // The box fits its longer line (an average glyph is about half the font size wide), at the interface's text size.
        float width = Math.Max(title.Text.Length * title.ShownFontSize, detail.Text.Length * detail.ShownFontSize) * 0.5f + 24f;
        float height = BoxHeight * title.ShownFontSize / TitleSize;
        box.SizeDelta = new Vector2(width, height);
        box.Pivot = new Vector2(0f, 1f);
        var corner = FreeCorner(pointer, new Vector2(width, height) * canvas.ScaleFactor);
        box.Owner.SetActive(corner != null);
        if (corner is { } at)
        {
            ScreenPlacement.PlaceAt(box, canvas, at);
        }
    }

    /// <summary>
    /// The top-left pixel of the box beside the pointer: below and to the right first, then the other
    /// corners; on the screen, and clear of every mark. None when no corner is clear.
    /// </summary>
    private Vector2? FreeCorner(Vector2 pointer, Vector2 size)
    {
        var gap = PointerGap * canvas.ScaleFactor;
        var screen = new Vector2(World.Screen.Width, World.Screen.Height);
        var marks = MarkCircles();
        Vector2? onScreen = null;
        foreach (var (right, below) in new[] { (true, true), (false, true), (true, false), (false, false) })
        {
            var at = new Vector2(right ? pointer.X + gap.X : pointer.X - gap.X - size.X, below ? pointer.Y + gap.Y : pointer.Y - gap.Y - size.Y);
            if (at.X < 0 || at.Y < 0 || at.X + size.X > screen.X || at.Y + size.Y > screen.Y)
            {
                continue;
            }
            onScreen ??= at;
            if (!marks.Any(m => Overlaps(at, size, m.Centre, m.Radius)))
            {
                return at;
            }
        }
        return marks.Count == 0 ? onScreen ?? pointer + gap : null;
    }

    private List<(Vector2 Centre, float Radius)> MarkCircles()
    {
        var circles = new List<(Vector2, float)>();
        if (selectionMarks == null || World.Input.Camera is not { } camera)
        {
            return circles;
        }
        foreach (var mark in selectionMarks())
        {
            if (ScreenPlacement.ScreenPoint(camera, mark) is { } centre)
            {
                // About a base's radius on the screen at that depth.
                var edge = ScreenPlacement.ScreenPoint(camera, mark + new Vector3(0.45f, 0f, 0f)) ?? centre;
                circles.Add((centre, Math.Max(MarkClearance, Vector2.Distance(centre, edge))));
            }
        }
        return circles;
    }

    private static bool Overlaps(Vector2 topLeft, Vector2 size, Vector2 centre, float radius)
    {
        float x = Math.Clamp(centre.X, topLeft.X, topLeft.X + size.X);
        float y = Math.Clamp(centre.Y, topLeft.Y, topLeft.Y + size.Y);
        return Vector2.DistanceSquared(new Vector2(x, y), centre) < radius * radius;
    }

    private static string BaseColours(string baseName)
    {
        if (!BaseGeometry.TryParse(baseName, out _))
        {
            return "";
        }
        return PieceDescription.PathsText(Colour(BaseGeometry.EvenDirectionColour(baseName)), Colour(BaseGeometry.OddDirectionColour(baseName)));
    }

    private static EdgeColor Colour(string name) => name switch
    {
        "Red" => EdgeColor.RED,
        "Green" => EdgeColor.GREEN,
        _ => EdgeColor.BLUE,
    };
}

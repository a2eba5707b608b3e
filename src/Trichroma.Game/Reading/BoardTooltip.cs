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
/// pointer.
/// </summary>
public sealed class BoardTooltip : Component
{
    public const string TooltipName = "BoardTooltip";
    public const float TitleSize = 17f;
    public const float DetailSize = 14f;

    /// <summary>Where the box starts from the pointer, in canvas units (right and down), clear of the cursor.</summary>
    private static readonly Vector2 PointerGap = new(18f, 20f);

    public SceneObject[] bases = [];

    public UiCanvas canvas = null!;

    public UiRect box = null!;

    public TextLabel title = null!;

    public TextLabel detail = null!;

    /// <summary>Tells the tooltip what stands where; none: pieces are described without their base.</summary>
    public Func<PawnInfo, string?>? baseOfPiece;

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
        Subject = subject;
        box.Owner.SetActive(subject != null);
        if (subject == null)
        {
            return;
        }
        title.Text = titleText ?? "";
        detail.Text = detailText ?? "";
        // The box fits its longer line (an average glyph is about half the font size wide).
        float width = Math.Max(title.Text.Length * TitleSize, detail.Text.Length * DetailSize) * 0.5f + 24f;
        box.SizeDelta = new Vector2(width, 52f);
        float scale = canvas.ScaleFactor;
        var screen = new Vector2(World.Screen.Width, World.Screen.Height);
        var at = pointer + PointerGap * scale;
        // Kept on screen: to the pointer's left near the right edge, above it near the bottom.
        if (at.X + width * scale > screen.X)
        {
            at.X = pointer.X - PointerGap.X * scale - width * scale;
        }
        if (at.Y + 52f * scale > screen.Y)
        {
            at.Y = pointer.Y - PointerGap.Y * scale - 52f * scale;
        }
        box.Pivot = new Vector2(0f, 1f);
        ScreenPlacement.PlaceAt(box, canvas, at);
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

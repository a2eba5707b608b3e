using System.Drawing;
using System.Numerics;
using Raylib_cs;
using Trichroma.Engine.Platform;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Ui;
using Trichroma.Game.Presentation;
using Rectangle = Raylib_cs.Rectangle;

namespace Trichroma.Desktop;

/// <summary>
/// Draws a world's interface over the 3D view, element by element in the interface's own draw order
/// (later siblings over earlier ones). Sizes come from the layout in canvas units times the canvas's
/// scale for the window, so text is rasterised near the size it is shown at and stays sharp.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    /// <summary>Line spacing as a multiple of the font size.</summary>
    public const float LineSpacing = TextLayout.LineSpacing;

    private readonly FontSet fonts;
    private readonly string spriteFolder;
    private readonly Dictionary<string, Texture2D?> sprites = new(StringComparer.Ordinal);
    private readonly HashSet<(string, string)> overflowReported = [];
    private readonly Dictionary<TextLabel, (FitKey Key, float Size)> fitted = [];
    private readonly SortedDictionary<string, float> drawnSmaller = new(StringComparer.Ordinal);

    private const int MaxFitted = 4096;

    private readonly record struct FitKey(string Text, float Width, float Height, float Normal, float Asked);

    /// <summary>
    /// The labels whose text was drawn smaller than its canvas's text scale asked, to fit its box, by name:
    /// the smallest size each was drawn at, in per cent of its normal size.
    /// </summary>
    public IReadOnlyDictionary<string, float> DrawnSmaller => drawnSmaller;

    /// <summary>Pictures of pieces rendered from their meshes, drawn for the sprites of their names.</summary>
    public PiecePortraits? Portraits { get; set; }

    public UiRenderer(FontSet fonts, string spriteFolder)
    {
        this.fonts = fonts;
        this.spriteFolder = spriteFolder;
    }

    public void Draw(World world)
    {
        foreach (var rect in world.Ui.DrawOrder())
        {
            var state = ButtonState(rect.Owner, out bool own);
            float factor = rect.Canvas?.ScaleFactor ?? 1f;
            bool first = true;
            foreach (var graphic in rect.Owner.GetComponents<UiGraphic>())
            {
                if (!graphic.IsActiveAndEnabled)
                {
                    continue;
                }
                var colour = graphic.Color;
                if (state is { } s)
                {
                    // A button's own (first) graphic shows its state; what lies inside it fades with it.
                    colour = own && first ? ButtonLook.Tint(colour, s) : ButtonLook.ChildTint(colour, s);
                }
                first = false;
                switch (graphic)
                {
                    case UiImage image:
                        DrawImage(image, rect.ScreenRect, factor * rect.CanvasScale.Y, colour);
                        break;
                    case TextLabel label:
                        DrawLabel(label, rect.ScreenRect, factor * rect.CanvasScale.Y, colour);
                        break;
                }
            }
        }
    }

    /// <summary>The state of the button on the element or the nearest one above it, and whether it is the element's own.</summary>
    private static ButtonLook.State? ButtonState(SceneObject element, out bool own)
    {
        own = false;
        for (var o = element; o != null; o = o.Parent)
        {
            if (o.GetComponent<Button>() is { } button)
            {
                // A button without a graphic of its own shows its state on its first child, its face.
                own = o == element || (o.GetComponent<UiGraphic>() == null && o.ChildCount > 0 && o.GetChild(0) == element);
                return ButtonLook.Of(button);
            }
            if (o.GetComponent<UiCanvas>() != null)
            {
                break;
            }
        }
        return null;
    }

    /// <summary>Corner radius of a rounded image, in canvas units.</summary>
    public const float CornerRadius = 14f;

    private void DrawImage(UiImage image, RectangleF r, float scale, System.Numerics.Vector4 linear)
    {
        if (r.Width <= 0 || r.Height <= 0 || linear.W <= 0f)
        {
            return;
        }
        var colour = ColorSpace.ToSrgb(linear);
        var area = new Rectangle(r.X, r.Y, r.Width, r.Height);
        switch (image.Sprite)
        {
            case null or "":
                Raylib.DrawRectangleRec(area, colour);
                break;
            case UiSprites.Rounded:
                // Corners of one radius whatever the size, so panels and small buttons match.
                float shorter = Math.Min(r.Width, r.Height);
                Raylib.DrawRectangleRounded(area, Math.Clamp(2f * CornerRadius * scale / shorter, 0f, 1f), 8, colour);
                break;
            case UiSprites.Circle:
                Raylib.DrawEllipse((int)(r.X + r.Width / 2f), (int)(r.Y + r.Height / 2f), r.Width / 2f, r.Height / 2f, colour);
                break;
            case LogoEmblem.SpriteName:
                LogoEmblem.Draw(area, linear.W);
                break;
            case var name when PortraitOf(name) is { } portrait:
                // A rendered picture lies upside down in its texture; kept square, in the middle of the box.
                float side = Math.Min(r.Width, r.Height);
                var square = new Rectangle(r.X + (r.Width - side) / 2f, r.Y + (r.Height - side) / 2f, side, side);
                Raylib.DrawTexturePro(portrait, new Rectangle(0, 0, portrait.Width, -portrait.Height), square, Vector2.Zero, 0f, colour);
                break;
            default:
                if (Sprite(image.Sprite) is { } texture)
                {
                    Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), area, Vector2.Zero, 0f, colour);
                }
                else
                {
                    Raylib.DrawRectangleRec(area, colour);
                }
                break;
        }
    }

    private void DrawLabel(TextLabel label, RectangleF box, float scale, System.Numerics.Vector4 linear)
    {
        float normal = label.FontSize * scale;
        float asked = label.ShownFontSize * scale;
        if (string.IsNullOrEmpty(label.Text) || normal < 1f || linear.W <= 0f)
        {
            return;
        }
        var (size, lines) = Fit(label, box, normal, asked);
        ReportOverflow(label, box, lines, size);
        var font = fonts.For(size);
        var colour = ColorSpace.ToSrgb(linear);
        foreach (var line in lines)
        {
            // Whole pixels keep the glyphs crisp.
            var at = new Vector2(MathF.Round(line.Position.X), MathF.Round(line.Position.Y));
            Raylib.DrawTextEx(font, line.Text, at, size, 0f, colour);
        }
    }

    /// <summary>
    /// The text laid out at the size asked for or, where that runs out of the box, smaller down to the normal size
    /// (<see cref="TextLayout.Fit"/>). The choice is kept while the label's text, box and sizes stay the same.
    /// </summary>
    private (float Size, List<TextLayout.Line> Lines) Fit(TextLabel label, RectangleF box, float normal, float asked)
    {
        var key = new FitKey(label.Text, box.Width, box.Height, normal, asked);
        if (asked <= normal)
        {
            return (asked, Arrange(label, box, asked));
        }
        if (fitted.TryGetValue(label, out var known) && known.Key == key)
        {
            return (known.Size, Arrange(label, box, known.Size));
        }
        var (size, lines) = TextLayout.Fit(label.Text, box, normal, asked, label.Alignment, label.Wrap, Measure);
        if (fitted.Count > MaxFitted)
        {
            // Labels made and destroyed (such as the tutorial's base names) leave their entries behind.
            fitted.Clear();
        }
        fitted[label] = (key, size);
        if (size < asked - 0.5f)
        {
            float percent = 100f * size / normal;
            drawnSmaller[label.Owner.Name] = drawnSmaller.TryGetValue(label.Owner.Name, out float before) ? Math.Min(before, percent) : percent;
        }
        return (size, lines);
    }

    private List<TextLayout.Line> Arrange(TextLabel label, RectangleF box, float size) =>
        TextLayout.Arrange(label.Text, box, size * LineSpacing, size, label.Alignment, label.Wrap, Measure(size));

    private Func<string, float> Measure(float size)
    {
        var font = fonts.For(size);
        return s => Raylib.MeasureTextEx(font, s, size, 0f).X;
    }

    private Texture2D? PortraitOf(string name) => Portraits?[name];

    /// <summary>A text that runs out of its box is logged once, so that texts too long for their place are found.</summary>
    private void ReportOverflow(TextLabel label, RectangleF box, List<TextLayout.Line> lines, float size)
    {
        float height = TextLayout.BlockHeight(lines, size);
        bool wide = label.Wrap && lines.Any(l => l.Width > box.Width + TextLayout.Slack);
        if ((height <= box.Height + TextLayout.Slack && !wide) || !overflowReported.Add((label.Owner.Name, label.Text)))
        {
            return;
        }
        Log.Error(FormattableString.Invariant($"The text of {label.Owner.Name} does not fit its box ({lines.Count} lines, {height:0} of {box.Height:0} pixels high): {label.Text}"));
    }

    private Texture2D? Sprite(string name)
    {
        if (!sprites.TryGetValue(name, out var texture))
        {
            var path = Path.Combine(spriteFolder, name + ".png");
            texture = null;
            if (File.Exists(path))
            {
                var loaded = Raylib.LoadTexture(path);
                Raylib.SetTextureFilter(loaded, TextureFilter.Bilinear);
                texture = loaded.Id != 0 ? loaded : null;
            }
            if (texture == null)
            {
                Log.Error($"No picture for the sprite '{name}' ({path}); drawing a plain fill.");
            }
            sprites[name] = texture;
        }
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in sprites.Values)
        {
            if (texture is { } t)
            {
                Raylib.UnloadTexture(t);
            }
        }
        sprites.Clear();
    }
}

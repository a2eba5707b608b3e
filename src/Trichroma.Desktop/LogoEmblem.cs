using System.Numerics;
using Raylib_cs;

namespace Trichroma.Desktop;

/// <summary>
/// The game's emblem, drawn in vectors at whatever size it is shown: three interlaced rings in the
/// paths' red, green and blue round a golden six-pointed star, the shape of the board.
/// </summary>
internal static class LogoEmblem
{
    public const string SpriteName = "Emblem";

    private static readonly Color Red = new(214, 58, 46, 255);
    private static readonly Color Green = new(58, 168, 84, 255);
    private static readonly Color Blue = new(52, 108, 222, 255);
    private static readonly Color Gold = new(232, 176, 64, 255);
    private static readonly Color DeepGold = new(150, 96, 24, 255);

    public static void Draw(Rectangle area, float opacity)
    {
        float size = Math.Min(area.Width, area.Height);
        var centre = new Vector2(area.X + area.Width / 2f, area.Y + area.Height / 2f);
        float ringRadius = size * 0.27f;
        float thickness = size * 0.075f;
        float offset = size * 0.17f;
        var colours = new[] { Red, Green, Blue };
        var centres = new Vector2[3];
        for (int i = 0; i < 3; i++)
        {
            float angle = (-90f + i * 120f) * MathF.PI / 180f;
            centres[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * offset;
        }

        // A soft dark disc behind lifts the emblem off the board.
        Raylib.DrawCircleV(centre, size * 0.5f, Fade(new Color(0, 0, 0, 120), opacity));
        for (int i = 0; i < 3; i++)
        {
            Ring(centres[i], ringRadius, thickness, 0f, 360f, colours[i], opacity);
        }
        // Interlacing: each ring passes over the next one on one side, so none lies simply on top.
        for (int i = 0; i < 3; i++)
        {
            float start = -90f + i * 120f + 150f;
            Ring(centres[i], ringRadius, thickness, start, start + 40f, colours[i], opacity);
        }
        Star(centre, size * 0.16f, size * 0.075f, opacity);
    }

    private static void Ring(Vector2 centre, float radius, float thickness, float from, float to, Color colour, float opacity)
    {
        var edge = new Color(colour.R / 3, colour.G / 3, colour.B / 3, (byte)255);
        Raylib.DrawRing(centre, radius - thickness / 2f - 1.5f, radius + thickness / 2f + 1.5f, from, to, 72, Fade(edge, opacity));
        Raylib.DrawRing(centre, radius - thickness / 2f, radius + thickness / 2f, from, to, 72, Fade(colour, opacity));
        var light = new Color((byte)Math.Min(255, colour.R + 70), (byte)Math.Min(255, colour.G + 70), (byte)Math.Min(255, colour.B + 70), (byte)255);
        Raylib.DrawRing(centre, radius + thickness * 0.12f, radius + thickness * 0.32f, from, to, 72, Fade(light, opacity * 0.8f));
    }

    /// <summary>A six-pointed star: two triangles, a darker rim under a lighter face.</summary>
    private static void Star(Vector2 centre, float outer, float inner, float opacity)
    {
        Points(centre, outer * 1.12f, inner * 1.12f, Fade(DeepGold, opacity));
        Points(centre, outer, inner, Fade(Gold, opacity));
        Raylib.DrawCircleV(centre, inner * 0.55f, Fade(new Color(255, 236, 190, 255), opacity));
    }

    private static void Points(Vector2 centre, float outer, float inner, Color colour)
    {
        for (int i = 0; i < 6; i++)
        {
            float a = (-90f + i * 60f) * MathF.PI / 180f;
            float b = a - 30f * MathF.PI / 180f;
            float c = a + 30f * MathF.PI / 180f;
            var tip = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outer;
            var left = centre + new Vector2(MathF.Cos(b), MathF.Sin(b)) * inner;
            var right = centre + new Vector2(MathF.Cos(c), MathF.Sin(c)) * inner;
            // Counter-clockwise on the screen, as raylib wants its triangles.
            Raylib.DrawTriangle(tip, left, right, colour);
            Raylib.DrawTriangle(centre, right, left, colour);
        }
    }

    private static Color Fade(Color colour, float opacity) =>
        new(colour.R, colour.G, colour.B, (byte)Math.Clamp(colour.A * opacity, 0f, 255f));
}

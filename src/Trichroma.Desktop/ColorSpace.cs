using System.Numerics;
using Raylib_cs;

namespace Trichroma.Desktop;

/// <summary>Linear colours of the scene to the 8-bit sRGB colours raylib draws in two dimensions.</summary>
internal static class ColorSpace
{
    public static Color ToSrgb(Vector3 linear, float alpha = 1f) => new(
        Encode(linear.X), Encode(linear.Y), Encode(linear.Z), (byte)Math.Clamp(MathF.Round(alpha * 255f), 0, 255));

    public static Color ToSrgb(Vector4 linear) => ToSrgb(new Vector3(linear.X, linear.Y, linear.Z), linear.W);

    private static byte Encode(float v) => (byte)Math.Clamp(MathF.Round(MathF.Pow(Math.Clamp(v, 0f, 1f), 1f / 2.2f) * 255f), 0, 255);
}

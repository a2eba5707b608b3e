using Raylib_cs;

namespace Trichroma.Desktop;

/// <summary>
/// DejaVu Sans with every character of both language tables, rasterised at a few sizes so that text
/// stays sharp when the window is scaled: drawing picks the smallest size at least as large as asked.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public static readonly int[] Sizes = [18, 28, 44, 72];

    private readonly List<(int Size, Font Font)> fonts = [];

    public FontSet(string fontPath, IReadOnlyCollection<int> codepoints)
    {
        var points = codepoints.ToArray();
        foreach (var size in Sizes)
        {
            var font = Raylib.LoadFontEx(fontPath, size, points, points.Length);
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            fonts.Add((size, font));
        }
    }

    public Font For(float pixelSize)
    {
        foreach (var (size, font) in fonts)
        {
            if (size >= pixelSize)
            {
                return font;
            }
        }
        return fonts[^1].Font;
    }

    public void Dispose()
    {
        foreach (var (_, font) in fonts)
        {
            Raylib.UnloadFont(font);
        }
        fonts.Clear();
    }
}

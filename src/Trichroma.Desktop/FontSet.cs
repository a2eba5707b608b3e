using Raylib_cs;

namespace Trichroma.Desktop;

/// <summary>
/// DejaVu Sans with every character of both language tables, rasterised at a ladder of sizes so that
/// text stays sharp however the window scales it: drawing takes the loaded size nearest to the size
/// asked for (a little larger wins a tie, since shrinking blurs less than enlarging).
/// </summary>
internal sealed class FontSet : IDisposable
{
    public static readonly int[] Sizes = [14, 18, 24, 32, 44, 60, 80, 110];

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

    public Font For(float pixelSize) => fonts[Array.IndexOf(Sizes, Nearest(pixelSize))].Font;

    /// <summary>The loaded size nearest to <paramref name="pixelSize"/>, by ratio.</summary>
    public static int Nearest(float pixelSize)
    {
        int best = Sizes[0];
        float bestScore = float.MaxValue;
        foreach (var size in Sizes)
        {
            // Ratios, not differences: 14 against 18 is as far as 80 against 103.
            float score = MathF.Abs(MathF.Log(size / Math.Max(pixelSize, 1f)));
            if (size < pixelSize)
            {
                score *= 1.25f;
            }
            if (score < bestScore)
            {
                bestScore = score;
                best = size;
            }
        }
        return best;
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

using Raylib_cs;

namespace Trichroma.Desktop;

/// <summary>
/// DejaVu Sans with every character of both language tables, rasterised at a ladder of sizes so that
/// text stays sharp however the window scales it: drawing takes the loaded size nearest to the size
/// asked for (a little larger wins a tie, since shrinking blurs less than enlarging).
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    public static readonly int[] Sizes = [14, 18, 24, 32, 44, 60, 80, 110];

    private readonly List<(int Size, Font Font)> fonts = [];

    /// <summary>Uploads the atlases (needs the open window) and takes their glyphs over; without them every size is raylib's own font.</summary>
    public FontSet(FontAtlases atlases)
    {
        foreach (var atlas in atlases.Sizes)
        {
            var font = new Font
            {
                BaseSize = atlas.Size,
                GlyphCount = atlas.GlyphCount,
                GlyphPadding = FontAtlases.GlyphPadding,
                Texture = Raylib.LoadTextureFromImage(atlas.Picture),
                Recs = atlas.Places,
                Glyphs = atlas.Glyphs,
            };
            Raylib.UnloadImage(atlas.Picture);
            // Text is drawn from the size nearest its own, never shrunk by much more than a step of the ladder,
            // so one level filtered bilinearly is the sharpest (and, on a software renderer, the cheaper) choice.
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            fonts.Add((atlas.Size, font));
        }
        if (fonts.Count == 0)
        {
            foreach (var size in Sizes)
            {
                fonts.Add((size, Raylib.GetFontDefault()));
            }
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
            // raylib leaves its own font alone here.
            Raylib.UnloadFont(font);
        }
        fonts.Clear();
    }
}

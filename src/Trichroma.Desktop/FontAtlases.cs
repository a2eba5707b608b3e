using Raylib_cs;
using Trichroma.Engine.Platform;

namespace Trichroma.Desktop;

/// <summary>
/// A font rasterised at every size of <see cref="FontSet.Sizes"/> into atlas pictures, on the CPU. None of
/// it needs the window, so the program does it while the window opens; it was about a tenth of a second of
/// every start. <see cref="FontSet"/> uploads the pictures and takes the glyphs over.
/// </summary>
internal sealed unsafe class FontAtlases
{
    /// <summary>Clear pixels round each glyph in its atlas, as raylib's own font loading leaves, so filtering never bleeds.</summary>
    public const int GlyphPadding = 4;

    private FontAtlases(List<Atlas> sizes) => Sizes = sizes;

    /// <summary>One size: the atlas picture, and raylib's glyph records and their places in the picture.</summary>
    internal readonly struct Atlas(int size, Image picture, GlyphInfo* glyphs, Rectangle* places, int glyphCount)
    {
        public int Size { get; } = size;

        public Image Picture { get; } = picture;

        public GlyphInfo* Glyphs { get; } = glyphs;

        public Rectangle* Places { get; } = places;

        public int GlyphCount { get; } = glyphCount;
    }

    /// <summary>The sizes in the order of <see cref="FontSet.Sizes"/>; none when the font file could not be read.</summary>
    public IReadOnlyList<Atlas> Sizes { get; }

    /// <summary>Every size; needs no window, so it may run on another thread while the window opens.</summary>
    public static FontAtlases Rasterise(string fontPath, IReadOnlyCollection<int> codepoints)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(fontPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Cannot read the font " + fontPath + " (" + e.Message + "); the text is drawn in raylib's own font.");
            return new FontAtlases([]);
        }
        var points = codepoints.ToArray();
        // One size after another: the window opening beside this needs the other processors more.
        var sizes = FontSet.Sizes.Select(size => RasteriseOne(file, points, size)).ToArray();
        if (sizes.Any(s => s == null))
        {
            Log.Error("The font " + fontPath + " could not be rasterised; the text is drawn in raylib's own font.");
            foreach (var atlas in sizes.OfType<Atlas>())
            {
                Free(atlas);
            }
            return new FontAtlases([]);
        }
        return new FontAtlases(sizes.Select(s => s!.Value).ToList());
    }

    private static Atlas? RasteriseOne(byte[] file, int[] points, int size)
    {
        fixed (byte* data = file)
        fixed (int* codes = points)
        {
            var glyphs = Raylib.LoadFontData(data, file.Length, size, codes, points.Length, FontType.Default);
            if (glyphs == null)
            {
                return null;
            }
            Rectangle* places;
            var picture = Raylib.GenImageFontAtlas(glyphs, &places, points.Length, size, GlyphPadding, 0);
            return new Atlas(size, picture, glyphs, places, points.Length);
        }
    }

    private static void Free(Atlas atlas)
    {
        Raylib.UnloadImage(atlas.Picture);
        Raylib.UnloadFontData(atlas.Glyphs, atlas.GlyphCount);
        Raylib.MemFree(atlas.Places);
    }
}

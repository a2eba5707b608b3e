using Raylib_cs;

namespace Trichroma.Desktop;

/// <summary>
/// Textures whose smaller sizes (mipmaps) are worked out on the CPU and uploaded with the picture. A software
/// renderer such as llvmpipe builds a drawing program of its own the first time it makes mipmaps for a pixel
/// format, which held the first frame back by about a tenth of a second for each format; the CPU makes them
/// for these few pictures in milliseconds, and weighs each pixel by its coverage, so clear borders do not
/// darken the edges.
/// </summary>
internal static class MipmappedTexture
{
    /// <summary>Uploads the picture with its mipmaps, filtered across them; the caller still owns the image (with its mipmaps now).</summary>
    public static Texture2D Load(ref Image image)
    {
        Raylib.ImageMipmaps(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }
}

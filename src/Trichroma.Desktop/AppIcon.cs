using Raylib_cs;

namespace Trichroma.Desktop;

/// <summary>
/// The application's icon: the menu's emblem alone on a clear background, drawn at the size asked for, so
/// the window's icon and the bundles' icon files are the same picture as the logo.
/// </summary>
internal static class AppIcon
{
    /// <summary>The size the window's own icon is drawn at; window managers scale it for the task bar.</summary>
    public const int WindowSize = 128;

    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    /// <summary>The emblem as an image of <paramref name="size"/> square pixels; the caller unloads it. Needs the open window.</summary>
    public static Image Render(int size)
    {
        var target = Raylib.LoadRenderTexture(size, size);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // A hair inside the square, so the disc's edge is not cut by the image's border.
        float margin = size / 64f;
        // Colours blend as usual, but coverage adds up, so the half-clear disc behind stays half clear in the file.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        LogoEmblem.Draw(new Rectangle(margin, margin, size - 2f * margin, size - 2f * margin), 1f);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        // Render textures are stored bottom row first.
        Raylib.ImageFlipVertical(ref image);
        Raylib.UnloadRenderTexture(target);
        return image;
    }

    /// <summary>Sets the emblem as the window's icon (where the platform lets a program do so).</summary>
    public static void SetOnWindow()
    {
        var image = Render(WindowSize);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>Writes the emblem as a PNG file; false when it could not be written.</summary>
    public static bool Save(int size, string path)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }
        var image = Render(size);
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return ok;
    }
}

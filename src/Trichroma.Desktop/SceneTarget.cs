using System.Numerics;
using Raylib_cs;

namespace Trichroma.Desktop;

/// <summary>
/// The off-screen picture the 3D view is drawn into when it is drawn below the window's resolution, then
/// stretched over the window with bilinear filtering before the interface is drawn on top, sharp.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    private RenderTexture2D texture;
    private bool loaded;
    private bool drawn;

    /// <summary>The picture's size for the window's size at <paramref name="scale"/> per side.</summary>
    public static (int Width, int Height) SizeFor(int width, int height, float scale) =>
        (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));

    /// <summary>
    /// Makes the picture of the scaled window size, anew when the size changed; whether it still holds the
    /// last picture drawn into it at that size.
    /// </summary>
    public bool Holds(int width, int height)
    {
        if (!loaded || texture.Texture.Width != width || texture.Texture.Height != height)
        {
            Unload();
            texture = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
            loaded = true;
        }
        return drawn;
    }

    /// <summary>Starts drawing into the picture <see cref="Holds"/> made.</summary>
    public void Begin() => Raylib.BeginTextureMode(texture);

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
        drawn = true;
    }

    /// <summary>What the picture holds is out of date: the view was drawn elsewhere in the meantime.</summary>
    public void Forget() => drawn = false;

    /// <summary>
    /// The picture over the whole window (render textures are stored bottom row first). It replaces what the
    /// window held rather than blending over it: the picture is opaque, its alpha only what the view's
    /// translucent surfaces left there, and a software renderer reads every pixel back to blend.
    /// </summary>
    public void Present(int width, int height)
    {
        var source = new Rectangle(0, 0, texture.Texture.Width, -texture.Texture.Height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(texture.Texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose() => Unload();

    private void Unload()
    {
        if (loaded)
        {
            Raylib.UnloadRenderTexture(texture);
            loaded = false;
            drawn = false;
        }
    }
}

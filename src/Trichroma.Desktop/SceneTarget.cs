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

    /// <summary>Starts drawing into a picture of the scaled window size.</summary>
    public void Begin(int width, int height, float scale)
    {
        int w = Math.Max(1, (int)MathF.Round(width * scale));
        int h = Math.Max(1, (int)MathF.Round(height * scale));
        if (!loaded || texture.Texture.Width != w || texture.Texture.Height != h)
        {
            Unload();
            texture = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
            loaded = true;
        }
        Raylib.BeginTextureMode(texture);
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
    }

    /// <summary>The picture over the whole window (render textures are stored bottom row first).</summary>
    public void Present(int width, int height)
    {
        var source = new Rectangle(0, 0, texture.Texture.Width, -texture.Texture.Height);
        Raylib.DrawTexturePro(texture.Texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose() => Unload();

    private void Unload()
    {
        if (loaded)
        {
            Raylib.UnloadRenderTexture(texture);
            loaded = false;
        }
    }
}

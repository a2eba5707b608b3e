using System.Numerics;
using Raylib_cs;
using Trichroma.Game.Presentation;
using Camera = Trichroma.Engine.Rendering.Camera;

namespace Trichroma.Desktop;

/// <summary>
/// Draws particle effects as soft glows facing the camera, added to the light behind them, inside the
/// scene's 3D pass (depth tested, not written, so pieces hide sparks behind them).
/// </summary>
internal sealed class GlowSprites : IDisposable
{
    private const int TextureSize = 64;
    private readonly Texture2D texture;

    public GlowSprites()
    {
        var image = Raylib.GenImageColor(TextureSize, TextureSize, new Color(0, 0, 0, 0));
        for (int y = 0; y < TextureSize; y++)
        {
            for (int x = 0; x < TextureSize; x++)
            {
                float dx = (x + 0.5f) / TextureSize * 2f - 1f, dy = (y + 0.5f) / TextureSize * 2f - 1f;
                float r2 = dx * dx + dy * dy;
                // A gaussian core that reaches nothing at the edge, so no square ever shows.
                float a = MathF.Max(0f, MathF.Exp(-r2 * 4.5f) - MathF.Exp(-4.5f)) / (1f - MathF.Exp(-4.5f));
                Raylib.ImageDrawPixel(ref image, x, y, new Color(255, 255, 255, (int)MathF.Round(a * 255f)));
            }
        }
        texture = MipmappedTexture.Load(ref image);
        Raylib.UnloadImage(image);
    }

    /// <summary>Sprites drawn by the last frame.</summary>
    public int Count { get; private set; }

    public void Draw(IReadOnlyList<ParticleEffect> effects, Camera camera)
    {
        Count = 0;
        if (effects.Count == 0)
        {
            return;
        }
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();

        // First the sparks' coloured bodies, blended over what is behind (so they show on a white piece
        // too), then their light added on top: the centre glow and a hot heart in every spark.
        // Every flush of raylib's batch falls back to its default texture, so bind ours after each.
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var effect in effects)
        {
            var colour = new Vector3(effect.Color.X, effect.Color.Y, effect.Color.Z);
            if (effect.GlowStrength > 0.01f)
            {
                Quad(effect.Center, effect.GlowSize, colour, 0.35f * effect.GlowStrength, right, up);
            }
            foreach (var p in effect.Particles)
            {
                Quad(effect.Center + p.Offset, effect.SizeOf(p), colour, effect.AlphaOf(p), right, up);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();

        Raylib.BeginBlendMode(BlendMode.Additive);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var effect in effects)
        {
            var colour = new Vector3(effect.Color.X, effect.Color.Y, effect.Color.Z);
            if (effect.GlowStrength > 0.01f)
            {
                Quad(effect.Center, effect.GlowSize * (0.8f + 0.2f * effect.GlowStrength), colour, 0.6f * effect.GlowStrength, right, up);
            }
            var heart = Vector3.Lerp(colour, Vector3.One, 0.7f);
            foreach (var p in effect.Particles)
            {
                Quad(effect.Center + p.Offset, effect.SizeOf(p) * 0.5f, heart, effect.AlphaOf(p), right, up);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();

        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void Quad(Vector3 at, float size, Vector3 linear, float alpha, Vector3 right, Vector3 up)
    {
        if (size <= 0f || alpha <= 0.002f)
        {
            return;
        }
        Count++;
        var c = ColorSpace.ToSrgb(linear, alpha);
        var r = right * (size / 2f);
        var u = up * (size / 2f);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0f, 0f);
        Vertex(at - r + u);
        Rlgl.TexCoord2f(0f, 1f);
        Vertex(at - r - u);
        Rlgl.TexCoord2f(1f, 1f);
        Vertex(at + r - u);
        Rlgl.TexCoord2f(1f, 0f);
        Vertex(at + r + u);
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    public void Dispose() => Raylib.UnloadTexture(texture);
}

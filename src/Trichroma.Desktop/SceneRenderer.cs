using System.Numerics;
using Raylib_cs;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;
using Trichroma.Game.Presentation;
using Camera = Trichroma.Engine.Rendering.Camera;

namespace Trichroma.Desktop;

/// <summary>
/// Draws every active mesh of the scene with the lighting shader: opaque sub-meshes first, grouped by
/// material, then transparent ones from far to near without writing depth, then particle glows.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly record struct DrawItem(Raylib_cs.Mesh Mesh, Engine.Rendering.Material Material, Matrix4x4 World, float Depth, string Part, float Opacity, float Lighten);

    private readonly LitShader shader;
    private readonly GpuMeshCache meshes = new();
    private readonly List<DrawItem> opaque = [];
    private readonly List<DrawItem> transparent = [];
    private readonly List<ParticleEffect> effects = [];
    private readonly GlowSprites glows = new();
    private readonly SceneChanges changes = new();
    private readonly MeshDetail detail = new();
    private Matrix4x4 viewMatrix, projection;
    private int pictureHeight;

    private bool patternsShown = true;

    public SceneRenderer(LitShader shader) => this.shader = shader;

    public SceneLighting Lighting { get; set; } = new();

    /// <summary>The radius in picture pixels below which an object with a far mesh is drawn with it; 0 (the default) draws every mesh in full.</summary>
    public float FarMeshBelowPixels
    {
        get => detail.FarBelowPixels;
        set => detail.FarBelowPixels = value;
    }

    /// <summary>The radius in picture pixels below which an object with a tiny mesh is drawn with it; 0 (the default) never draws one.</summary>
    public float TinyMeshBelowPixels
    {
        get => detail.TinyBelowPixels;
        set => detail.TinyBelowPixels = value;
    }

    /// <summary>Mesh draws issued by the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>The last frame's mesh draws by part of the scene: a root object, or a root and its child ("Board/Pawns").</summary>
    public SortedDictionary<string, int> DrawCallsByPart { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Gathers what the view shows this frame, for <see cref="Draw"/>; whether it differs from the last
    /// frame gathered, drawn into a picture of <paramref name="width"/> by <paramref name="height"/>.
    /// </summary>
    public bool Collect(World world, Camera camera, int width, int height)
    {
        patternsShown = world.SurfacePatternsShown;
        viewMatrix = camera.ViewMatrix;
        projection = camera.ProjectionMatrix;
        pictureHeight = height;
        changes.Begin();
        Gather(world, camera.Transform.Position, camera.Transform.Forward);
        var view = new SceneChanges.View(camera.ViewMatrix, camera.ProjectionMatrix, Lighting, patternsShown, width, height);
        return changes.Changed(view, effects.Count > 0);
    }

    /// <summary>Draws what the last <see cref="Collect"/> gathered.</summary>
    public void Draw(Camera camera)
    {
        var eye = camera.Transform.Position;
        Rlgl.DrawRenderBatchActive();
        // As raylib's own 3D mode does: keep the 2D projection on the stack, replace the model-view.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        shader.SetScene(eye, Lighting);
        DrawCalls = 0;
        DrawCallsByPart.Clear();
        foreach (var item in opaque)
        {
            DrawOne(item);
        }
        Rlgl.DisableDepthMask();
        foreach (var item in transparent)
        {
            DrawOne(item);
        }
        Rlgl.EnableDepthMask();
        glows.Draw(effects, camera);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private void DrawOne(DrawItem item)
    {
        shader.SetMaterial(item.Material, item.Opacity, item.Lighten, patternsShown);
        Raylib.DrawMesh(item.Mesh, shader.RaylibMaterial, Matrix4x4.Transpose(item.World));
        DrawCalls++;
        DrawCallsByPart[item.Part] = DrawCallsByPart.GetValueOrDefault(item.Part) + 1;
    }

    private void Gather(World world, Vector3 eye, Vector3 forward)
    {
        opaque.Clear();
        transparent.Clear();
        effects.Clear();
        foreach (var root in world.Roots)
        {
            Visit(root, eye, forward, root.Name);
        }
        opaque.Sort((a, b) => string.CompareOrdinal(a.Material.Name, b.Material.Name));
        transparent.Sort((a, b) => b.Depth.CompareTo(a.Depth));
    }

    private void Visit(SceneObject o, Vector3 eye, Vector3 forward, string part)
    {
        if (!o.ActiveSelf)
        {
            return;
        }
        foreach (var renderer in o.GetComponents<MeshRenderer>())
        {
            if (!renderer.Enabled || renderer.Mesh is not { } near || renderer.Materials.Count == 0 || renderer.Opacity <= 0f)
            {
                continue;
            }
            var world = o.Transform.LocalToWorld;
            var mesh = detail.Choose(renderer, near, world, viewMatrix, projection, pictureHeight);
            var parts = meshes.Get(mesh);
            float depth = Vector3.Dot(world.Translation - eye, forward);
            for (int s = 0; s < parts.Length && s < renderer.Materials.Count; s++)
            {
                if (parts[s].VertexCount == 0)
                {
                    continue;
                }
                var material = renderer.Materials[s];
                float opacity = Math.Clamp(renderer.Opacity, 0f, 1f);
                float lighten = Math.Clamp(renderer.Lighten, 0f, 1f);
                var item = new DrawItem(parts[s], material, world, depth, part, opacity, lighten);
                changes.Add(SceneChanges.Drawn.Of(mesh, s, material, world, opacity, lighten));
                (material.Color.W * opacity < 0.999f ? transparent : opaque).Add(item);
            }
        }
        foreach (var effect in o.GetComponents<ParticleEffect>())
        {
            if (effect.Enabled && effect.IsAlive)
            {
                effects.Add(effect);
            }
        }
        foreach (var child in o.Children)
        {
            Visit(child, eye, forward, o.Parent == null && o.ChildCount > 1 ? part + "/" + child.Name : part);
        }
    }

    public void Dispose()
    {
        meshes.Dispose();
        glows.Dispose();
    }
}

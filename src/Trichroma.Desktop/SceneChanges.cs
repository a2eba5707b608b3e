using System.Numerics;
using Trichroma.Engine.Rendering;

namespace Trichroma.Desktop;

/// <summary>
/// Whether the 3D view would draw the same picture as last frame: every mesh drawn, with its material's
/// state, its place, opacity and lightening, the camera, the light and the picture's size. A software
/// renderer spends most of a frame on the 3D view, so while nothing in it moves (a player thinking over a
/// still board) the last picture is shown again under an interface drawn afresh; anything that changes,
/// however little, draws it anew, and a view with living particles is drawn every frame.
/// </summary>
internal sealed class SceneChanges
{
    /// <summary>One mesh draw as it reaches the screen.</summary>
    public readonly record struct Drawn(
        Mesh Mesh, int Version, int SubMesh, Vector4 Color, float Emission, float Specular, Vector4 Outline,
        SurfacePattern Pattern, Matrix4x4 World, float Opacity, float Lighten)
    {
        public static Drawn Of(Mesh mesh, int subMesh, Material material, Matrix4x4 world, float opacity, float lighten) =>
            new(mesh, mesh.Version, subMesh, material.Color, material.Emission, material.Specular, material.OutlineColor,
                material.Pattern, world, opacity, lighten);
    }

    /// <summary>What the whole view shares: the camera, the light, whether patterns show and the picture's size.</summary>
    public readonly record struct View(Matrix4x4 ViewMatrix, Matrix4x4 Projection, SceneLighting Lighting, bool PatternsShown, int Width, int Height);

    private readonly List<Drawn> last = [];
    private readonly List<Drawn> current = [];
    private View lastView;
    private bool known;

    /// <summary>Starts this frame's list.</summary>
    public void Begin() => current.Clear();

    public void Add(Drawn drawn) => current.Add(drawn);

    /// <summary>
    /// Whether this frame's list, with <paramref name="view"/>, differs from the last one compared (always
    /// when particles are alive or nothing was compared since <see cref="Forget"/>); this frame becomes the last.
    /// </summary>
    public bool Changed(View view, bool particlesAlive)
    {
        bool changed = !known || particlesAlive || view != lastView || !current.SequenceEqual(last);
        last.Clear();
        last.AddRange(current);
        lastView = view;
        known = true;
        return changed;
    }

    /// <summary>The next comparison reports a change: the kept picture is gone or was never drawn.</summary>
    public void Forget() => known = false;
}

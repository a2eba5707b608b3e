using System.Numerics;
using Trichroma.Engine.Rendering;

namespace Trichroma.Desktop;

/// <summary>
/// Which of a renderer's meshes to draw: its far stand-in, or its tiny one, where the object shows so small
/// that the coarser shape cannot be told apart. A software renderer pays for every triangle on one thread, and a board seen
/// whole (the menu's orbit) shows its pieces a few pixels wide with hundreds of triangles each.
/// </summary>
internal sealed class MeshDetail
{
    private readonly Dictionary<Mesh, (int Version, Vector3 Centre, float Radius)> spheres = new(ReferenceEqualityComparer.Instance);

    /// <summary>The radius in picture pixels below which an object is drawn with its far mesh; 0 draws every mesh in full.</summary>
    public float FarBelowPixels { get; set; }

    /// <summary>The radius in picture pixels below which an object with a tiny mesh is drawn with it; 0 never draws one.</summary>
    public float TinyBelowPixels { get; set; }

    /// <summary>
    /// The mesh to draw for <paramref name="renderer"/> placed at <paramref name="world"/>, seen through
    /// <paramref name="view"/> and <paramref name="projection"/> into a picture <paramref name="pictureHeight"/> pixels high.
    /// </summary>
    public Mesh Choose(MeshRenderer renderer, Mesh near, Matrix4x4 world, Matrix4x4 view, Matrix4x4 projection, int pictureHeight)
    {
        if (renderer.FarMesh is not { } far || FarBelowPixels <= 0f)
        {
            return near;
        }
        float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        var (centre, radius) = Sphere(near);
        float pixels = ShownRadius(radius * scale, Vector3.Transform(Vector3.Transform(centre, world), view), projection, pictureHeight);
        return pixels >= FarBelowPixels ? near
            : renderer.TinyMesh is { } tiny && pixels < TinyBelowPixels ? tiny
            : far;
    }

    /// <summary>
    /// How many picture pixels a sphere of <paramref name="radius"/> round <paramref name="centre"/> (in view
    /// space: the camera looks down −Z) spans from its middle; infinite where it reaches the camera.
    /// </summary>
    public static float ShownRadius(float radius, Vector3 centre, Matrix4x4 projection, int pictureHeight)
    {
        bool perspective = projection.M34 != 0f;
        float distance = -centre.Z;
        if (perspective && distance <= radius)
        {
            return float.PositiveInfinity;
        }
        return radius * projection.M22 * pictureHeight * 0.5f / (perspective ? distance : 1f);
    }

    /// <summary>
    /// A sphere round the mesh's bounds, kept until the mesh changes. It is centred on the shape rather than
    /// on the mesh's origin: a piece's origin lies well below its feet, and a sphere round the origin
    /// would take the piece for several times its size.
    /// </summary>
    internal (Vector3 Centre, float Radius) Sphere(Mesh mesh)
    {
        if (spheres.TryGetValue(mesh, out var kept) && kept.Version == mesh.Version)
        {
            return (kept.Centre, kept.Radius);
        }
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var v in mesh.Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        var centre = mesh.Vertices.Count > 0 ? (min + max) / 2f : Vector3.Zero;
        float reach = 0f;
        foreach (var v in mesh.Vertices)
        {
            reach = MathF.Max(reach, Vector3.DistanceSquared(v, centre));
        }
        float radius = MathF.Sqrt(reach);
        spheres[mesh] = (mesh.Version, centre, radius);
        return (centre, radius);
    }
}

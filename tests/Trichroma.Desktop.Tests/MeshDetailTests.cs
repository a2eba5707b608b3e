using System.Numerics;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;

namespace Trichroma.Desktop.Tests;

/// <summary>A far stand-in is drawn only where the object shows smaller than the limit, and never without a limit.</summary>
public sealed class MeshDetailTests
{
    // A 90° lens: at distance d, one world unit spans half the picture's height divided by d.
    private static readonly Matrix4x4 Lens = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 2f, 16f / 9f, 0.1f, 100f);

    [Theory]
    [InlineData(1f, 10f, 720, 36f)]
    [InlineData(1f, 20f, 720, 18f)]
    [InlineData(0.5f, 10f, 432, 10.8f)]
    [InlineData(2f, 1.5f, 720, float.PositiveInfinity)]
    public void A_sphere_shows_its_radius_smaller_with_distance_and_whole_where_it_reaches_the_camera(float radius, float distance, int height, float expected)
    {
        float shown = MeshDetail.ShownRadius(radius, new Vector3(0.3f, -0.2f, -distance), Lens, height);
        Assert.Equal(expected, shown, 3);
    }

    [Theory]
    // A unit-reach mesh 40 units away in a 720-pixel picture shows 9 pixels of radius.
    [InlineData(14f, 40f, 1f, true, "far")]
    [InlineData(14f, 20f, 1f, true, "near")]
    [InlineData(14f, 40f, 3f, true, "near")]
    [InlineData(0f, 40f, 1f, true, "near")]
    [InlineData(14f, 40f, 1f, false, "near")]
    public void The_far_mesh_is_drawn_below_the_limit_only(float limit, float distance, float scale, bool hasFar, string expected)
    {
        var near = Box("near");
        var far = Box("far");
        var world = new World();
        var renderer = world.Create("Piece").AddComponent<MeshRenderer>();
        renderer.Mesh = near;
        renderer.FarMesh = hasFar ? far : null;
        var detail = new MeshDetail { FarBelowPixels = limit };
        var place = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(2f, 0f, -distance);

        var chosen = detail.Choose(renderer, near, place, Matrix4x4.Identity, Lens, 720);

        Assert.Equal(expected, chosen.Name);
    }

    private static Mesh Box(string name)
    {
        var mesh = new Mesh(name);
        mesh.Vertices.AddRange([new Vector3(-0.6f, 0f, -0.6f), new Vector3(0.6f, 0f, 0.6f), new Vector3(0f, 1f, 0f)]);
        mesh.SubMeshes[0].AddRange([0, 1, 2]);
        return mesh;
    }
}

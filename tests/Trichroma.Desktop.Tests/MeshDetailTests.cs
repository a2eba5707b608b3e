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
    // The half-unit shape 40 units away in a 720-pixel picture shows 4.5 pixels of radius.
    [InlineData(14f, 40f, 1f, true, "far")]
    [InlineData(14f, 10f, 1f, true, "near")]
    [InlineData(14f, 40f, 4f, true, "near")]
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

    [Theory]
    // The half-unit shape shows 4.5 pixels of radius 40 units away, 9 at 20, 18 at 10, 36 at 5.
    [InlineData(40f, true, "tiny")]
    [InlineData(20f, true, "tiny")]
    [InlineData(10f, true, "far")]
    [InlineData(5f, true, "near")]
    [InlineData(40f, false, "far")]
    public void The_tiny_mesh_is_drawn_below_its_own_limit_where_the_far_one_would_be(float distance, bool hasTiny, string expected)
    {
        var near = Box("near");
        var world = new World();
        var renderer = world.Create("Piece").AddComponent<MeshRenderer>();
        renderer.Mesh = near;
        renderer.FarMesh = Box("far");
        renderer.TinyMesh = hasTiny ? Box("tiny") : null;
        var detail = new MeshDetail { FarBelowPixels = 26f, TinyBelowPixels = 14f };

        var chosen = detail.Choose(renderer, near, Matrix4x4.CreateTranslation(2f, 0f, -distance), Matrix4x4.Identity, Lens, 720);

        Assert.Equal(expected, chosen.Name);
    }

    [Theory]
    // A small shape standing far from its own origin, as a piece does over its container, is judged by its own size.
    [InlineData(0f, 0.5f)]
    [InlineData(5f, 0.5f)]
    [InlineData(-30f, 0.5f)]
    public void The_sphere_is_round_the_shape_wherever_its_origin_lies(float lift, float expectedRadius)
    {
        var mesh = Box("lifted", lift);

        var (centre, radius) = new MeshDetail().Sphere(mesh);

        Assert.Equal(new Vector3(0f, lift + 0.5f, 0f), centre);
        Assert.Equal(expectedRadius, radius, 3);
    }

    [Fact]
    public void A_small_shape_far_above_its_origin_is_drawn_far_where_it_shows_small()
    {
        var world = new World();
        var renderer = world.Create("Piece").AddComponent<MeshRenderer>();
        var near = Box("near", lift: 6f);
        renderer.Mesh = near;
        renderer.FarMesh = Box("far", lift: 6f);
        var detail = new MeshDetail { FarBelowPixels = 14f };
        // 40 units away its half-unit shape shows about 4.5 pixels of radius; a sphere round the origin would reach 6.5 units.
        var place = Matrix4x4.CreateTranslation(0f, -6.5f, -40f);

        Assert.Equal("far", detail.Choose(renderer, near, place, Matrix4x4.Identity, Lens, 720).Name);
    }

    private static Mesh Box(string name, float lift = 0f)
    {
        var mesh = new Mesh(name);
        // A flat diamond a unit high from the lift up and 0.6 wide: a sphere of radius 0.5 round its middle holds it.
        mesh.Vertices.AddRange([new Vector3(0f, lift, 0f), new Vector3(0.3f, lift + 0.5f, 0f), new Vector3(0f, lift + 1f, 0f), new Vector3(-0.3f, lift + 0.5f, 0f)]);
        mesh.SubMeshes[0].AddRange([0, 1, 2, 0, 2, 3]);
        return mesh;
    }
}

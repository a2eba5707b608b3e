/*
 * Checks how SceneResolution picks the ring detail and the picture scale for software and hardware
 * renderers, and whether the simpler piece meshes are close enough to the full ones. The first two
 * tests compare results with fixed values, while the last works out the visible error from the
 * meshes themselves.
 */
using System.Numerics;
using Trichroma.Game.Presentation;
using Trichroma.Game.Settings;

namespace Trichroma.Desktop.Tests;

/// <summary>A software renderer gets the smaller picture and the coarser rings; a hardware one draws as it always has.</summary>
public sealed class SceneResolutionTests
{
    [Theory]
    [InlineData(true, BoardMeshes.CoarseRoundSegments)]
    [InlineData(false, BoardMeshes.RoundSegments)]
    public void The_bases_rings_are_coarser_on_a_software_renderer_only(bool software, int expected)
    {
        Assert.Equal(expected, SceneResolution.BaseRoundSegments(software));
    }

    /// <summary>
    /// A scale of 0.599 on both sides of 1280 by 720 leaves about 330,000 pixels. 640 by 360 has
    /// 230,400 and keeps its full size, while 3840 by 2160 is held at the lowest scale. The
    /// explicit settings win over the renderer.
    /// </summary>
    [Theory]
    [InlineData(RenderScale.Auto, false, 1280, 720, 1f)]
    [InlineData(RenderScale.Auto, true, 1280, 720, 0.599f)]
    [InlineData(RenderScale.Auto, true, 640, 360, 1f)]
    [InlineData(RenderScale.Auto, true, 3840, 2160, SceneResolution.LowestScale)]
    [InlineData(RenderScale.Half, false, 1280, 720, 0.5f)]
    [InlineData(RenderScale.Full, true, 1280, 720, 1f)]
    public void The_automatic_scale_holds_the_pixel_budget_on_a_software_renderer_between_its_bounds(RenderScale setting, bool software, int width, int height, float expected)
    {
        Assert.Equal(expected, SceneResolution.Scale(setting, software, width, height), 2);
    }

    [Theory]
    [InlineData(PieceShape.BigKing)]
    [InlineData(PieceShape.King)]
    [InlineData(PieceShape.Queen)]
    [InlineData(PieceShape.Heir)]
    public void A_pieces_stand_ins_stray_from_its_round_by_under_half_a_pixel_at_their_limits(PieceShape shape)
    {
        var near = PieceMeshes.Create(shape);
        // The sphere's radius turns mesh units into pixels below.
        var (centre, radius) = new MeshDetail().Sphere(near);
        // The widest round of the lathed body, about its upright axis.
        float widest = near.Vertices.Max(v => new Vector2(v.X - centre.X, v.Z - centre.Z).Length());
        foreach (var (sides, limit) in new[] { (PieceMeshes.FarSegments, SceneResolution.SoftwareFarMeshBelowPixels), (PieceMeshes.TinySegments, SceneResolution.SoftwareTinyMeshBelowPixels) })
        {
            // A polygon strays furthest from its circle at the middle of a side, by radius times 1
            // - cos(pi / sides). Multiplying by limit / radius turns that into pixels. With 8
            // sides, a widest round of half the sphere's radius and a limit of 10 pixels, it is
            // 0.076 * 0.5 * 10 = 0.38.
            float strayPixels = widest * (1f - MathF.Cos(MathF.PI / sides)) * limit / radius;
            Assert.InRange(strayPixels, 0f, 0.5f);
        }
    }
}

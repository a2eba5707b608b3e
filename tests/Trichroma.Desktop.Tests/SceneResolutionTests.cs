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
}

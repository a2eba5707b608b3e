using System.Numerics;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;
using Trichroma.Game.Scene;

namespace Trichroma.Game.Presentation;

/// <summary>
/// How a ghost (the look-alike on another copy of a special base) differs from its live piece: a
/// translucent body and bands, outlined in the piece's colours (the body in its first, each band in its
/// own), so that three white kings on the board never read as three pieces.
/// </summary>
public static class GhostLook
{
    public const float BodyAlpha = 0.5f;
    public const float BandAlpha = 0.7f;
    private const string Suffix = "Ghost";

    /// <summary>Gives the piece's three materials (body, first band, second band) their ghost variants.</summary>
    public static void Apply(MeshRenderer renderer)
    {
        if (renderer.Materials.Count < 3 || IsGhostMaterial(renderer.Materials[0]))
        {
            return;
        }
        var body = renderer.Materials[0];
        var first = renderer.Materials[1];
        var second = renderer.Materials[2];
        renderer.Materials =
        [
            MaterialLibrary.GetOrAddVariant(body.Name + Suffix + first.Name, body, m =>
            {
                // A black body kept black would vanish on the dark table; a lighter smoke still reads as black.
                var c = body.Color;
                float grey = (c.X + c.Y + c.Z) / 3f;
                var lifted = grey < 0.2f ? new Vector3(0.16f) : new Vector3(grey);
                m.Color = new Vector4(lifted, BodyAlpha);
                m.Emission = 0.15f;
                m.OutlineColor = Outline(first.Color);
            }),
            Band(first),
            Band(second),
        ];
    }

    /// <summary>Whether the material is one of the ghost variants.</summary>
    public static bool IsGhostMaterial(Material material) => material.Name.Contains(Suffix, StringComparison.Ordinal);

    private static Material Band(Material band) =>
        MaterialLibrary.GetOrAddVariant(band.Name + Suffix, band, m =>
        {
            m.Color = band.Color with { W = BandAlpha };
            m.OutlineColor = Outline(band.Color);
        });

    private static Vector4 Outline(Vector4 colour) =>
        new(Vector3.Lerp(new Vector3(colour.X, colour.Y, colour.Z), Vector3.One, 0.15f), 1f);

    /// <summary>Applies the ghost look to every piece object given.</summary>
    public static void ApplyAll(IEnumerable<SceneObject> pieces)
    {
        foreach (var piece in pieces)
        {
            if (piece.GetComponent<MeshRenderer>() is { } renderer)
            {
                Apply(renderer);
            }
        }
    }
}

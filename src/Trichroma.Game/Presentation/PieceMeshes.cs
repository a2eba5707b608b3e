using System.Numerics;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;

namespace Trichroma.Game.Presentation;

/// <summary>
/// The pieces as lathe-turned profiles with two coloured bands. Each mesh has three sub-meshes: 0 the
/// body (team colour), 1 the lower band (first colour), 2 the upper band (second colour).
///
/// Profiles are designed in world units with the feet at y = 0, then brought into the piece's own
/// units: the piece view scales a piece by its type and places it at a type's rest height under the
/// pieces' container, so each mesh is divided by that scale and lifted so that its feet meet the base.
/// </summary>
public static class PieceMeshes
{
    /// <summary>Sides round a piece's lathed body, near.</summary>
    public const int Segments = 40;

    /// <summary>
    /// Sides round the stand-in drawn where a piece shows small: off a true circle by under 2 % of its
    /// radius, less than half a pixel while the piece is under 26 pixels wide either side.
    /// </summary>
    public const int FarSegments = 16;

    /// <summary>Sides round the stand-in drawn where a piece shows smaller still (about 14 pixels either side or less).</summary>
    public const int TinySegments = 10;
    private const float BandLift = 0.008f;

    /// <summary>World height of each silhouette, feet to top.</summary>
    public static float Height(PieceShape shape) => shape switch
    {
        PieceShape.BigKing => 0.98f,
        PieceShape.King => 0.78f,
        PieceShape.Queen => 0.66f,
        _ => 0.5f,
    };

    /// <summary>Uniform scale the piece view gives a type.</summary>
    public static float ViewScale(PieceShape shape) => shape switch
    {
        PieceShape.BigKing or PieceShape.King => 2.57f,
        PieceShape.Queen => 2.2f,
        _ => 1.8f,
    };

    /// <summary>Local rest height the piece view gives a type under the pieces' container.</summary>
    public static float RestHeight(PieceShape shape) => shape switch
    {
        PieceShape.BigKing or PieceShape.King => -1.26f,
        PieceShape.Queen => -1.1f,
        _ => -1.12f,
    };

    /// <summary>
    /// The piece mesh in the piece's own units. <paramref name="worldOffset"/> shifts the silhouette in
    /// world units at rest (the piece view stands pieces slightly off their base's centre; this brings
    /// them back), given for a piece at rest with yaw <paramref name="restYawDegrees"/>.
    /// </summary>
    /// <param name="segments">The sides round the lathed body and bands (<see cref="Segments"/> or <see cref="FarSegments"/>).</param>
    public static Mesh Create(PieceShape shape, Vector3 worldOffset = default, float restYawDegrees = 0f, int segments = Segments)
    {
        var b = new MeshBuilder();
        var profile = Profile(shape);
        var (lower, upper) = Bands(shape);
        AddBanded(b, profile, lower, upper, segments);
        AddOrnaments(b, shape);

        float worldScale = ViewScale(shape) * BoardDimensions.PiecesContainerScale;
        float feetWorld = BoardDimensions.PiecesContainerHeight + RestHeight(shape) * BoardDimensions.PiecesContainerScale;
        float lift = BoardDimensions.PieceStandHeight - feetWorld;
        // The piece view turns the piece by its rest yaw; turn the offset back so it lands as given.
        var offset = Vector3.Transform(worldOffset, Quaternion.Inverse(Rotations.FromEulerDegrees(0f, restYawDegrees, 0f)));
        b.TransformAll(Matrix4x4.CreateTranslation(offset + new Vector3(0, lift, 0)) * Matrix4x4.CreateScale(1f / worldScale));
        return b.Build(shape + "Piece");
    }

    /// <summary>The piece's silhouette (radius, height) from the foot's centre up to the top.</summary>
    public static IReadOnlyList<Vector2> Profile(PieceShape shape)
    {
        float h = Height(shape);
        var p = new List<Vector2>();
        // A common foot, wider for the taller pieces.
        float foot = shape switch { PieceShape.BigKing => 0.235f, PieceShape.King => 0.22f, PieceShape.Queen => 0.205f, _ => 0.19f };
        p.Add(new(0f, 0f));
        p.Add(new(foot, 0f));
        p.Add(new(foot, 0.035f));
        p.Add(new(foot - 0.012f, 0.05f));
        switch (shape)
        {
            case PieceShape.Heir:
                p.Add(new(0.15f, 0.07f));
                p.Add(new(0.12f, 0.12f));
                p.Add(new(0.095f, 0.2f));
                p.Add(new(0.085f, 0.26f));
                p.Add(new(0.145f, 0.28f));
                p.Add(new(0.145f, 0.3f));
                p.Add(new(0.08f, 0.315f));
                AddSphere(p, 0.11f, h - 0.11f, -55f);
                break;
            case PieceShape.Queen:
                // A slim stem under a pointed mitre: the only piece that ends in a spike.
                p.Add(new(0.16f, 0.075f));
                p.Add(new(0.12f, 0.13f));
                p.Add(new(0.085f, 0.25f));
                p.Add(new(0.07f, 0.36f));
                p.Add(new(0.12f, 0.38f));
                p.Add(new(0.12f, 0.40f));
                p.Add(new(0.07f, 0.415f));
                p.Add(new(0.08f, 0.44f));
                p.Add(new(0.135f, 0.47f));
                p.Add(new(0.14f, 0.50f));
                p.Add(new(0.11f, 0.54f));
                p.Add(new(0.05f, 0.6f));
                p.Add(new(0.014f, 0.63f));
                AddSphere(p, 0.022f, h - 0.022f, -30f);
                break;
            case PieceShape.King:
                p.Add(new(0.17f, 0.08f));
                p.Add(new(0.13f, 0.14f));
                p.Add(new(0.1f, 0.3f));
                p.Add(new(0.085f, 0.47f));
                p.Add(new(0.14f, 0.495f));
                p.Add(new(0.14f, 0.52f));
                p.Add(new(0.09f, 0.535f));
                p.Add(new(0.1f, 0.56f));
                p.Add(new(0.15f, 0.66f));
                p.Add(new(0.15f, 0.68f));
                p.Add(new(0.13f, 0.68f));
                p.Add(new(0.11f, 0.66f));
                p.Add(new(0f, 0.66f));
                break;
            default:
                p.Add(new(0.185f, 0.085f));
                p.Add(new(0.145f, 0.15f));
                p.Add(new(0.11f, 0.33f));
                p.Add(new(0.095f, 0.55f));
                p.Add(new(0.155f, 0.575f));
                p.Add(new(0.155f, 0.605f));
                p.Add(new(0.1f, 0.62f));
                p.Add(new(0.11f, 0.65f));
                p.Add(new(0.175f, 0.77f));
                p.Add(new(0.175f, 0.79f));
                p.Add(new(0.15f, 0.79f));
                p.Add(new(0.125f, 0.77f));
                p.Add(new(0.06f, 0.78f));
                p.Add(new(0.045f, 0.8f));
                AddSphere(p, 0.045f, 0.835f, -60f);
                break;
        }
        return p;
    }

    /// <summary>
    /// Height ranges of the two bands: the foot's shoulder, and the widest ring under the head (the
    /// heir's collar, the queen's cup, the kings' crowns), so both colours show from above.
    /// </summary>
    public static ((float From, float To) Lower, (float From, float To) Upper) Bands(PieceShape shape) => shape switch
    {
        PieceShape.Heir => ((0.03f, 0.15f), (0.26f, 0.315f)),
        PieceShape.Queen => ((0.03f, 0.16f), (0.455f, 0.53f)),
        PieceShape.King => ((0.03f, 0.17f), (0.56f, 0.68f)),
        _ => ((0.03f, 0.18f), (0.65f, 0.79f)),
    };

    private static void AddSphere(List<Vector2> p, float radius, float centerY, float fromDegrees)
    {
        for (int k = 0; k <= 8; k++)
        {
            float a = (fromDegrees + (90f - fromDegrees) * k / 8f) * MathF.PI / 180f;
            p.Add(new(radius * MathF.Cos(a), centerY + radius * MathF.Sin(a)));
        }
        p[^1] = new(0f, centerY + radius);
    }

    /// <summary>Lathes the profile into the body and two bands, cutting it at the band limits.</summary>
    private static void AddBanded(MeshBuilder b, IReadOnlyList<Vector2> profile, (float From, float To) lower, (float From, float To) upper, int segments)
    {
        var (below, rest) = Split(profile, lower.From);
        var (band1, rest2) = Split(rest, lower.To);
        var (middle, rest3) = Split(rest2, upper.From);
        var (band2, above) = Split(rest3, upper.To);

        b.AddLathe(below, segments);
        b.AddLathe(middle, segments);
        b.AddLathe(above, segments);
        b.NextSubMesh();
        AddBand(b, band1, segments);
        b.NextSubMesh();
        AddBand(b, band2, segments);
    }

    private static void AddBand(MeshBuilder b, List<Vector2> band, int segments)
    {
        // A band stands slightly proud of the body, closed by thin lips at both ends.
        var raised = band.Select(v => new Vector2(v.X + BandLift, v.Y)).ToList();
        var outline = new List<Vector2> { band[0] };
        outline.AddRange(raised);
        outline.Add(band[^1]);
        b.AddLathe(outline, segments);
    }

    /// <summary>The profile up to height <paramref name="y"/> and from there on (the cut point in both).</summary>
    private static (List<Vector2> Lower, List<Vector2> Upper) Split(IReadOnlyList<Vector2> profile, float y)
    {
        var lower = new List<Vector2>();
        var upper = new List<Vector2>();
        bool cut = false;
        for (int i = 0; i < profile.Count; i++)
        {
            var v = profile[i];
            if (!cut && i > 0 && profile[i - 1].Y < y && v.Y >= y)
            {
                var u = profile[i - 1];
                float t = (y - u.Y) / (v.Y - u.Y);
                var at = Vector2.Lerp(u, v, t);
                lower.Add(at);
                upper.Add(at);
                cut = true;
            }
            (cut ? upper : lower).Add(v);
        }
        return (lower, upper);
    }

    /// <summary>
    /// What tells the kings apart from above (the queen has her mitre's point): their crowns of
    /// points, the big king's wider, in its two colours, and with a cross on top.
    /// </summary>
    private static void AddOrnaments(MeshBuilder b, PieceShape shape)
    {
        if (shape is not (PieceShape.King or PieceShape.BigKing))
        {
            return;
        }
        bool big = shape == PieceShape.BigKing;
        int points = big ? 8 : 5;
        float radius = big ? 0.16f : 0.135f;
        float baseY = big ? 0.79f : 0.68f;
        float tip = big ? 0.1f : 0.1f;
        for (int k = 0; k < points; k++)
        {
            b.SelectSubMesh(big ? 1 + k % 2 : 0);
            float a = MathF.Tau * k / points;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            var c = dir * radius;
            float w = big ? 0.05f : 0.05f;
            b.AddPrism([c - side * w - dir * 0.02f, c - side * w + dir * 0.02f, c + side * w + dir * 0.02f, c + side * w - dir * 0.02f],
                c, baseY - 0.01f, baseY + tip * 0.5f);
            b.AddPrism([c - side * w * 0.6f, c + dir * 0.022f, c + side * w * 0.6f, c - dir * 0.022f], c, baseY + tip * 0.5f, baseY + tip);
        }
        b.SelectSubMesh(0);
        if (big)
        {
            // A cross above the ball: the big king reads tallest from any side.
            b.AddBox(new Vector3(0, 0.93f, 0), new Vector3(0.02f, 0.05f, 0.02f), Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
            b.AddBox(new Vector3(0, 0.935f, 0), new Vector3(0.05f, 0.018f, 0.02f), Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
            b.AddBox(new Vector3(0, 0.935f, 0), new Vector3(0.02f, 0.018f, 0.05f), Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        }
    }
}

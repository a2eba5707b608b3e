using System.Numerics;
using Trichroma.Engine.Rendering;
using static Trichroma.Game.Presentation.BoardDimensions;

namespace Trichroma.Game.Presentation;

/// <summary>
/// Generated shapes of the board, in world-aligned coordinates around a base's centre (y = 0 is the
/// table top). Angles are measured in the x-z plane from +x towards +z, in degrees.
/// </summary>
public static class BoardMeshes
{
    /// <summary>Sides round the bases' rings and the markers.</summary>
    public const int RoundSegments = 48;

    /// <summary>
    /// Sides round the bases' rings where every triangle costs (a software renderer): off a true circle by
    /// under 0.9 % of the radius, under half a pixel while a base shows under 55 pixels wide either side.
    /// </summary>
    public const int CoarseRoundSegments = 24;

    /// <summary>Number of distinct wrap-stub emblems; pair k of the wrap paths carries emblem k.</summary>
    public const int EmblemCount = 6;

    /// <summary>The raised ring around a base's top, with <paramref name="segments"/> sides.</summary>
    public static Mesh BaseBorder(int segments = RoundSegments)
    {
        const float bevel = 0.014f;
        var b = new MeshBuilder();
        b.AddLathe(
        [
            new(BaseOuterRadius, 0f),
            new(BaseOuterRadius, BaseBorderHeight - bevel),
            new(BaseOuterRadius - bevel, BaseBorderHeight),
            new(BaseInnerRadius + bevel * 0.6f, BaseBorderHeight),
            new(BaseInnerRadius, BaseBorderHeight - bevel * 0.6f),
            new(BaseInnerRadius, BaseTopHeight - 0.01f),
        ], segments);
        return b.Build("BaseBorder");
    }

    /// <summary>
    /// One colour of a base's top: three 60-degree sectors centred on the directions in
    /// <paramref name="sectorCentersDegrees"/>, where that colour's paths leave the base.
    /// </summary>
    public static Mesh BaseTop(IEnumerable<float> sectorCentersDegrees, string name = "BaseTop")
    {
        var b = new MeshBuilder();
        foreach (var center in sectorCentersDegrees)
        {
            float start = (center - 30f) * MathF.PI / 180f;
            b.AddAnnulus(0f, BaseInnerRadius + 0.004f, BaseTopHeight, 10, true, start, MathF.PI / 3f);
        }
        return b.Build(name);
    }

    /// <summary>The ring that marks a copy of a special base, with <paramref name="segments"/> sides.</summary>
    public static Mesh SpecialRing(int segments = RoundSegments)
    {
        var b = new MeshBuilder();
        float mid = (SpecialRingInner + SpecialRingOuter) / 2f;
        b.AddLathe(
        [
            new(SpecialRingOuter, 0f),
            new(SpecialRingOuter, SpecialRingHeight * 0.6f),
            new(mid, SpecialRingHeight),
            new(SpecialRingInner, SpecialRingHeight * 0.6f),
            new(SpecialRingInner, 0f),
        ], segments);
        return b.Build("SpecialRing");
    }

    /// <summary>A bar from base centre <paramref name="from"/> to base centre <paramref name="to"/> (y ignored), between their borders.</summary>
    public static Mesh PathBar(Vector3 from, Vector3 to, bool highlighted)
    {
        var b = new MeshBuilder();
        AddBar(b, Flat(from), Flat(to), BaseInnerRadius + 0.01f, highlighted);
        return b.Build(highlighted ? "PathHighlight" : "Path");
    }

    /// <summary>
    /// A wrap stub: a bar from the base at <paramref name="from"/> towards <paramref name="direction"/>,
    /// ending in emblem <paramref name="emblem"/> (0 to 5), the same emblem as at the other end of its pair.
    /// </summary>
    public static Mesh Stub(Vector3 from, Vector3 direction, int emblem, bool highlighted)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(emblem);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(emblem, EmblemCount);
        var start = Flat(from);
        var dir = Vector3.Normalize(Flat(direction));
        var end = start + dir * StubReach;
        var b = new MeshBuilder();
        AddBar(b, start, end, BaseInnerRadius + 0.01f, highlighted, StubEmblemRadius * 0.5f);
        float grow = highlighted ? 0.025f : 0f;
        float top = (highlighted ? PathHighlightHeight : PathHeight) + 0.012f;
        b.AddPrism(Emblem(emblem, StubEmblemRadius + grow, new Vector2(end.X, end.Z), MathF.Atan2(dir.Z, dir.X)),
            new Vector2(end.X, end.Z), 0f, top);
        return b.Build(highlighted ? "StubHighlight" : "Stub");
    }

    /// <summary>The outline of emblem <paramref name="index"/>: circle, triangle, square, diamond, star, hexagon.</summary>
    public static IReadOnlyList<Vector2> Emblem(int index, float radius, Vector2 center, float facing)
    {
        var points = new List<Vector2>();
        void Regular(int sides, float phase, float r)
        {
            for (int k = 0; k < sides; k++)
            {
                float a = facing + phase + MathF.Tau * k / sides;
                points.Add(center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            }
        }
        switch (index)
        {
            case 0:
                Regular(28, 0f, radius * 0.85f);
                break;
            case 1:
                Regular(3, 0f, radius * 1.1f);
                break;
            case 2:
                Regular(4, MathF.PI / 4f, radius);
                break;
            case 3:
                for (int k = 0; k < 4; k++)
                {
                    float a = facing + MathF.PI / 2f * k;
                    float r = k % 2 == 0 ? radius * 1.15f : radius * 0.6f;
                    points.Add(center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
                }
                break;
            case 4:
                for (int k = 0; k < 10; k++)
                {
                    float a = facing + MathF.Tau * k / 10f;
                    float r = k % 2 == 0 ? radius * 1.15f : radius * 0.5f;
                    points.Add(center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
                }
                break;
            default:
                Regular(6, MathF.PI / 6f, radius);
                break;
        }
        return points;
    }

    /// <summary>
    /// The look of a highlight marker on the base it offers, around the base's centre: sub-mesh 0 a
    /// bright ring just outside the base's border with six teeth pointing in, sub-mesh 1 a disc over the
    /// base's top (drawn translucent, so the base seems lit).
    /// </summary>
    public static Mesh HighlightMarker()
    {
        var b = new MeshBuilder();
        float y = BaseBorderHeight + 0.012f;
        b.AddLathe(
        [
            new(MarkerRingOuter, 0f),
            new(MarkerRingOuter, y + 0.012f),
            new(MarkerRingOuter - 0.02f, y + 0.024f),
            new(MarkerRingInner + 0.01f, y + 0.024f),
            new(MarkerRingInner, y),
            new(MarkerRingInner, 0f),
        ], RoundSegments);
        for (int k = 0; k < 6; k++)
        {
            // Teeth between the paths, pointing in at the base.
            float a = MathF.Tau * k / 6f + MathF.PI / 6f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            b.AddPrism([dir * (MarkerRingInner + 0.005f) - side * 0.045f, dir * (MarkerRingInner + 0.005f) + side * 0.045f, dir * (BaseOuterRadius - 0.015f)],
                dir * (MarkerRingInner - 0.02f), y - 0.01f, y + 0.02f);
        }
        b.NextSubMesh();
        b.AddAnnulus(0f, MarkerRingInner, BaseBorderHeight + 0.006f, RoundSegments);
        return b.Build("HighlightMarker");
    }

    /// <summary>The marker's pointer: a cone with its tip down, hovering over the base (tip at y = 0).</summary>
    public static Mesh MarkerPointer()
    {
        var b = new MeshBuilder();
        b.AddLathe(
        [
            new(0f, 0f),
            new(0.12f, 0.19f),
            new(0.115f, 0.21f),
            new(0.06f, 0.225f),
            new(0f, 0.228f),
        ], 24);
        return b.Build("MarkerPointer");
    }

    /// <summary>Sides round a piece's shadow, near.</summary>
    public const int ShadowSegments = 32;

    /// <summary>A soft round shadow: a dark centre fading towards the rim (drawn with a transparent material).</summary>
    /// <param name="segments">The sides round it: <see cref="ShadowSegments"/>, or fewer for its stand-ins where it shows small.</param>
    public static Mesh Shadow(float radius, int segments = ShadowSegments)
    {
        var b = new MeshBuilder();
        b.AddAnnulus(0f, radius * 0.7f, 0f, segments);
        b.NextSubMesh();
        b.AddAnnulus(radius * 0.7f, radius, 0f, segments);
        return b.Build("PieceShadow");
    }

    /// <summary>The table under the board: a wide disc at y = 0 with a slightly lower edge.</summary>
    public static Mesh Table(float radius)
    {
        var b = new MeshBuilder();
        b.AddAnnulus(0f, radius * 0.25f, -0.002f, 64);
        b.AddAnnulus(radius * 0.25f, radius, -0.002f, 64);
        return b.Build("Table");
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static void AddBar(MeshBuilder b, Vector3 from, Vector3 to, float inset, bool highlighted, float endInset = -1f)
    {
        var dir = to - from;
        float length = dir.Length();
        dir /= length;
        float startAt = inset;
        float endAt = length - (endInset >= 0 ? endInset : inset);
        float halfWidth = highlighted ? PathHighlightHalfWidth : PathHalfWidth;
        float height = highlighted ? PathHighlightHeight : PathHeight;
        var center = from + dir * ((startAt + endAt) / 2f) + new Vector3(0, height / 2f, 0);
        var side = Vector3.Cross(Vector3.UnitY, dir);
        b.AddBox(center, new Vector3((endAt - startAt) / 2f, height / 2f, halfWidth), dir, Vector3.UnitY, -side);
    }
}

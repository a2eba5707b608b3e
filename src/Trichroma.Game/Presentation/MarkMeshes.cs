using System.Numerics;
using Trichroma.Engine.Rendering;

namespace Trichroma.Game.Presentation;

/// <summary>
/// Flat marks that lie on the table round a base (centred on the base, y = 0 the table top): the last
/// move's rings, the attack ring with its notches, the selection ring, and the push arrow.
/// </summary>
public static class MarkMeshes
{
    private const int Segments = 48;
    public const float MarkHeight = 0.006f;

    public const float LastMoveInner = 0.45f;
    public const float LastMoveOuter = 0.5f;
    public const float TargetInner = 0.38f;
    public const float TargetOuter = 0.47f;
    public const float TargetSpike = 0.6f;
    public const float SelectionInner = 0.39f;
    public const float SelectionOuter = 0.45f;

    /// <summary>A ring with a thin rim on its outer edge (sub-mesh 0 the band, 1 the rim), so a dark ring still shows on the dark table.</summary>
    public static Mesh LastMoveRing(bool arrival)
    {
        var b = new MeshBuilder();
        float inner = arrival ? LastMoveInner - 0.03f : LastMoveInner;
        b.AddAnnulus(inner, LastMoveOuter - 0.012f, MarkHeight, Segments);
        b.NextSubMesh();
        b.AddAnnulus(LastMoveOuter - 0.012f, LastMoveOuter, MarkHeight, Segments);
        b.AddAnnulus(inner - 0.012f, inner, MarkHeight, Segments);
        return b.Build(arrival ? "LastMoveTo" : "LastMoveFrom");
    }

    /// <summary>
    /// The attack ring: broken into six arcs, with a spike pointing out at each gap, like a sight; its shape
    /// tells it from every other ring without its red.
    /// </summary>
    public static Mesh TargetRing()
    {
        var b = new MeshBuilder();
        const int arcs = 6;
        float gap = MathF.PI / 18f;
        for (int k = 0; k < arcs; k++)
        {
            float start = MathF.Tau * k / arcs + gap / 2f + MathF.PI / 6f;
            b.AddAnnulus(TargetInner, TargetOuter, MarkHeight * 2f, 8, true, start, MathF.Tau / arcs - gap);
            float mid = start - gap / 2f;
            var dir = new Vector3(MathF.Cos(mid), 0f, MathF.Sin(mid));
            var side = new Vector3(-dir.Z, 0f, dir.X);
            float y = MarkHeight * 2f;
            var tip = dir * TargetSpike + new Vector3(0f, y, 0f);
            var left = dir * TargetInner + side * 0.05f + new Vector3(0f, y, 0f);
            var right = dir * TargetInner - side * 0.05f + new Vector3(0f, y, 0f);
            b.AddFlatTriangle(tip, right, left);
        }
        return b.Build("TargetRing");
    }

    /// <summary>The ring under an heir that threatens the big king: twelve dashes, outside every other ring.</summary>
    public static Mesh ThreatRing()
    {
        var b = new MeshBuilder();
        const int dashes = 12;
        for (int k = 0; k < dashes; k++)
        {
            b.AddAnnulus(0.5f, 0.6f, MarkHeight * 2.5f, 4, true, MathF.Tau * k / dashes, MathF.Tau / dashes * 0.6f);
        }
        return b.Build("ThreatRing");
    }

    public static Mesh SelectionRing()
    {
        var b = new MeshBuilder();
        b.AddAnnulus(SelectionInner, SelectionOuter, MarkHeight * 3f, Segments);
        return b.Build("SelectionRing");
    }

    /// <summary>A flat arrow along +x, from x = 0 to x = <paramref name="length"/>, at <paramref name="height"/>.</summary>
    public static Mesh Arrow(float length, float height)
    {
        var b = new MeshBuilder();
        const float half = 0.045f;
        const float headHalf = 0.12f;
        const float headLength = 0.2f;
        float neck = Math.Max(0f, length - headLength);
        b.AddFlatQuad(new(0f, height, half), new(neck, height, half), new(neck, height, -half), new(0f, height, -half));
        b.AddFlatTriangle(new(neck, height, headHalf), new(length, height, 0f), new(neck, height, -headHalf));
        return b.Build("PushArrow");
    }
}

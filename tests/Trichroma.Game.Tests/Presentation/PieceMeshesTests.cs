/*
 * Checks the generated piece meshes against the board's dimensions, the reduced versions against
 * the full ones, and the colours and neighbours of bases. The placement test rebuilds the
 * transform chain from the mesh to the board, so changes to mesh size, rest height or container
 * scale must stay in agreement. The comparison with fewer segments looks at sub-meshes, triangle
 * counts and bounding boxes, which have to match closely enough for one mesh to replace the other.
 */
using System.Numerics;
using Trichroma.Game.Presentation;

namespace Trichroma.Game.Tests.Presentation;

public class PieceMeshesTests
{
    [Theory]
    [InlineData(PieceShape.BigKing)]
    [InlineData(PieceShape.King)]
    [InlineData(PieceShape.Queen)]
    [InlineData(PieceShape.Heir)]
    public void A_piece_placed_as_the_piece_view_places_it_stands_on_the_base(PieceShape shape)
    {
        var mesh = PieceMeshes.Create(shape);
        float s = BoardDimensions.PiecesContainerScale;
        // Container at its height and scale, piece at its rest height and type scale.
        var toWorld = Matrix4x4.CreateScale(PieceMeshes.ViewScale(shape))
            * Matrix4x4.CreateTranslation(0, PieceMeshes.RestHeight(shape), 0)
            * Matrix4x4.CreateScale(s)
            * Matrix4x4.CreateTranslation(0, BoardDimensions.PiecesContainerHeight, 0);
        // System.Numerics multiplies row vectors, so the matrices act from left to right: type
        // scale, rest height, container scale, container height. In another order the rest height
        // would escape the container's scale.
        var ys = mesh.Vertices.Select(v => Vector3.Transform(v, toWorld).Y).ToList();
        Assert.Equal(BoardDimensions.PieceStandHeight, ys.Min(), 3);
        // The top may miss the stand height plus the nominal piece height by 0.005 at most.
        Assert.InRange(ys.Max() - (BoardDimensions.PieceStandHeight + PieceMeshes.Height(shape)), -0.005f, 0.005f);
        // The count and the non-empty check belong together, since an empty sub-mesh would still
        // be counted.
        Assert.Equal(3, mesh.SubMeshCount);
        Assert.All(mesh.SubMeshes, sub => Assert.NotEmpty(sub));
    }

    [Theory]
    [InlineData(PieceShape.BigKing, PieceMeshes.FarSegments)]
    [InlineData(PieceShape.King, PieceMeshes.FarSegments)]
    [InlineData(PieceShape.Queen, PieceMeshes.FarSegments)]
    [InlineData(PieceShape.Heir, PieceMeshes.FarSegments)]
    [InlineData(PieceShape.BigKing, PieceMeshes.TinySegments)]
    [InlineData(PieceShape.Heir, PieceMeshes.TinySegments)]
    public void The_stand_ins_keep_the_outline_and_sub_meshes_with_far_fewer_triangles(PieceShape shape, int segments)
    {
        var near = PieceMeshes.Create(shape);
        var far = PieceMeshes.Create(shape, segments: segments);
        // Both versions need the same number of sub-meshes for a material list to fit either one.
        Assert.Equal(near.SubMeshCount, far.SubMeshCount);
        Assert.All(far.SubMeshes, sub => Assert.NotEmpty(sub));
        // The sides round the body set most of the triangle count (the big king's cross does not follow them).
        float expected = (float)segments / PieceMeshes.Segments;
        // With a quarter of the segments, for example, the triangle ratio may lie between 0.225
        // and 0.3125.
        Assert.InRange(far.TriangleCount / (float)near.TriangleCount, expected * 0.9f, expected * 1.25f);
        // Vector3.Min and Max work on each component, so folding them over the vertices yields the
        // corners of the bounding box.
        var (nearMin, nearMax) = (near.Vertices.Aggregate(Vector3.Min), near.Vertices.Aggregate(Vector3.Max));
        var (farMin, farMax) = (far.Vertices.Aggregate(Vector3.Min), far.Vertices.Aggregate(Vector3.Max));
        // The tolerance is tied to the piece's width, so large and small shapes are judged alike.
        float width = nearMax.X - nearMin.X;
        // The polygon round the body reaches the circle at its corners and falls short of it between them.
        Assert.InRange(Vector3.Distance(nearMin, farMin), 0f, width * 0.05f);
        Assert.InRange(Vector3.Distance(nearMax, farMax), 0f, width * 0.05f);
    }

    [Fact]
    public void The_big_king_is_the_tallest_and_the_heir_the_smallest()
    {
        // Listed from tallest to smallest, which is the order the next assertion expects to find
        // unchanged.
        var heights = new[] { PieceShape.BigKing, PieceShape.King, PieceShape.Queen, PieceShape.Heir }.Select(PieceMeshes.Height).ToArray();
        Assert.Equal(heights.OrderDescending(), heights);
        // Sorting leaves ties in place, so equal heights would pass the order check. Counting
        // distinct values rules them out.
        Assert.Equal(heights.Length, heights.Distinct().Count());
    }

    [Theory]
    [InlineData("Eb5", "Red", "Blue")]
    [InlineData("Dd4", "Red", "Blue")]
    public void A_base_carries_its_two_colours_in_alternating_directions(string name, string even, string odd)
    {
        Assert.Equal(even, BaseGeometry.EvenDirectionColour(name));
        Assert.Equal(odd, BaseGeometry.OddDirectionColour(name));
        // From Eb5 the red paths lead to Fb4, Dc5 and Ea6: directions 0, 120 and 240 degrees.
        if (name == "Eb5")
        {
            // A direction index counts steps of 60 degrees, so 0, 2 and 4 are the even ones that
            // carry red. The names are compared in that order.
            Assert.Equal(["Fb4", "Dc5", "Ea6"], new[] { 0, 2, 4 }.Select(d => BaseGeometry.Neighbour(name, d)).ToArray());
        }
    }
}

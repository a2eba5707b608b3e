/*
 * Checks the shapes that Dressing puts on the bare objects of the scene builders: boards, pieces
 * with their shadows, and markers. A test builds a board or template, dresses it, and measures the
 * result in world space through WorldBounds, Flat and DistanceToSegment. Pieces and markers are
 * dressed as templates first and copied afterwards, so those tests also show that the copies keep
 * their looks and colliders. Where shadows, pulses or picking are involved, the world is stepped
 * before measuring. Children are reached by index or by the names Dressing exposes, so reordering
 * a base's or path's children breaks these tests.
 */
using System.Numerics;
using Trichroma.Engine.Physics;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Presentation;
using Trichroma.Game.Scene;
using Trichroma.Game.Services;
using Trichroma.Game.Tests.Services;

namespace Trichroma.Game.Tests.Presentation;

public class DressingTests
{
    private readonly World world = new();

    /// <summary>
    /// Transforms each vertex to world space before taking the smallest and largest coordinates, so
    /// a rotated object gets a box around its real outline. It measures the object's own mesh
    /// without its children, and needs a renderer with at least one vertex, since Aggregate throws
    /// on an empty list.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) WorldBounds(SceneObject o)
    {
        var renderer = o.GetComponent<MeshRenderer>()!;
        var toWorld = o.Transform.LocalToWorld;
        var points = renderer.Mesh!.Vertices.Select(v => Vector3.Transform(v, toWorld)).ToList();
        return (points.Aggregate(Vector3.Min), points.Aggregate(Vector3.Max));
    }

    /// <summary>
    /// The table lies in the X-Z plane, so world Z becomes the Y of the flat vector and height is
    /// dropped.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // The clamp keeps the nearest point on the segment. For a = (0, 0), b = (4, 0) and p = (6,
        // 1), t is 24 / 16 = 1.5, cut to 1, so the distance is measured from b and is about 2.24.
        // The ends must differ, because their squared distance is the divisor.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    [Fact]
    public void Both_boards_built_at_the_same_place_get_the_same_shapes_where_their_objects_stand()
    {
        var match = BoardSceneBuilder.Build(world);
        var tutorial = BoardSceneBuilder.Build(world, "TutorialBoard", world.Create("TutorialScreen"));

        Dressing.DressBoard(match);
        Dressing.DressBoard(tutorial);

        // Zip pairs objects by index, so both boards must list their bases and paths in the same
        // order.
        foreach (var (a, b) in match.Bases.Concat(match.Paths).Zip(tutorial.Bases.Concat(tutorial.Paths)))
        {
            for (int child = 0; child < a.ChildCount; child++)
            {
                Assert.NotEmpty(a.GetChild(child).GetComponent<MeshRenderer>()!.Mesh!.Vertices);
                var (minA, maxA) = WorldBounds(a.GetChild(child));
                var (minB, maxB) = WorldBounds(b.GetChild(child));
                Assert.True(Vector3.Distance(minA, minB) < 1e-4f && Vector3.Distance(maxA, maxB) < 1e-4f, $"{a.Name} child {child}");
            }
        }
    }

    [Fact]
    public void A_board_dressed_with_coarser_rings_keeps_each_base_in_its_place_and_size_with_fewer_triangles()
    {
        var full = BoardSceneBuilder.Build(world);
        var coarse = BoardSceneBuilder.Build(world, "CoarseBoard", world.Create("CoarseScreen"));

        Dressing.DressBoard(full);
        Dressing.DressBoard(coarse, BoardMeshes.CoarseRoundSegments);

        foreach (var (a, b) in full.Bases.Zip(coarse.Bases))
        {
            foreach (int child in new[] { 0, 3 })
            {
                var (minA, maxA) = WorldBounds(a.GetChild(child));
                var (minB, maxB) = WorldBounds(b.GetChild(child));
                // Polygons with fewer sides fall short of the circle between their corners, by under 1 % of it.
                float allowed = BoardDimensions.BaseOuterRadius * 0.01f;
                Assert.True(Vector3.Distance(minA, minB) < allowed && Vector3.Distance(maxA, maxB) < allowed, $"{a.Name} child {child}");
                // Multiplying out avoids integer division: the coarse mesh must have less than two
                // thirds of the full one's triangles, for example fewer than 200 against 300.
                Assert.True(b.GetChild(child).GetComponent<MeshRenderer>()!.Mesh!.TriangleCount * 3 < a.GetChild(child).GetComponent<MeshRenderer>()!.Mesh!.TriangleCount * 2, $"{a.Name} child {child}");
            }
        }
    }

    [Fact]
    public void The_tutorial_board_is_dressed_with_the_rings_the_match_scene_is_given()
    {
        using var services = new TestServices();

        var scene = MatchSceneBuilder.Build(services.World, SupportedLocales.ENGLISH, roundSegments: BoardMeshes.CoarseRoundSegments);

        var border = scene.Tutorial!.Board.Bases[0].GetChild(0).GetComponent<MeshRenderer>()!.Mesh!;
        Assert.Equal(BoardMeshes.BaseBorder(BoardMeshes.CoarseRoundSegments).TriangleCount, border.TriangleCount);
        // Without this, the equality above would also hold if both ring settings gave the same
        // triangle count, and would prove nothing about the setting reaching the tutorial board.
        Assert.True(border.TriangleCount < BoardMeshes.BaseBorder().TriangleCount);
    }

    [Fact]
    public void A_drawn_path_lies_between_its_two_bases_and_a_base_top_lies_inside_its_border()
    {
        var board = BoardSceneBuilder.Build(world);
        Dressing.DressBoard(board);

        // The layout's indices are used directly on the board's lists, so the builder must keep
        // the layout's order. Wrap stubs are left out and have a test of their own.
        foreach (var spot in BoardLayout.Paths.Where(p => !p.IsWrapStub))
        {
            var from = Flat(board.Bases[spot.FromIndex].Transform.Position);
            var to = Flat(board.Bases[spot.ToIndex].Transform.Position);
            var normal = board.Paths[spot.Index].GetChild(1);
            foreach (var v in normal.GetComponent<MeshRenderer>()!.Mesh!.Vertices)
            {
                var p = Flat(Vector3.Transform(v, normal.Transform.LocalToWorld));
                Assert.True(DistanceToSegment(p, from, to) <= BoardDimensions.PathHalfWidth + 1e-4f, spot.Name);
            }
        }
        foreach (var b in board.Bases)
        {
            var (min, max) = WorldBounds(b.GetChild(1));
            var centre = b.Transform.Position;
            // Max and min are corners of a box, and the corner of a square around a circle lies
            // about 1.41 radii from its centre. The factor 1.5 therefore admits a top as wide as
            // the border's outer radius, with a little slack.
            Assert.True(Flat(max - centre).Length() <= BoardDimensions.BaseOuterRadius * 1.5f && Flat(centre - min).Length() <= BoardDimensions.BaseOuterRadius * 1.5f, b.Name);
        }
    }

    [Fact]
    public void A_wrap_stub_leaves_its_base_in_its_direction_and_shares_its_emblem_with_its_partner()
    {
        var board = BoardSceneBuilder.Build(world);
        Dressing.DressBoard(board);
        var stubs = board.Paths.Where(p => p.GetComponent<WrapStub>() != null).ToList();

        foreach (var o in stubs)
        {
            var stub = o.GetComponent<WrapStub>()!;
            var at = o.Transform.Position;
            // The vertex farthest along the stub's direction marks its tip. Its reach must be at
            // least StubReach, and the emblem may carry it further by up to 1.3 emblem radii.
            var far = o.GetChild(1).GetComponent<MeshRenderer>()!.Mesh!.Vertices
                .Select(v => Vector3.Transform(v, o.GetChild(1).Transform.LocalToWorld))
                .MaxBy(v => Vector3.Dot(v - at, stub.Direction));
            float reach = Vector3.Dot(far - at, stub.Direction);
            Assert.InRange(reach, BoardDimensions.StubReach, BoardDimensions.StubReach + BoardDimensions.StubEmblemRadius * 1.3f);

            // The two ends of a pair carry one emblem: the same shape, turned to face each stub's way.
            var partner = stubs.Single(p => p != o && p.GetComponent<WrapStub>()!.PairIndex == stub.PairIndex);
            Assert.True(Apart(StubShape(o), StubShape(partner)) < 1e-3f, $"{o.Name} and {partner.Name} differ");
            // Stubs of other pairs must differ by more than 0.01, ten times the tolerance allowed
            // within a pair, so rounding cannot make two emblems pass as both equal and different.
            Assert.All(stubs.Where(s => s.GetComponent<WrapStub>()!.PairIndex != stub.PairIndex),
                other => Assert.True(Apart(StubShape(o), StubShape(other)) > 0.01f, $"{o.Name} looks like {other.Name}"));
        }
    }

    /// <summary>A stub's vertices seen from its base looking along its direction.</summary>
    private static List<Vector3> StubShape(SceneObject stub)
    {
        var direction = stub.GetComponent<WrapStub>()!.Direction;
        var at = stub.Transform.Position;
        // Together with the direction and the height this gives axes that turn with the stub. For
        // direction (1, 0, 0) the side is (0, 0, -1), and an offset (2, 0.1, -0.5) reads as (2,
        // 0.1, 0.5). For direction (-1, 0, 0) the offset (-2, 0.1, 0.5) reads the same, so stubs
        // facing opposite ways can be compared.
        var side = Vector3.Cross(Vector3.UnitY, direction);
        var normal = stub.GetChild(1);
        return normal.GetComponent<MeshRenderer>()!.Mesh!.Vertices
            .Select(v => Vector3.Transform(v, normal.Transform.LocalToWorld) - at)
            .Select(v => new Vector3(Vector3.Dot(v, direction), v.Y, Vector3.Dot(v, side)))
            .ToList();
    }

    /// <summary>How far apart two shapes are: the largest distance from a vertex of one to the nearest of the other.</summary>
    private static float Apart(List<Vector3> a, List<Vector3> b) =>
        Math.Max(a.Max(p => b.Min(q => Vector3.Distance(p, q))), b.Max(p => a.Min(q => Vector3.Distance(p, q))));

    [Fact]
    public void Live_pieces_and_ghosts_copied_from_dressed_templates_stand_centred_on_their_base_with_a_shadow()
    {
        // The landing bases are set up first because the expected position of the live piece is
        // looked up in them below.
        PawnLandingBases.Init();
        var board = BoardSceneBuilder.Build(world);
        var holder = world.Create("Templates");
        holder.SetActive(false);
        var pieces = PieceSceneBuilder.CreatePieceTemplates(world, holder);
        var ghosts = PieceSceneBuilder.CreateGhostTemplates(world, holder);
        // Dressing comes before Instantiate, so what is measured below is what a copy takes over
        // from its template.
        Dressing.DressPieces(pieces.Concat(ghosts));

        var live = world.Instantiate(pieces[0]).GetComponent<Pawn>()!;
        live.Initialize(board.PawnsContainer);
        live.resetPosition();
        var ghost = world.Instantiate(ghosts[0]).GetComponent<Pawn>()!;
        ghost.Initialize(board.PawnsContainer);
        var special = board.Bases.First(b => b.Name == "Bb2").Transform.Position;
        // The paddings shift the piece's origin away from the base's centre so that its mesh ends
        // up centred there. PADDING_Y goes on Z, the table's second axis.
        ghost.Transform.Position = new Vector3(special.X + ghost.PADDING_X, ghost.Transform.Position.Y, special.Z + ghost.PADDING_Y);
        world.Step(1f / 60f);

        foreach (var (pawn, at) in new[] { (live, board.Bases.First(b => b.Name == PawnLandingBases.GetLandingBaseForPawn(live.pawnInfo)).Transform.Position), (ghost, special) })
        {
            var (min, max) = WorldBounds(pawn.Owner);
            // The lowest vertex, not the object's origin, has to rest at the standing height.
            Assert.Equal(BoardDimensions.PieceStandHeight, min.Y, 3);
            Assert.True(Vector2.Distance(Flat((min + max) / 2f), Flat(at)) < 0.01f, $"{pawn.Owner.Name} is off its base's centre: {(min + max) / 2f} against {at}");
            var volume = pawn.GetComponent<BoxCollider>()!;
            Assert.True(volume.IsTrigger);
            Assert.True(Vector2.Distance(Flat(volume.WorldCenter), Flat(at)) < 0.01f);
            var shadow = pawn.Owner.FindChild(Dressing.ShadowName)!;
            Assert.True(Vector2.Distance(Flat(shadow.Transform.Position), Flat(at)) < 0.01f);
            Assert.Equal(1f, shadow.Transform.LossyScale.X, 3);
        }
        // The ray falls from five units above the base, and the ghost has to be what it reports,
        // although its collider is a trigger and a base lies beneath it.
        var picked = Picking.Raycast(world, new Ray(special + new Vector3(0, 5, 0), -Vector3.UnitY));
        Assert.Same(ghost.Owner, picked?.Collider.Owner);
        // Copies draw the same coarser stand-ins where they show small, with the look's sub-meshes; so do their shadows.
        foreach (var pawn in new[] { live, ghost })
        {
            foreach (var look in new[] { pawn.GetComponent<MeshRenderer>()!, pawn.Owner.FindChild(Dressing.ShadowName)!.GetComponent<MeshRenderer>()! })
            {
                Assert.NotNull(look.FarMesh);
                Assert.NotNull(look.TinyMesh);
                Assert.Equal(look.Mesh!.SubMeshCount, look.FarMesh!.SubMeshCount);
                Assert.Equal(look.Mesh.SubMeshCount, look.TinyMesh!.SubMeshCount);
                Assert.True(look.TinyMesh.TriangleCount < look.FarMesh.TriangleCount && look.FarMesh.TriangleCount < look.Mesh.TriangleCount);
            }
        }
    }

    [Fact]
    public void A_lifted_piece_keeps_a_smaller_shadow_flat_on_the_board_and_a_fallen_one_keeps_it_under_its_middle()
    {
        PawnLandingBases.Init();
        var board = BoardSceneBuilder.Build(world);
        var template = PieceSceneBuilder.CreatePiece(world, MatchPieces.Create()[0], false);
        Dressing.DressPiece(template);
        var pawn = world.Instantiate(template).GetComponent<Pawn>()!;
        pawn.Initialize(board.PawnsContainer);
        pawn.resetPosition();
        var shadow = pawn.Owner.FindChild(Dressing.ShadowName)!;
        world.Step(1f / 60f);
        // Measured after a step, so the shadow has been updated once with the piece at rest.
        float restSize = shadow.Transform.LossyScale.X;

        pawn.Transform.LocalPosition += new Vector3(0f, 2f, 0f);
        world.Step(1f / 60f);

        Assert.True(shadow.Transform.LossyScale.X < restSize * 0.8f);
        // The shadow is a child of the piece, so without correction it would rise by 2 with it. It
        // must stay 0.003 above the standing height instead, and unrotated.
        Assert.Equal(BoardDimensions.PieceStandHeight + 0.003f, shadow.Transform.Position.Y, 4);
        Assert.Equal(Quaternion.Identity, shadow.Transform.Rotation);

        // The piece is lowered again before it is tipped over, so the second half tests the
        // rotation alone.
        pawn.Transform.LocalPosition -= new Vector3(0f, 2f, 0f);
        pawn.Transform.Rotation = Rotations.FromEulerDegrees(0f, 60f, 90f);
        world.Step(1f / 60f);
        var (min, max) = WorldBounds(pawn.Owner);
        var at = shadow.Transform.Position;
        // The shadow must lie in the middle 40 % of the fallen piece's extent: for bounds from 2
        // to 4, between 2.6 and 3.4.
        Assert.InRange(at.X, min.X + (max.X - min.X) * 0.3f, max.X - (max.X - min.X) * 0.3f);
        Assert.InRange(at.Z, min.Z + (max.Z - min.Z) * 0.3f, max.Z - (max.Z - min.Z) * 0.3f);
    }

    [Fact]
    public void A_marker_attached_where_the_match_puts_it_lights_its_base_and_catches_taps_there()
    {
        var board = BoardSceneBuilder.Build(world);
        var template = world.Create("Marker");
        Dressing.DressMarker(template);
        template.SetActive(false);
        var target = board.Bases.First(b => b.Name == "Dd4");

        var marker = world.Instantiate(template);
        marker.SetParent(target);
        // Scale and position are set after SetParent because they are local values, to be read
        // relative to the base.
        marker.Transform.LocalScale = Vector3.One;
        marker.Transform.LocalPosition = ViewConstants.MarkerAttachOffset;
        marker.SetActive(true);
        world.Step(1f / 60f);

        var ring = marker.FindChild(Dressing.MarkerRingName)!;
        var (min, max) = WorldBounds(ring);
        Assert.True(Vector2.Distance(Flat((min + max) / 2f), Flat(target.Transform.Position)) < 0.01f);
        // The ring must rise above the border to be seen over it, while its lowest point may not
        // sink below the table at height 0.
        Assert.True(max.Y > BoardDimensions.BaseBorderHeight && min.Y >= -1e-4f, "the ring stands on the table over the base's border");
        Assert.True(Flat(max - min).X > BoardDimensions.BaseOuterRadius * 2f, "the ring is wider than the base");
        var pointer = marker.FindChild(Dressing.MarkerPointerName)!;
        Assert.True(WorldBounds(pointer).Min.Y > BoardDimensions.BaseBorderHeight);

        // The ray comes down slightly off the centre, and the hit must belong to the marker object
        // itself and not to its ring or pointer child.
        var picked = Picking.Raycast(world, new Ray(target.Transform.Position + new Vector3(0.1f, 5f, 0.1f), -Vector3.UnitY));
        Assert.Same(marker, picked?.Collider.Owner);
        Assert.True(picked!.Value.Collider.IsTrigger);
    }

    [Fact]
    public void A_markers_ring_breathes_and_its_pointer_bobs_from_the_moment_it_is_shown()
    {
        var marker = world.Create("Marker");
        Dressing.DressMarker(marker);
        var ring = marker.FindChild(Dressing.MarkerRingName)!;
        var pointer = marker.FindChild(Dressing.MarkerPointerName)!;
        var scales = new List<float>();
        var heights = new List<float>();

        // Sampling begins with the very first step and covers 120 steps of 1/60, two seconds in
        // all.
        for (int i = 0; i < 120; i++)
        {
            world.Step(1f / 60f);
            scales.Add(ring.Transform.LocalScale.X);
            heights.Add(pointer.Transform.LocalPosition.Y);
        }

        // A swing of one amplitude to either side spans twice the amplitude from lowest to
        // highest. The upper bound of 2.01 leaves room for rounding, and the lower bound fails if
        // the ring hardly moves.
        Assert.InRange(scales.Max() - scales.Min(), MarkerPulse.RingAmplitude, MarkerPulse.RingAmplitude * 2.01f);
        Assert.InRange(heights.Max() - heights.Min(), MarkerPulse.BobAmplitude, MarkerPulse.BobAmplitude * 2.01f);
    }
}

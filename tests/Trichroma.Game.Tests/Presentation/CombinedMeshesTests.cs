/*
 * Checks the merging of many small coloured meshes into one mesh with a fixed sub-mesh per colour,
 * for paths (CombinedMeshes) and for bases (CombinedMeshesBases). The tests build items whose
 * child parts carry a material name, give them to a combiner as itemsArray with a target as
 * combinedObj, and step the world or call CombinePaths directly. They then read the merged mesh
 * from the target's MeshRenderer. Material names choose the sub-mesh, and the order of colours
 * differs between the two combiners.
 */
using System.Numerics;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;
using Trichroma.Game.Presentation;

namespace Trichroma.Game.Tests.Presentation;

public class CombinedMeshesTests
{
    /// <summary>
    /// One triangle shared by the parts, so a sub-mesh count of 3 indices means that one part went
    /// into it. Its first corner is the origin, so the first indexed vertex of a sub-mesh shows
    /// where that part was placed.
    /// </summary>
    private static readonly Mesh Triangle = Make();

    private static Mesh Make()
    {
        var b = new MeshBuilder();
        b.AddFlatTriangle(Vector3.Zero, new Vector3(0, 0, 1), new Vector3(1, 0, 0));
        return b.Build("Triangle");
    }

    /// <summary>
    /// The material name doubles as the object's name, but it is the material on the renderer that
    /// the merge tests vary.
    /// </summary>
    private static SceneObject Part(World world, SceneObject parent, string material, Vector3 at)
    {
        var o = world.Create(material, parent);
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Triangle;
        r.Material = new Material(material, Vector4.One);
        return o;
    }

    /// <summary>
    /// The target needs its MeshRenderer before the merge, since the tests read the merged mesh
    /// from it.
    /// </summary>
    private static SceneObject Target(World world)
    {
        var target = world.Create("Combined");
        target.AddComponent<MeshRenderer>();
        return target;
    }

    [Fact]
    public void Paths_merge_into_blue_green_red_in_world_coordinates_and_their_items_go_dark()
    {
        var world = new World();
        var red = world.Create("Aa1-Bb2");
        red.Transform.LocalPosition = new Vector3(5, 0, 0);
        Part(world, red, "MatPathBorder", Vector3.Zero);
        Part(world, red, "MatRedPathsBases (Instance)", new Vector3(0, 1, 0));
        var blue = world.Create("Cc3-Dd4");
        // This part is switched off beforehand, yet its triangle is still expected in the blue
        // sub-mesh.
        Part(world, blue, "MatBluePathsBases", new Vector3(0, 0, 2)).SetActive(false);
        var odd = world.Create("Ee5-Ff6");
        var oddPart = Part(world, odd, "MatSomethingElse", Vector3.Zero);
        var target = Target(world);
        var combiner = world.Create("Combiner").AddComponent<CombinedMeshes>();
        combiner.itemsArray = [red, blue, odd];
        combiner.combinedObj = target;

        world.Step(0.016f);

        var mesh = target.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.Equal(3, mesh.SubMeshCount);
        // The order is blue, green, red: one blue part, no green, one red. The border and the
        // unknown material add nothing, and the "(Instance)" suffix does not stop the red part
        // from matching.
        Assert.Equal(new[] { 3, 0, 3 }, mesh.SubMeshes.Select(s => s.Count).ToArray());
        Assert.Equal(new Vector3(0, 0, 2), mesh.Vertices[mesh.SubMeshes[0][0]]);
        // The item at (5, 0, 0) and its part at (0, 1, 0) add up to (5, 1, 0), which shows that
        // the parent's placement is baked in.
        Assert.Equal(new Vector3(5, 1, 0), mesh.Vertices[mesh.SubMeshes[2][0]]);
        Assert.All(new[] { red, blue, odd }, item => Assert.False(item.ActiveSelf));
        Assert.False(oddPart.ActiveInHierarchy);
    }

    [Fact]
    public void Bases_merge_into_border_red_blue_green_and_keep_other_parts_drawn()
    {
        var world = new World();
        var b = world.Create("Dd4");
        b.Transform.LocalPosition = new Vector3(0, 0, 3);
        var border = Part(world, b, "MatBaseBorder", Vector3.Zero);
        var green = Part(world, b, "MatGreenPathsBases", Vector3.Zero);
        var blue = Part(world, b, "MatBluePathsBases (Instance)", Vector3.Zero);
        var ring = Part(world, b, "MatSpecialBase", Vector3.Zero);
        var target = Target(world);
        var combiner = world.Create("Combiner").AddComponent<CombinedMeshesBases>();
        combiner.itemsArray = [b];
        combiner.combinedObj = target;

        world.Step(0.016f);

        var mesh = target.GetComponent<MeshRenderer>()!.Mesh!;
        // The order here is border, red, blue, green, so the missing red leaves a 0 in second
        // place and green stays at index 3.
        Assert.Equal(new[] { 3, 0, 3, 3 }, mesh.SubMeshes.Select(s => s.Count).ToArray());
        Assert.Equal(new Vector3(0, 0, 3), mesh.Vertices[mesh.SubMeshes[3][0]]);
        // Unlike a path item, a base stays active and its merged parts are switched off one by
        // one; otherwise the unmerged ring would vanish with it.
        Assert.True(b.ActiveSelf);
        Assert.All(new[] { border, green, blue }, part => Assert.False(part.ActiveSelf));
        Assert.True(ring.ActiveInHierarchy);
    }

    [Fact]
    public void Nothing_to_merge_still_gives_the_fixed_number_of_empty_sub_meshes()
    {
        var world = new World();
        var paths = world.Create("P").AddComponent<CombinedMeshes>();
        var bases = world.Create("B").AddComponent<CombinedMeshesBases>();
        var pathTarget = Target(world);
        var baseTarget = Target(world);
        paths.combinedObj = pathTarget;
        bases.combinedObj = baseTarget;

        world.Step(0.016f);

        Assert.Equal(3, pathTarget.GetComponent<MeshRenderer>()!.Mesh!.SubMeshCount);
        Assert.Equal(4, baseTarget.GetComponent<MeshRenderer>()!.Mesh!.SubMeshCount);
        Assert.Equal(0, baseTarget.GetComponent<MeshRenderer>()!.Mesh!.TriangleCount);
    }

    [Fact]
    public void The_target_placement_applies_on_top_of_the_world_coordinates()
    {
        var world = new World();
        var item = world.Create("Aa1-Bb2");
        Part(world, item, "MatGreenPathsBases", new Vector3(1, 0, 0));
        var target = Target(world);
        target.Transform.LocalPosition = new Vector3(0, 10, 0);
        var combiner = world.Create("Combiner").AddComponent<CombinedMeshes>();
        combiner.itemsArray = [item];
        combiner.combinedObj = target;

        combiner.CombinePaths();

        var mesh = target.GetComponent<MeshRenderer>()!.Mesh!;
        // Green is sub-mesh 1. The part's world position (1, 0, 0) is moved by the target's (0,
        // 10, 0) to give (1, 10, 0) in the mesh itself.
        Assert.Equal(new Vector3(1, 10, 0), mesh.Vertices[mesh.SubMeshes[1][0]]);
    }
}

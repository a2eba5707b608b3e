using System.Numerics;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;
using Trichroma.Game.Model;
using Trichroma.Game.Presentation;

namespace Trichroma.Game.Scene;

/// <summary>
/// Builds a board's scene objects from <see cref="BoardLayout"/>. Every object has a
/// <see cref="MeshRenderer"/> with its material (from <see cref="MaterialLibrary"/>) and no mesh: the
/// presentation gives the shapes later, finding the objects by name and by the structure below.
///
/// <code>
/// root (given name, at the origin; Dd4 stands there)
///   "Bases"   43 base objects in base order, each named by its base name, at its world position (y 0),
///             no rotation: child 0 "Border" (MatBaseBorder), child 1 "Top1" and child 2 "Top2" the two
///             halves of the top in the base's two colours (Top1 the colour towards class (s + 1) mod 3,
///             Top2 towards (s + 2) mod 3, s = (i − j) mod 3), child 3 "SpecialRing" (MatSpecialBase),
///             active only on the copies of the five special bases.
///   "Paths"   102 drawn paths in path order, named "first-second" after the two bases, at the midpoint
///             of the two base objects; then the 12 wrap stubs ("Ef1-Ea6" at Ef1, "Ea6-Ef1" at Ea6, …),
///             at their base, each with a <see cref="WrapStub"/> naming its partner, its pair and its
///             direction. Child 0 "Highlighted" (MatPathHighlight), inactive; child 1 "Normal" in the
///             path's colour (MatRedPathsBases, MatGreenPathsBases or MatBluePathsBases).
///   "Pawns"   the pieces' container, raised and scaled so that the piece view's rest heights and scales
///             stand a piece on a base.
/// </code>
/// The tutorial's board is a second build of the same layout under its own root.
/// </summary>
public static class BoardSceneBuilder
{
    public const string BasesName = "Bases";
    public const string PathsName = "Paths";
    public const string PawnsContainerName = "Pawns";

    public static BoardScene Build(World world, string rootName = "Board", SceneObject? parent = null)
    {
        var root = world.Create(rootName, parent);
        var basesRoot = world.Create(BasesName, root);
        var pathsRoot = world.Create(PathsName, root);

        var bases = new SceneObject[BoardLayout.Bases.Count];
        foreach (var spot in BoardLayout.Bases)
        {
            bases[spot.Index] = CreateBase(world, basesRoot, spot);
        }
        var paths = new SceneObject[BoardLayout.Paths.Count];
        foreach (var spot in BoardLayout.Paths)
        {
            paths[spot.Index] = CreatePath(world, pathsRoot, spot);
        }

        var container = world.Create(PawnsContainerName, root);
        container.Transform.LocalPosition = new Vector3(0f, BoardDimensions.PiecesContainerHeight, 0f);
        container.Transform.LocalScale = new Vector3(BoardDimensions.PiecesContainerScale);
        return new BoardScene(root, bases, paths, container);
    }

    private static SceneObject CreateBase(World world, SceneObject parent, BaseSpot spot)
    {
        var o = world.Create(spot.Name, parent);
        o.Transform.LocalPosition = spot.Position;
        int s = (((spot.Name[0] - 'A') - (spot.Name[1] - 'a')) % 3 + 3) % 3;
        Part(world, o, "Border", MaterialLibrary.Get(MaterialLibrary.BaseBorder));
        Part(world, o, "Top1", MaterialLibrary.ForColor(ColorOfClasses(s, (s + 1) % 3)));
        Part(world, o, "Top2", MaterialLibrary.ForColor(ColorOfClasses(s, (s + 2) % 3)));
        Part(world, o, "SpecialRing", MaterialLibrary.Get(MaterialLibrary.SpecialBase)).SetActive(spot.IsSpecial);
        return o;
    }

    private static SceneObject CreatePath(World world, SceneObject parent, PathSpot spot)
    {
        var o = world.Create(spot.Name, parent);
        o.Transform.LocalPosition = spot.Position;
        Part(world, o, "Highlighted", MaterialLibrary.Get(MaterialLibrary.PathHighlight)).SetActive(false);
        Part(world, o, "Normal", MaterialLibrary.ForColor(spot.Color));
        if (spot.IsWrapStub)
        {
            var stub = o.AddComponent<WrapStub>();
            stub.At = BoardLayout.Bases[spot.FromIndex].Name;
            stub.Partner = spot.Partner;
            stub.PairIndex = spot.PairIndex;
            stub.Direction = spot.Direction;
        }
        return o;
    }

    private static EdgeColor ColorOfClasses(int a, int b) => (a + b) switch
    {
        1 => EdgeColor.RED,
        2 => EdgeColor.BLUE,
        _ => EdgeColor.GREEN,
    };

    private static SceneObject Part(World world, SceneObject parent, string name, Material material)
    {
        var o = world.Create(name, parent);
        o.AddComponent<MeshRenderer>().Material = material;
        return o;
    }
}

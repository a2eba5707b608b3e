using System.Numerics;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;

namespace Trichroma.Game.Presentation;

/// <summary>
/// Merges the board's paths into the target object's mesh when the scene starts: three sub-meshes,
/// blue, green and red. Every path item is deactivated, so only the merged mesh is drawn; the items
/// stay in the scene for the rules, which read them by name.
/// </summary>
public sealed class CombinedMeshes : Component
{
    public SceneObject[] itemsArray = [];
    public SceneObject? combinedObj;

    protected override void Start() => CombinePaths();

    public void CombinePaths()
    {
        var blue = new List<(Mesh, Matrix4x4)>();
        var green = new List<(Mesh, Matrix4x4)>();
        var red = new List<(Mesh, Matrix4x4)>();
        foreach (var item in itemsArray)
        {
            item.SetActive(false);
            foreach (var part in CombinedMeshParts.Parts(item))
            {
                var list = CombinedMeshParts.MaterialName(part) switch
                {
                    "MatBluePathsBases" => blue,
                    "MatGreenPathsBases" => green,
                    "MatRedPathsBases" => red,
                    _ => null,
                };
                list?.Add((part.Mesh!, part.Owner.Transform.LocalToWorld));
            }
        }
        CombinedMeshParts.Build(combinedObj, "CombinedPaths", [blue, green, red]);
    }
}

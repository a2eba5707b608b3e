using System.Numerics;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;

namespace Trichroma.Game.Presentation;

/// <summary>
/// Merges the board's bases into the target object's mesh when the scene starts: four sub-meshes,
/// border, red, blue and green. Only the merged parts are deactivated; a base part with any other
/// material (such as a special base's ring) keeps being drawn on its own.
/// </summary>
public sealed class CombinedMeshesBases : Component
{
    public SceneObject[] itemsArray = [];
    public SceneObject? combinedObj;

    protected override void Start() => CombinePaths();

    public void CombinePaths()
    {
        var border = new List<(Mesh, Matrix4x4)>();
        var red = new List<(Mesh, Matrix4x4)>();
        var blue = new List<(Mesh, Matrix4x4)>();
        var green = new List<(Mesh, Matrix4x4)>();
        foreach (var item in itemsArray)
        {
            foreach (var part in CombinedMeshParts.Parts(item).ToList())
            {
                var list = CombinedMeshParts.MaterialName(part) switch
                {
                    "MatBaseBorder" => border,
                    "MatRedPathsBases" => red,
                    "MatBluePathsBases" => blue,
                    "MatGreenPathsBases" => green,
                    _ => null,
                };
                if (list != null)
                {
                    list.Add((part.Mesh!, part.Owner.Transform.LocalToWorld));
                    part.Owner.SetActive(false);
                }
            }
        }
        CombinedMeshParts.Build(combinedObj, "CombinedBases", [border, red, blue, green]);
    }
}

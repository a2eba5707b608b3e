using System.Numerics;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;

namespace Trichroma.Game.Presentation;

/// <summary>What the two board mergers share: reading a part's material name and building the merged mesh.</summary>
internal static class CombinedMeshParts
{
    private const string InstanceSuffix = " (Instance)";

    /// <summary>The drawn parts under <paramref name="item"/>, inactive ones included, in hierarchy order.</summary>
    public static IEnumerable<MeshRenderer> Parts(SceneObject item) =>
        item.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.Mesh != null);

    public static string MaterialName(MeshRenderer part)
    {
        var name = part.Material?.Name ?? "";
        return name.EndsWith(InstanceSuffix, StringComparison.Ordinal) ? name[..^InstanceSuffix.Length] : name;
    }

    /// <summary>Merges each list into one sub-mesh, in list order, and gives the result to the target's drawing component.</summary>
    public static Mesh Build(SceneObject? target, string name, IReadOnlyList<List<(Mesh, Matrix4x4)>> lists)
    {
        var merged = lists.Select((parts, i) => MeshOps.Merge(parts, $"{name}{i}")).ToList();
        var placement = target?.Transform.LocalToWorld ?? Matrix4x4.Identity;
        var mesh = MeshOps.Combine(merged, placement, name);
        if (target?.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Mesh = mesh;
        }
        return mesh;
    }
}

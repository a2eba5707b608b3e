namespace Trichroma.Game.Tests.Search;

/// <summary>A node of a hand-built game tree: its score for the searching side and the positions its turns lead to.</summary>
internal sealed class TreeNode(float score, params TreeNode[] children)
{
    public float Score { get; } = score;

    public IReadOnlyList<TreeNode> Children { get; } = children;

    public bool Terminal { get; init; }

    /// <summary>A root whose turns lead to leaves with these scores.</summary>
    public static TreeNode Leaves(params float[] scores) => new(0, scores.Select(s => new TreeNode(s)).ToArray());
}

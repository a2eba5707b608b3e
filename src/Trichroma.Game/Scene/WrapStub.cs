using System.Numerics;
using Trichroma.Engine.Scene;

namespace Trichroma.Game.Scene;

/// <summary>
/// Marks a path object as one end of a wrap path: the two bases are neighbours round the edge of the
/// board, so each end is drawn as a short stub leaving its base towards where the partner would lie.
/// Both stubs of a pair carry the same <see cref="PairIndex"/>, so they can show a matching mark.
/// </summary>
public sealed class WrapStub : Component
{
    /// <summary>The base this stub stands on.</summary>
    public string At { get; set; } = "";

    /// <summary>The base it leads to.</summary>
    public string Partner { get; set; } = "";

    /// <summary>Which of the six wrap pairs (0 to 5) this stub belongs to.</summary>
    public int PairIndex { get; set; }

    /// <summary>Unit world direction from the base towards the partner's place off the board.</summary>
    public Vector3 Direction { get; set; }
}

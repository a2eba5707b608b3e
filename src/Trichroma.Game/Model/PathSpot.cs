using System.Numerics;

namespace Trichroma.Game.Model;

/// <summary>
/// One path object of the board. A drawn path joins the base objects <see cref="FromIndex"/> and
/// <see cref="ToIndex"/> and stands at their midpoint. A wrap stub (<see cref="IsWrapStub"/>) stands on
/// <see cref="FromIndex"/> and leaves it towards where its partner base would lie off the board: it has no
/// <see cref="ToIndex"/> (−1), <see cref="PairIndex"/> tells which of the six wrap pairs it belongs to
/// (both stubs of a pair share it) and <see cref="Partner"/> names the base it leads to.
/// <see cref="Direction"/> is the unit vector from the first base towards the second (or the partner).
/// </summary>
public sealed record PathSpot(
    int Index,
    string Name,
    int FromIndex,
    int ToIndex,
    string Partner,
    EdgeColor Color,
    Vector3 Position,
    Vector3 Direction,
    bool IsWrapStub,
    int PairIndex);

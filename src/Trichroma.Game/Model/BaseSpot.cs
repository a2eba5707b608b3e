using System.Numerics;

namespace Trichroma.Game.Model;

/// <summary>
/// One base object of the board: its place in the base order, its name, its cube offset (a, b, c) from the
/// centre base, its world position, the two path colours it touches (in enumeration order) and how many
/// objects share its name (more than one only for the special bases).
/// </summary>
public sealed record BaseSpot(int Index, string Name, int A, int B, int C, Vector3 Position, EdgeColor FirstColor, EdgeColor SecondColor, int Copies)
{
    public bool IsSpecial => Copies > 1;
}

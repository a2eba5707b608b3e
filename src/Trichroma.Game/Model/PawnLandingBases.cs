namespace Trichroma.Game.Model;

/// <summary>
/// The starting layout of a real match, by piece identity: the base each piece starts on and the base its
/// view returns to. Positions that start elsewhere are given a <see cref="StartingLayout"/> of their own.
/// </summary>
public static class PawnLandingBases
{
    /// <summary>The landing base per piece identity.</summary>
    public static IReadOnlyDictionary<PawnInfo, string> LandingBases => StartingLayout.RealMatch.Bases;

    /// <summary>Loads the layout of a real match; it is always loaded, so this only keeps the familiar call.</summary>
    public static void Init()
    {
    }

    /// <summary>The starting base of the piece in a real match; fails when the identity is not a match piece.</summary>
    public static string GetLandingBaseForPawn(PawnInfo pawnInfo) => StartingLayout.RealMatch.BaseOf(pawnInfo);
}

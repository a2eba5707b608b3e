namespace Trichroma.Engine.Rendering;

/// <summary>
/// A mark drawn into a surface besides its colour, so that surfaces that differ only in hue still read
/// apart without colour. Flat surfaces take the pattern from the board's lattice in world space (lines and
/// dots fall on the paths' centre lines); upright ones from the object's own round frame (a lathed band).
/// </summary>
public enum SurfacePattern
{
    None = 0,

    /// <summary>Dark lines: along the centre of a path, round a band as ridges.</summary>
    Ridges = 1,

    /// <summary>Light dots in rows.</summary>
    Dots = 2,
}

namespace Trichroma.Desktop.Scripting;

/// <summary>
/// What the desktop's frame loop asks of a developer script, and all it knows of one. In normal play there
/// is none, and nothing is written on standard output.
/// </summary>
internal interface IScriptMode
{
    /// <summary>Whether the script is over; the program ends after this frame.</summary>
    bool Finished { get; }

    /// <summary>Whether the script moves the pointer now, so the real pointer must not reach the game.</summary>
    bool DrivesPointer { get; }

    /// <summary>
    /// Runs before the frame's input and world step. <paramref name="wallSeconds"/> is the time since the last
    /// frame on the wall clock; <paramref name="stepSeconds"/> is the game's step, capped for a slow frame.
    /// </summary>
    void BeforeFrame(double wallSeconds, float stepSeconds);

    /// <summary>Runs after the frame is drawn, before it is shown: the moment to read the screen.</summary>
    void AfterDraw();
}

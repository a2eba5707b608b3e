using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;

namespace Trichroma.Desktop.Scripting;

/// <summary>What a developer script may reach of the running program.</summary>
internal interface IScriptHost
{
    World World { get; }

    DesktopScene Scene { get; }

    Camera Camera { get; }

    int Width { get; }

    int Height { get; }

    /// <summary>The last frame's world step (game work) in milliseconds.</summary>
    double StepMilliseconds { get; }

    /// <summary>The last frame's drawing up to the buffer swap in milliseconds.</summary>
    double DrawMilliseconds { get; }

    int DrawCalls { get; }

    /// <summary>When the first frame was handed to the display: the wall clock, and the time since the process started.</summary>
    (DateTimeOffset Wall, TimeSpan SinceStart)? FirstFrameShown { get; }

    /// <summary>The scale per side of the window of the 3D picture last shown.</summary>
    float ViewScale { get; }

    IReadOnlyDictionary<string, int> DrawCallsByPart { get; }

    /// <summary>The labels drawn smaller than the text size asked, to fit their boxes: the smallest size in per cent of the normal one.</summary>
    IReadOnlyDictionary<string, float> TextDrawnSmaller { get; }

    /// <summary>The menu's automatic orbit (wide lens) or the game's view.</summary>
    bool MenuMode { get; set; }

    /// <summary>Saves the frame just drawn as a PNG; false when it could not be written.</summary>
    bool SaveScreenshot(string path);
}

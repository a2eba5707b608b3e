using Trichroma.Game.Scene;
using Trichroma.Game.Settings;

namespace Trichroma.Game.Reading;

/// <summary>
/// Joins the reading aids to the settings file: the stored choices are applied at start, and a change
/// made in the game (the L key, a settings switch) is written back.
/// </summary>
public static class ReadingSettings
{
    public static void Bind(GameSettings settings, ReadingSceneBuilder.Result reading)
    {
        var current = settings.Current;
        MaterialLibrary.ShowPathShapes(current.PathShapesShown);
        reading.Labels.Visible = current.BaseLabelsShown;
        reading.Labels.OnVisibleChanged += shown => settings.Change(s => s.BaseLabelsShown = shown);
    }

    /// <summary>Shows or hides the path marks everywhere and keeps the choice.</summary>
    public static void SetPathShapes(GameSettings settings, bool shown)
    {
        MaterialLibrary.ShowPathShapes(shown);
        settings.Change(s => s.PathShapesShown = shown);
    }
}

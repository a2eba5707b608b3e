using Trichroma.Engine.Scene;
using Trichroma.Game.Settings;
using Trichroma.Game.Ui;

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
        reading.Canvas.World.SurfacePatternsShown = current.PathShapesShown;
        reading.Labels.Visible = current.BaseLabelsShown;
        reading.Labels.OnVisibleChanged += shown => settings.Change(s => s.BaseLabelsShown = shown);
    }

    /// <summary>Joins the settings popup's switches of the path marks and the base names to those settings.</summary>
    public static void BindSwitches(SettingsPopup popup, GameSettings settings, ReadingSceneBuilder.Result reading)
    {
        if (popup.pathShapesBtn != null)
        {
            popup.pathShapesBtn.setting = (() => settings.Current.PathShapesShown, shown => SetPathShapes(popup.World, settings, shown));
        }
        if (popup.baseLabelsBtn != null)
        {
            popup.baseLabelsBtn.setting = (() => reading.Labels.Visible, shown => reading.Labels.Visible = shown);
        }
    }

    /// <summary>Shows or hides the path marks everywhere in <paramref name="world"/> and keeps the choice.</summary>
    public static void SetPathShapes(World world, GameSettings settings, bool shown)
    {
        world.SurfacePatternsShown = shown;
        settings.Change(s => s.PathShapesShown = shown);
    }
}

/*
 * Lays a full-canvas root with a title at the top centre and three corner buttons, then puts the
 * TutorialScreenScript that holds them on that root and returns it. The root is left active, so
 * hiding it is up to the caller or the script.
 */
using System.Numerics;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;
using Trichroma.Game.Tutorial;

namespace Trichroma.Game.Scene.Shell;

/// <summary>The tutorial screen as it stands: its title and a home button at the top of the left edge (next and previous wait, hidden).</summary>
internal static class TutorialScreenBuilder
{
    public static TutorialScreenScript Build(World world, SceneObject canvas, Camera? camera)
    {
        var root = UiKit.Fill(world, "TutorialScreen", canvas).Owner;
        var title = UiKit.Rect(world, "TutorialTitle", root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(600f, 60f));
        UiKit.Image(title, UiPalette.Panel, catchesTaps: false);
        UiKit.Text(world, "tutorialTitle", title.Owner, 30f, UiPalette.Text);
        var home = UiKit.Button(world, "tutorialHomeButton", "homeButtonLabel", root, new Vector2(0f, 1f), new Vector2(10f, -16f), new Vector2(190f, 60f), UiPalette.Button, 24f);
        // The anchor doubles as the pivot, so offsets point inwards from the corner: negative x
        // here, positive for the left-hand buttons.
        var next = UiKit.Button(world, "tutorialNextButton", "nextButtonLabel", root, new Vector2(1f, 0f), new Vector2(-10f, 16f), new Vector2(190f, 60f), UiPalette.Button, 24f);
        var previous = UiKit.Button(world, "tutorialPreviousButton", "previousButtonLabel", root, new Vector2(0f, 0f), new Vector2(10f, 16f), new Vector2(190f, 60f), UiPalette.Button, 24f);
        // The references are set before the script joins the root, so it never sits there without
        // its buttons. The camera may be null.
        var script = new TutorialScreenScript { homeButton = home, nextButton = next, previousButton = previous, mainCamera = camera };
        root.AddComponent(script);
        return script;
    }
}

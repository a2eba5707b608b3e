/*
 * Builds canvases, elements and buttons for the interface tests, putting parentless elements under
 * one shared canvas.
 */
using System.Numerics;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Ui;

namespace Trichroma.Engine.Tests;

internal static class UiFixtures
{
    public static UiCanvas Canvas(World world)
    {
        // An existing canvas is reused, so settings a test made on it also reach elements created
        // later.
        return world.FindComponents<UiCanvas>() is [var existing, ..] ? existing : world.Create("Canvas").AddComponent<UiCanvas>();
    }

    public static UiRect Element(World world, string name, SceneObject? parent = null)
    {
        var o = world.Create(name, parent ?? Canvas(world).Owner);
        return o.AddComponent<UiRect>();
    }

    public static Button CentredButton(World world, Vector2 size)
    {
        var rect = Element(world, "button");
        rect.SizeDelta = size;
        // Hit tests find graphics, so without an image the button could not be pressed.
        rect.Owner.AddComponent<UiImage>();
        return rect.Owner.AddComponent<Button>();
    }
}

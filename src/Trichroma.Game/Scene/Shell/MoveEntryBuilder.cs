using System.Numerics;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Ui;
using Trichroma.Game.Ui;

namespace Trichroma.Game.Scene.Shell;

/// <summary>The typed move's entry line: a panel just above the notification line, hidden until a move is typed.</summary>
internal static class MoveEntryBuilder
{
    public static MoveEntry Build(World world, SceneObject gameScreen)
    {
        // It rises with the notification line as that grows with larger text.
        var rect = UiKit.Grows(UiKit.Rect(world, "moveEntry", gameScreen, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(860f, 46f)),
            0f, 0.3f, spreadY: 0.3f);
        UiKit.Image(rect, UiPalette.TextPanel, catchesTaps: false);
        var text = UiKit.Plain(world, "moveEntryLine", rect.Owner, 22f, UiPalette.Text, TextAlignment.Left, new Vector4(18f, 0f, 18f, 0f));
        text.Wrap = false;
        rect.Owner.SetActive(false);
        return new MoveEntry { panel = rect.Owner, line = text };
    }
}

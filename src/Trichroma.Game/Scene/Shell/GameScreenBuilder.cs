using System.Numerics;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Ui;
using Trichroma.Game.Ui;

namespace Trichroma.Game.Scene.Shell;

/// <summary>
/// The game screen: home and settings at the top of the left edge, help and undo at the top of the right
/// edge, who plays whom at the top between them, the notification line standing on the bottom edge.
/// Nothing here catches taps but the buttons,
/// so the board stays playable all around them.
/// </summary>
internal static class GameScreenBuilder
{
    private static readonly Vector2 ButtonSize = new(214f, 60f);

    public sealed record GameScreen(SceneObject Root, UiRect Home, UiRect Settings, UiRect Undo, UiRect Help, UiRect Notification, TextLabel NotificationLabel,
        MatchHeader Header)
    {
        /// <summary>The draw offer of a match with a friend on another machine, under the settings button (it slides with it); hidden otherwise.</summary>
        public UiRect? Draw { get; init; }
    }

    public static GameScreen Build(World world, SceneObject canvas)
    {
        var root = UiKit.Fill(world, "GameScreen", canvas).Owner;
        var size = ButtonSize;
        var home = UiKit.EdgeButton(world, "gameHomeButton", "homeButtonLabel", root, left: true, 1f, -16f, size, UiPalette.Button, 24f);
        var settings = UiKit.EdgeButton(world, "gameSettingsButton", "settingsButtonLabel", root, left: true, 1f, -86f, size, UiPalette.Button, 24f);
        var help = UiKit.EdgeButton(world, "gameHelpButtonRectTrans", "helpButtonLabel", root, left: false, 1f, -16f, size, UiPalette.Button, 24f);
        var undo = UiKit.EdgeButton(world, "gameUndoButton", "undoButtonLabel", root, left: false, 1f, -86f, size, UiPalette.Button, 24f);
        var draw = UiKit.EdgeButton(world, "gameDrawButton", "drawOfferButtonLabel", settings.Owner, left: true, 0f, 0f, size, UiPalette.Button, 24f);
        // Left active so that the screen's start fills its caption; the network play hides it outside a match with a friend.
        draw.AnchoredPosition = new Vector2(0f, -70f);
        foreach (var button in new[] { home, settings, help, undo, draw })
        {
            button.Owner.AddComponent<ButtonResetHighlightWorkAround>();
        }

        // Its place in the layout stands on the bottom edge; the screen's start moves it below.
        // Room for two lines of larger text; no more, so that where the screen flow hid it at a smaller size it stays hidden.
        var area = UiKit.Grows(UiKit.Rect(world, "gameNotificationArea", root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(860f, 78f)),
            0f, 0.45f);
        var face = UiKit.Fill(world, "NotificationFace", area.Owner, new Vector4(0f, 14f, 0f, 0f));
        UiKit.Image(face, UiPalette.Panel, catchesTaps: false);
        var label = UiKit.Plain(world, "gameNotificationLabel", face.Owner, 25f, UiPalette.Text, TextAlignment.Center, new Vector4(20f, 2f, 20f, 2f));

        // Between the edge buttons (214 wide at 10 from each edge), so it never runs under them.
        // With larger text it widens as far as the grown buttons of the right edge let it.
        var header = UiKit.Grows(UiKit.Rect(world, "matchHeader", root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, MatchHeader.HiddenY),
            new Vector2(600f, 44f)), 0.3f, 0.5f);
        UiKit.Image(header, UiPalette.Panel, catchesTaps: false);
        var headerText = UiKit.Plain(world, "matchHeaderText", header.Owner, 22f, UiPalette.Text, TextAlignment.Center, new Vector4(14f, 0f, 14f, 0f));
        headerText.Wrap = false;
        var view = new MatchHeader { panel = header, label = headerText };
        return new GameScreen(root, home, settings, undo, help, area, label, view) { Draw = draw };
    }
}

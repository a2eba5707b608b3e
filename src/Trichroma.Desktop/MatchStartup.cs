using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;
using Trichroma.Game.Scene;
using Trichroma.Game.Services;

namespace Trichroma.Desktop;

/// <summary>
/// Puts the game on the window's board: the match scene with its menu, game screen and popups, the
/// synthesised sounds and music (made beforehand, see <see cref="SoundLibrary.Create"/>), and the language of the desktop's locale. The program opens on the menu.
/// </summary>
internal static class MatchStartup
{
    /// <param name="roundSegments">The sides round the tutorial board's base rings.</param>
    public static MatchScene Build(World world, BoardScene board, Camera camera, SoundLibrary library, int roundSegments)
    {
        return MatchSceneBuilder.Build(world, DesktopLocale.FromEnvironment(), SoundManager.FromLibrary(library), library.BackgroundMusic, board, camera: camera, roundSegments: roundSegments);
    }
}

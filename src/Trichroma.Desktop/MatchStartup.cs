using Trichroma.Engine.Scene;
using Trichroma.Game.Scene;
using Trichroma.Game.Services;

namespace Trichroma.Desktop;

/// <summary>
/// Puts a match on the window's board: the match scene with its plain game screen, the synthesised
/// sounds and music, and the language of the desktop's locale. The match starts when the scene does,
/// from the stored preferences.
/// </summary>
internal static class MatchStartup
{
    public static MatchScene Build(World world, BoardScene board)
    {
        var library = SoundLibrary.Create();
        return MatchSceneBuilder.Build(world, DesktopLocale.FromEnvironment(), SoundManager.FromLibrary(library), library.BackgroundMusic, board);
    }
}

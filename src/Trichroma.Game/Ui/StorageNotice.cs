using Trichroma.Engine.Scene;
using Trichroma.Game.Services;
using Screen = Trichroma.Game.Ui.ScreenManager.Screen;

namespace Trichroma.Game.Ui;

/// <summary>
/// A line on the menu, shown at the first visit only, when this run keeps nothing between runs (the settings
/// folder cannot be made) or when another running copy of the game keeps its match in the same folder.
/// </summary>
public sealed class StorageNotice : Component
{
    public const string NotKeptKey = "storageNotKeptNote";
    public const string MatchElsewhereKey = "matchKeptElsewhereNote";

    /// <summary>The note for a run that keeps nothing.</summary>
    public SceneObject? notKeptNote;

    /// <summary>The note for a match kept by another running copy.</summary>
    public SceneObject? matchElsewhereNote;

    private bool shown;

    /// <summary>Which note this run shows; none when all is well.</summary>
    public static string? NoteKey(GameServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        if (services.Platform.PersistentDataProblem != null)
        {
            return NotKeptKey;
        }
        _ = services.KeptMatch.Kept;
        return services.KeptMatch.HeldByAnotherCopy ? MatchElsewhereKey : null;
    }

    protected override void Start()
    {
        var key = NoteKey(GameServices.Of(World));
        notKeptNote?.SetActive(key == NotKeptKey);
        matchElsewhereNote?.SetActive(key == MatchElsewhereKey);
        shown = key != null;
    }

    protected override void Update()
    {
        // Once the menu has been left the player has read it; it does not come back with the menu.
        if (shown && GameServices.Of(World).Single<ScreenManager>() is { CurrentScreen: not Screen.Menu })
        {
            shown = false;
            notKeptNote?.SetActive(false);
            matchElsewhereNote?.SetActive(false);
        }
    }
}

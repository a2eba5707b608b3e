using Trichroma.Engine.Platform;
using Trichroma.Engine.Scene;
using Trichroma.Game.Ads;
using Trichroma.Game.History;
using Trichroma.Game.Settings;

namespace Trichroma.Game.Services;

/// <summary>
/// The services of one running game, owned by its <see cref="World"/>: the platform, preferences, settings, language
/// tables, sound effects, tap guard, advertising, and the few single instances that register themselves in it.
/// </summary>
/// <remarks>
/// The pattern: the scene builder installs one <see cref="GameServices"/> into its world
/// (<see cref="Install"/>); the game's static accessors (<c>CustomPlayerPrefs.Instance</c>,
/// <c>LanguageManager.Instance</c>, <c>SoundManager.playSound</c>, <c>TapGuard</c>,
/// <c>Advertising.Current</c>, and through <see cref="Single{T}"/> <c>Game.Instance</c>,
/// <c>ScreenManager.Instance</c> and <c>PopupManager.Instance</c>) read <see cref="Current"/>, the
/// services of <see cref="World.Current"/>: the world that is stepping, building or handling an event on this
/// flow of control, or that the host or a test has entered. So tests build a world with services of their
/// own and run side by side. To put another single instance on the pattern: give it a property here, set it
/// where its object is made (a component in its Awake), and let its static accessor read it from
/// <see cref="Current"/> (or <see cref="CurrentOrNone"/> where "no world" has a sensible answer).
/// </remarks>
public sealed class GameServices
{
    private Func<bool> tapsBlocked = () => false;
    private IAdvertising advertising = new UnsupportedAdvertising();
    private GameSettings? settings;
    private KeptMatchStore? keptMatch;
    private MatchHistory? history;
    private readonly Dictionary<Type, object> singles = [];

    /// <summary>Services over <paramref name="platform"/>: its settings folder and its text resources.</summary>
    public GameServices(IPlatform platform)
        : this(platform, new CustomPlayerPrefs(platform.PersistentDataPath))
    {
    }

    /// <summary>Services with a preferences store of their own (tests give each one a folder); the settings file lives beside it.</summary>
    internal GameServices(IPlatform platform, CustomPlayerPrefs preferences, Func<string, string?>? loadTextResource = null)
    {
        ArgumentNullException.ThrowIfNull(platform);
        ArgumentNullException.ThrowIfNull(preferences);
        Platform = platform;
        Preferences = preferences;
        Language = new LanguageManager(() => Preferences, loadTextResource ?? platform.LoadTextResource);
    }

    /// <summary>The services of the current world; fails outside any world with services.</summary>
    public static GameServices Current => CurrentOrNone ?? throw new InvalidOperationException(
        "No world with game services is current: build the scene with its services, or enter its world.");

    /// <summary>The services of the current world; none outside any world with services.</summary>
    public static GameServices? CurrentOrNone => World.Current?.Services as GameServices;

    public IPlatform Platform { get; }

    public CustomPlayerPrefs Preferences { get; }

    /// <summary>The later settings ("settings.json"), in the preferences' folder; read at first use.</summary>
    public GameSettings Settings => settings ??= new GameSettings(Path.GetDirectoryName(Preferences.PreferencesFilePath)!);

    /// <summary>The unfinished match kept when the window closed ("match.json"), in the preferences' folder.</summary>
    public KeptMatchStore KeptMatch => keptMatch ??= new KeptMatchStore(Path.GetDirectoryName(Preferences.PreferencesFilePath)!);

    /// <summary>The matches that ended or were abandoned ("history.jsonl"), in the preferences' folder; read at first use.</summary>
    public MatchHistory History => history ??= new MatchHistory(Path.GetDirectoryName(Preferences.PreferencesFilePath)!);

    public LanguageManager Language { get; set; }

    public IAdvertising Advertising
    {
        get => advertising;
        set => advertising = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Whether taps on pieces and markers are ignored now; the screen flow installs the real test.</summary>
    public Func<bool> TapsBlocked
    {
        get => tapsBlocked;
        set => tapsBlocked = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The scene's sound manager, once it has woken.</summary>
    public SoundManager? Sound { get; internal set; }

    /// <summary>The single instance of <typeparamref name="T"/> that registered itself in this world (the match controller, the screen flow, the popup manager); none before it has woken.</summary>
    public T? Single<T>()
        where T : class => singles.TryGetValue(typeof(T), out var single) ? (T)single : null;

    /// <summary>Registers <paramref name="single"/> as the world's one <typeparamref name="T"/>.</summary>
    public void Register<T>(T single)
        where T : class => singles[typeof(T)] = single ?? throw new ArgumentNullException(nameof(single));

    /// <summary>Lets go of <paramref name="single"/> if it is the registered <typeparamref name="T"/>.</summary>
    public void Unregister<T>(T single)
        where T : class
    {
        if (Single<T>() == single)
        {
            singles.Remove(typeof(T));
        }
    }

    /// <summary>The services installed in <paramref name="world"/>; fails when it has none.</summary>
    public static GameServices Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services as GameServices
            ?? throw new InvalidOperationException("The world has no game services installed.");
    }

    /// <summary>Makes these the services of <paramref name="world"/>.</summary>
    public GameServices Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Services = this;
        return this;
    }
}

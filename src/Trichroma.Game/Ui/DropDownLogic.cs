using Trichroma.Engine.Ui;
using Trichroma.Game.Services;

namespace Trichroma.Game.Ui;

/// <summary>
/// The computer-level chooser: a button showing the chosen level that opens and closes a list of one
/// button per level. A level's button and text are found through its name: the member name in lower case
/// is the localisation key, and with "Button" added the button's object name, so that a new level needs
/// only its member, its button in <see cref="levelButtons"/> and its texts. The open list closes on a press
/// anywhere outside it and its button, on Escape (through the screen flow) and when its screen is left.
/// </summary>
public sealed partial class DropDownLogic : Engine.Scene.Component
{
    public Button? genericButton;
    public Engine.Scene.SceneObject? closedState;
    public Engine.Scene.SceneObject? openedState;
    public TextLabel? currentlySelectedText;

    /// <summary>The list's buttons in the order shown, one per level.</summary>
    public List<(AILevel Level, Button Button)> levelButtons = [];

    /// <summary>Whether clicks on the chooser act now: not while its screen is leaving or gone.</summary>
    public Func<bool> takesClicks = () => true;

    /// <summary>Whether the list of levels is open.</summary>
    public bool IsOpen => openedState is { ActiveSelf: true };

    public Button? easyButton => ButtonFor(AILevel.EASY);

    public Button? mediumButton => ButtonFor(AILevel.MEDIUM);

    public Button? hardButton => ButtonFor(AILevel.HARD);

    /// <summary>The localisation key of a level: its member name in lower case, "easy" for EASY.</summary>
    public static string KeyOf(AILevel level) => level.ToString().ToLowerInvariant();

    /// <summary>
    /// A level's entry in the open list: its name and its measured rating relative to random play
    /// ("Master · 2350"), so that a player sees how far apart the levels are; the name alone for a level not measured.
    /// </summary>
    public static string ListText(string name, AILevel level) =>
        Model.ComputerLevels.RatingOf((int)level) is { } rating
            ? name + " · " + rating.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : name;

    /// <summary>The object name of a level's button in the list, "easyButton" for EASY.</summary>
    public static string ButtonNameOf(AILevel level) => KeyOf(level) + "Button";

    public Button? ButtonFor(AILevel level) => levelButtons.FirstOrDefault(b => b.Level == level).Button;

    protected override void Start()
    {
        var texts = LanguageManager.Instance;
        foreach (var (level, button) in levelButtons)
        {
            // Filled here rather than by the screen's start, which finds only active labels and the list is hidden.
            if (button.Owner.GetComponentsInChildren<TextLabel>(includeInactive: true).FirstOrDefault() is { } label)
            {
                label.Text = ListText(texts.getString(KeyOf(level)), level);
            }
        }
        updateAILevel(StoredLevel());
        closedState?.SetActive(true);
        openedState?.SetActive(false);
        if (genericButton != null)
        {
            genericButton.OnClick += () =>
            {
                if (takesClicks())
                {
                    Click();
                    refreshStates();
                }
            };
        }
        foreach (var (level, button) in levelButtons)
        {
            var chosen = level;
            button.OnClick += () =>
            {
                if (takesClicks() && IsOpen)
                {
                    Click();
                    updateAILevel(chosen);
                }
            };
        }
    }

    protected override void OnEnable() => World.Ui.Pressed += OnPressed;

    protected override void OnDisable() => World.Ui.Pressed -= OnPressed;

    /// <summary>Closes the list if it is open; leaves the level as it is.</summary>
    public void Close()
    {
        if (IsOpen)
        {
            closedState?.SetActive(true);
            openedState?.SetActive(false);
        }
    }

    /// <summary>Closes the list if it is open and says whether it was.</summary>
    public bool CloseIfOpen()
    {
        bool open = IsOpen;
        Close();
        return open;
    }

    /// <summary>Opens or closes the list.</summary>
    public void refreshStates()
    {
        if (closedState is { ActiveInHierarchy: true })
        {
            closedState.SetActive(false);
            openedState?.SetActive(true);
        }
        else
        {
            closedState?.SetActive(true);
            openedState?.SetActive(false);
        }
    }

    public void updateAILevel(AILevel ai)
    {
        if (currentlySelectedText != null)
        {
            currentlySelectedText.Text = LanguageManager.Instance.getString(KeyOf(ai));
        }
        CustomPlayerPrefs.Instance.SetInt(CustomPlayerPrefsEnum.AI_LEVEL, (int)ai);
        refreshStates();
    }

    /// <summary>The level chosen in an earlier run, kept rather than overwritten; EASY when there is none.</summary>
    private AILevel StoredLevel()
    {
        int stored = CustomPlayerPrefs.Instance.GetInt(CustomPlayerPrefsEnum.AI_LEVEL);
        var level = (AILevel)stored;
        return Enum.IsDefined(level) && ButtonFor(level) != null ? level : AILevel.EASY;
    }

    private void OnPressed(Engine.Scene.SceneObject? element)
    {
        if (!IsInside(element))
        {
            Close();
        }
    }

    private bool IsInside(Engine.Scene.SceneObject? element)
    {
        for (var o = element; o != null; o = o.Parent)
        {
            if (o == genericButton?.Owner || o == openedState)
            {
                return true;
            }
        }
        return false;
    }

    private static void Click() => SoundManager.playSound(SoundManagerClipsEnum.ButtonClick, 0f, true);
}

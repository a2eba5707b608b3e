using Trichroma.Engine.Platform;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Ui;
using Trichroma.Game.Services;

namespace Trichroma.Game.Ui;

/// <summary>
/// Keeps one popup of each type, opens and closes them, keeps the open ones in opening order (the last is
/// on top, with the dark layer just under it) and hands every press on a popup's tagged button to the
/// callback its opener gave. Clicks do not close a popup: the callback does.
/// </summary>
public sealed partial class PopupManager : Component
{
    /// <summary>The object name of the dark layer among the popups.</summary>
    public const string DarkLayerName = "PopupDarkLayer";

    private const string Untagged = "UNTAGGED";

    /// <summary>The dark layer under the topmost popup; its enabled flag shows it.</summary>
    public UiImage? darkLayerImage;

    /// <summary>The factor on every popup's slide, given to each popup as it is registered (see <see cref="Popup.pace"/>).</summary>
    public Func<float> pace = () => 1f;

    private List<Popup>? openPopups;
    private Dictionary<PopupType, Popup>? availablePopups;

    /// <summary>
    /// The current opener's callback. <see cref="Open"/> replaces it; <see cref="Close"/> leaves it, so it
    /// answers until the next opening.
    /// </summary>
    public event ButtonClickedDelegate? OnButtonClicked;

    /// <summary>The single popup manager; none before one is created.</summary>
    public static PopupManager? Instance => GameServices.CurrentOrNone?.Single<PopupManager>();

    /// <summary>The open popups, in opening order.</summary>
    public IReadOnlyList<Popup> OpenPopups => openPopups ?? [];

    /// <summary>The open popup on top, or none.</summary>
    public Popup? Topmost => openPopups is { Count: > 0 } list ? list[^1] : null;

    public Popup? Get(PopupType popupType) => availablePopups?.GetValueOrDefault(popupType);

    protected override void Awake() => GameServices.Of(World).Register(this);

    protected override void OnDestroy()
    {
        (World.Services as GameServices)?.Unregister(this);
    }

    protected override void LateUpdate()
    {
        if (availablePopups == null)
        {
            return;
        }
        foreach (var popup in availablePopups.Values)
        {
            if (openPopups?.Contains(popup) != true)
            {
                popup.keepHidden();
            }
        }
    }

    public void addPopup(SceneObject popupGO)
    {
        availablePopups ??= [];
        var popup = popupGO.GetComponent<Popup>()
            ?? throw new InvalidOperationException("The popup object " + popupGO.Name + " carries no popup.");
        popup.pace = () => pace();
        popup.init();
        popup.hide();
        wireButtons(popup);
        if (!Enum.IsDefined(popup.type))
        {
            Log.Error("Can't add popup with name: " + popupGO.Name + " ! Try adding that in the PopupType enumeration first!");
            return;
        }
        if (!availablePopups.TryAdd(popup.type, popup))
        {
            // One popup per type: a second one would never be opened, so the scene is wrong.
            Log.Error("Can't add popup with name: " + popupGO.Name + " ! A popup of type " + popup.type + " is registered already.");
        }
    }

    public void Open(PopupType popupType, ButtonClickedDelegate? callback, string? titleText = null, string? bodyText = null,
        AlertPopup.AlertType alertType = AlertPopup.AlertType.OK_CANCEL, AlertPopup.AlertChoices choice = AlertPopup.AlertChoices.OK)
    {
        openPopups ??= [];
        OnButtonClicked = callback;
        var popup = availablePopups?.GetValueOrDefault(popupType)
            ?? throw new InvalidOperationException("No popup of type " + popupType + " is registered.");
        bool open = openPopups.Contains(popup);
        switch (popup)
        {
            case AlertPopup alert:
                alert.refresh(titleText, bodyText, alertType, choice);
                if (open)
                {
                    // Refreshed in place: one entry per popup keeps the list and the dark layer right.
                    return;
                }
                break;
            case SettingsPopup settings:
                settings.refreshSwitchChoices();
                if (open)
                {
                    return;
                }
                break;
            case GamesPopup games:
                games.refresh();
                if (open)
                {
                    return;
                }
                break;
            case GameOverPopup gameOver:
                gameOver.refresh();
                if (open)
                {
                    return;
                }
                break;
            default:
                if (open)
                {
                    return;
                }
                break;
        }
        if (darkLayerImage is { Enabled: false } && popup is not GameOverPopup)
        {
            darkLayerImage.Enabled = true;
        }
        openPopups.Add(popup);
        var parent = popup.Owner.Parent;
        if (parent != null)
        {
            popup.Owner.SiblingIndex = parent.ChildCount - 1;
        }
        PlaceDarkLayerUnder(popup);
        popup.show(null);
    }

    public void Close(Popup popup)
    {
        if (openPopups is not { Count: > 0 })
        {
            return;
        }
        popup.hideWithTween(null);
        openPopups.Remove(popup);
        if (openPopups.Count == 0)
        {
            if (darkLayerImage != null)
            {
                darkLayerImage.Enabled = false;
            }
        }
        else
        {
            if (darkLayerImage != null)
            {
                darkLayerImage.Enabled = true;
            }
            PlaceDarkLayerUnder(openPopups[^1]);
        }
    }

    public bool popupOpenedExist() => openPopups is { Count: > 0 };

    /// <summary>The topmost open popup if its object is named <paramref name="popupName"/>; otherwise none.</summary>
    public Popup? popupWithNameIsOpened(string popupName) => Topmost is { } top && top.Owner.Name == popupName ? top : null;

    public void closeLastOpenedPopup()
    {
        if (Topmost is { } top)
        {
            Close(top);
        }
    }

    /// <summary>The tag's meaning: its name in any letter case; none for an untagged button or an unknown tag.</summary>
    public static AvailablePopupButtonTags? ParseTag(string? tag)
    {
        if (string.IsNullOrEmpty(tag))
        {
            return null;
        }
        // By name only: a number would parse too, but names no button.
        var upper = tag.ToUpperInvariant();
        return Enum.GetNames<AvailablePopupButtonTags>().Contains(upper) ? Enum.Parse<AvailablePopupButtonTags>(upper) : null;
    }

    private void wireButtons(Popup popup)
    {
        foreach (var button in popup.Owner.GetComponentsInChildren<Button>())
        {
            var tag = button.Owner.Tag;
            if (!button.Interactable || string.IsNullOrEmpty(tag) || string.Equals(tag, Untagged, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }
            if (ParseTag(tag) == null)
            {
                // Parsing it at the click would fail then; say so once, now, and leave the button unwired.
                Log.Error("The button " + button.Owner.Name + " of the popup " + popup.Owner.Name + " has the tag '" + tag + "', which names no popup button.");
                continue;
            }
            button.OnClick += () => onClicked(button, popup);
        }
    }

    private void onClicked(Button btn, Popup parentPopup)
    {
        // A popup that is closing still slides past under the pointer; its answer was given already.
        if (openPopups?.Contains(parentPopup) != true)
        {
            return;
        }
        SoundManager.playSound(SoundManagerClipsEnum.ButtonClick, 0f, true);
        if (OnButtonClicked == null || ParseTag(btn.Owner.Tag) is not { } tag)
        {
            return;
        }
        OnButtonClicked(tag, parentPopup);
    }

    private void PlaceDarkLayerUnder(Popup popup)
    {
        if (darkLayerImage == null)
        {
            return;
        }
        // Taken out first, so that the index counted is the popup's among the others.
        var layer = darkLayerImage.Owner;
        var parent = layer.Parent;
        if (parent == null || popup.Owner.Parent != parent)
        {
            return;
        }
        layer.SiblingIndex = parent.ChildCount - 1;
        layer.SiblingIndex = Math.Max(0, popup.Owner.SiblingIndex);
    }
}

using Trichroma.Engine.Scene;
using Trichroma.Engine.Ui;

namespace Trichroma.Game.Ui;

/// <summary>
/// Asks how to play a friend on another machine: host a match (the side, then the address, port and code
/// to give the friend) or join one (the host's address, or one found on the local network, and the code),
/// under the player's name. Its two tabs and the found hosts are its own untagged buttons; play (host or
/// join) and close act through their tags. What the buttons do is <see cref="NetworkPlay"/>'s.
/// </summary>
public sealed class NetworkPopup : Popup
{
    /// <summary>How many hosts found on the local network are offered at once.</summary>
    public const int FoundShown = 3;

    /// <summary>The distance between the middles of two hosts found, in layout units.</summary>
    public const float FoundSpacing = 272f;

    public Button? hostTabButton;
    public Button? joinTabButton;
    public SceneObject? hostPane;
    public SceneObject? joinPane;
    public TextField? nameField;
    public TextField? addressField;
    public TextField? codeField;
    public Button? sideButton;
    public TextLabel? sideLabel;
    public TextLabel? hostInfoLabel;
    public TextLabel? foundLabel;
    public Button[] foundButtons = [];
    public TextLabel? statusLabel;
    public Button? playButton;
    public TextLabel? playButtonLabel;
    public ChoiceLook? selectionSprite;
    public ChoiceLook? disabledSprite;

    /// <summary>Whether the join tab is shown (else the host tab).</summary>
    public bool Joining { get; private set; }

    /// <summary>Raised when a tab is chosen: whether it is the join tab.</summary>
    public event Action<bool>? TabChosen;

    /// <summary>Raised when a found host is chosen: its place in the list.</summary>
    public event Action<int>? FoundChosen;

    public override void init()
    {
        base.init();
        if (hostTabButton != null)
        {
            hostTabButton.OnClick += () => ShowTab(false);
        }
        if (joinTabButton != null)
        {
            joinTabButton.OnClick += () => ShowTab(true);
        }
        for (int i = 0; i < foundButtons.Length; i++)
        {
            int index = i;
            foundButtons[i].OnClick += () => FoundChosen?.Invoke(index);
        }
        // Both tabs stay shown until the popup first opens, so that the screen's start fills their captions.
    }

    /// <summary>Whether the popup is open and on top, so its fields may take the keyboard.</summary>
    public bool OnTop => PopupManager.Instance?.Topmost == this;

    /// <summary>Shows the host or the join tab.</summary>
    public void ShowTab(bool join, bool announce = true)
    {
        Joining = join;
        hostPane?.SetActive(!join);
        joinPane?.SetActive(join);
        Look(hostTabButton, join ? disabledSprite : selectionSprite);
        Look(joinTabButton, join ? selectionSprite : disabledSprite);
        if (announce)
        {
            TabChosen?.Invoke(join);
        }
    }

    private static void Look(Button? button, ChoiceLook? look)
    {
        if (button?.GetComponent<UiImage>() is { } image && look != null)
        {
            image.Sprite = look.Sprite;
            image.Color = look.Color;
        }
    }
}

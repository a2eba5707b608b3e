using System.Net;
using Trichroma.Engine.Platform;
using Trichroma.Engine.Scene;
using Trichroma.Game.Match;
using Trichroma.Game.Network;
using Trichroma.Game.Services;
using Trichroma.Game.Settings;
using PopupType = Trichroma.Game.Ui.PopupManager.PopupType;
using Tags = Trichroma.Game.Ui.PopupManager.AvailablePopupButtonTags;
using Team = Trichroma.Game.Model.PawnInfo.Team;

namespace Trichroma.Game.Ui;

/// <summary>
/// Playing a friend on another machine, at the screen: the network popup's buttons (host, join, the side,
/// the hosts found), the player's name kept in the settings, the one <see cref="NetworkMatch"/> moved on
/// every frame, and the friend's questions (an undo, a draw, a friend who does not come back) asked in the
/// alert popup as long as they stand. What the game screen shows of the link comes from the match screen's
/// state; this object only opens and answers popups.
/// </summary>
public sealed class NetworkPlay : Component
{
    /// <summary>How often the join tab asks for hosts again, in seconds.</summary>
    public const float FindEverySeconds = 2f;

    public ScreenManager? screens;
    public Match.Game? game;
    public NetworkPopup? popup;

    /// <summary>The game screen's draw offer, shown only in a match with a friend.</summary>
    public Engine.Ui.Button? drawButton;

    /// <summary>
    /// Asks for hosts listening on the port: by default a broadcast on the local network, made only while
    /// the join tab is shown. A developer script narrows it to this machine.
    /// </summary>
    public Action<HostFinder, int> lookForHosts = (finder, port) => finder.AskLocalNetwork(port);

    /// <summary>The address a host listens on.</summary>
    public IPAddress listenOn = IPAddress.Any;

    private readonly GameSettings settings;
    private readonly CustomPlayerPrefs preferences;
    private readonly LanguageManager texts;
    private NetworkMatch? match;
    private HostFinder? finder;
    private float findIn;
    private string status = "";
    private Question shownQuestion;
    private string? answerNotice;
    private bool noticeShown;
    private bool overdueKeepAsked;

    /// <param name="settings">Where the player's name and the port are kept.</param>
    /// <param name="preferences">The first player's team: the side a host plays.</param>
    /// <param name="texts">The language tables.</param>
    public NetworkPlay(GameSettings settings, CustomPlayerPrefs preferences, LanguageManager texts)
    {
        this.settings = settings ?? throw new ArgumentNullException(nameof(settings));
        this.preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        this.texts = texts ?? throw new ArgumentNullException(nameof(texts));
    }

    private enum Question
    {
        None,
        Undo,
        Draw,
        Overdue,
        KeepForLater,
    }

    /// <summary>The match with the friend, while there is one.</summary>
    public NetworkMatch? Match => match;

    /// <summary>The popup's status line: what happened last (waiting, a refusal, a fault).</summary>
    public string Status => status;

    private PopupManager Popups => screens?.Popups ?? throw new InvalidOperationException("No screens to show the network popup on.");

    /// <summary>Opens the network popup on the host tab, the name filled in when one is kept.</summary>
    public void Open()
    {
        if (popup == null)
        {
            return;
        }
        Popups.Open(PopupType.NETWORK, OnPopupButton);
        status = "";
        if (popup.nameField is { } name)
        {
            name.Text = NetworkSettings.PlayerName(settings.Current) ?? "";
        }
        popup.ShowTab(popup.Joining, announce: false);
        FocusFirstEmpty();
        Refresh();
    }

    /// <summary>Hosts a match as the popup's play button does on the host tab: false, with the status saying why, when it cannot.</summary>
    public bool Host()
    {
        if (!NameKept())
        {
            return false;
        }
        if (match is { IsHost: true, EndReason: null })
        {
            return true;
        }
        var side = preferences.GetInt(CustomPlayerPrefsEnum.PLAYER1_TEAM) == 1 ? Team.WHITE : Team.BLACK;
        int port = NetworkSettings.Port(settings.Current);
        var made = NewMatch();
        try
        {
            made.Host(listenOn, port, NetworkProtocol.NewCode(), side, discoverable: true);
        }
        catch (InvalidOperationException e)
        {
            Log.Error("Network: hosting failed: " + e.Message);
            Forget();
            status = Utils.Replace(texts.getString("networkPortBusy"), port.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return false;
        }
        status = "";
        return true;
    }

    /// <summary>Joins as the popup's play button does on the join tab, with the address and code typed there.</summary>
    public bool Join() => Join(popup?.addressField?.Text ?? "", popup?.codeField?.Text ?? "");

    /// <summary>Joins the host at <paramref name="address"/> ("192.168.1.20" or with ":port") with <paramref name="code"/>.</summary>
    public bool Join(string address, string code)
    {
        if (!NameKept())
        {
            return false;
        }
        if (!JoinAddress.TryParse(address, NetworkSettings.Port(settings.Current), out var endpoint))
        {
            status = texts.getString("networkBadAddress");
            return false;
        }
        code = code.Trim().ToUpperInvariant();
        if (!NetworkProtocol.IsCode(code))
        {
            status = texts.getString("networkBadCode");
            return false;
        }
        Forget();
        var made = NewMatch();
        made.Join(endpoint, code);
        status = Utils.Replace(texts.getString("networkJoining"), endpoint.ToString());
        return true;
    }

    /// <summary>Resumes a kept match: hosts it again with its code (the friend comes back to it), or joins its host again.</summary>
    public bool Resume(KeptMatchData kept, IReadOnlyList<Model.Move> moves)
    {
        ArgumentNullException.ThrowIfNull(kept);
        ArgumentNullException.ThrowIfNull(moves);
        if (kept.Network is not { } network || NetworkSettings.PlayerName(settings.Current) is not { } name || !NetworkProtocol.IsCode(network.Code))
        {
            return false;
        }
        Forget();
        var made = NewMatch(name);
        if (network.Host)
        {
            try
            {
                made.Host(listenOn, network.Port, network.Code!, network.Side == 1 ? Team.WHITE : Team.BLACK, played: moves, discoverable: true);
            }
            catch (InvalidOperationException e)
            {
                Log.Error("Network: hosting the kept match failed: " + e.Message);
                Forget();
                return false;
            }
        }
        else if (JoinAddress.TryParse(network.Address, network.Port, out var endpoint))
        {
            made.Join(endpoint, network.Code!);
        }
        else
        {
            Forget();
            return false;
        }
        // Until the friend is there the popup says what the match waits for: the code to give, or the host.
        if (popup != null && screens != null)
        {
            popup.ShowTab(!network.Host, announce: false);
            Open();
            if (!network.Host)
            {
                popup.addressField?.Text = network.Address + ":" + network.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
                popup.codeField?.Text = network.Code!;
            }
            status = network.Host ? "" : Utils.Replace(texts.getString("networkJoining"), network.Address + ":" + network.Port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return true;
    }

    /// <summary>Closes the link to the friend (telling it) and forgets the match object; the board keeps what it shows.</summary>
    public void Leave()
    {
        match?.Leave();
        Forget();
    }

    protected override void Start()
    {
        if (drawButton != null)
        {
            drawButton.OnClick += () =>
            {
                if (screens?.TakesClicks(ScreenManager.Screen.Game) != false)
                {
                    SoundManager.playSound(SoundManagerClipsEnum.ButtonClick, 0f, true);
                    match?.OfferDraw();
                }
            };
        }
        if (popup != null)
        {
            popup.TabChosen += join =>
            {
                status = "";
                SetPlayCaption();
                FocusFirstEmpty();
            };
            popup.FoundChosen += OnFoundChosen;
            if (popup.sideButton != null)
            {
                popup.sideButton.OnClick += ToggleSide;
            }
            foreach (var field in new[] { popup.nameField, popup.addressField, popup.codeField })
            {
                if (field != null)
                {
                    field.usable = () => popup.OnTop;
                }
            }
            if (popup.codeField != null)
            {
                popup.codeField.accepts = c => NetworkProtocol.CodeAlphabet.Contains(char.ToUpperInvariant(c), StringComparison.Ordinal);
                popup.codeField.shape = char.ToUpperInvariant;
            }
            if (popup.addressField != null)
            {
                popup.addressField.accepts = c => c is (>= '0' and <= '9') or '.' or ':';
                popup.addressField.maxLength = 21;
            }
            if (popup.nameField != null)
            {
                popup.nameField.accepts = c => !char.IsControl(c) && char.GetUnicodeCategory(c) != System.Globalization.UnicodeCategory.Format;
                popup.nameField.maxLength = NetworkProtocol.MaxNameLength;
            }
        }
    }

    protected override void Update()
    {
        float frame = World.Clock.UnscaledDeltaTime;
        match?.Poll(frame);
        bool open = popup != null && screens != null && Popups.OpenPopups.Contains(popup);
        if (open && popup!.Joining)
        {
            Find(frame);
        }
        else
        {
            StopFinding();
        }
        if (open)
        {
            Refresh();
            if (match is { Peer: PeerState.Connected } && game?.Session.Running == true)
            {
                // The match is on the board: the popup has done its work.
                Popups.Close(popup!);
            }
            else if (popup!.OnTop && World.Input.WasKeyPressed(Engine.Input.Key.Tab))
            {
                NextField();
            }
        }
        AskWhatStands();
        if (drawButton != null)
        {
            var sides = game?.ScreenState.Network;
            drawButton.Owner.SetActive(sides is { DrawOfferShown: true } && screens?.CurrentScreen == ScreenManager.Screen.Game);
            drawButton.Interactable = sides is { DrawOfferEnabled: true };
        }
    }

    protected override void OnDestroy()
    {
        finder?.Dispose();
        match?.Dispose();
    }

    private NetworkMatch NewMatch(string? name = null)
    {
        Forget();
        var session = game!.Session;
        var made = new NetworkMatch(session, new PeerLink(), new SequenceClock(this), name ?? NetworkSettings.PlayerName(settings.Current)!, GameVersion.Current,
            NetworkSettings.ReconnectSeconds(settings.Current), game.ShowRestart);
        made.Refused += refused => status = FaultText(refused.Reason, refused);
        made.Ended += (fault, _) =>
        {
            if (status.Length == 0 || fault != NetFault.None)
            {
                status = FaultText(fault, null);
            }
        };
        made.UndoAnswered += accepted => Notice(accepted ? null : "networkUndoDeclined");
        made.DrawAnswered += accepted => Notice(accepted ? null : "networkDrawDeclined");
        made.FriendOverdue += () => overdueKeepAsked = false;
        match = made;
        game.Network = made;
        return made;
    }

    private void Forget()
    {
        if (match != null)
        {
            match.Dispose();
            if (game?.Network == match)
            {
                game.Network = null;
            }
            match = null;
        }
    }

    /// <summary>The name typed, kept in the settings; false (and the status says so) when there is none that can be shown.</summary>
    private bool NameKept()
    {
        var typed = popup?.nameField?.Text.Trim() ?? NetworkSettings.PlayerName(settings.Current) ?? "";
        if (!NetworkProtocol.IsName(typed))
        {
            status = texts.getString("networkNeedName");
            popup?.nameField?.Focus();
            return false;
        }
        if (settings.Current.PlayerName != typed)
        {
            settings.Change(s => s.PlayerName = typed);
        }
        return true;
    }

    private void OnPopupButton(Tags tag, Popup shown)
    {
        switch (tag)
        {
            case Tags.PLAY:
                SoundManager.playSound(SoundManagerClipsEnum.ButtonClick, 0f, true);
                if (popup?.Joining == true)
                {
                    Join();
                }
                else
                {
                    Host();
                }
                break;
            case Tags.CLOSE:
                SoundManager.playSound(SoundManagerClipsEnum.ButtonClick, 0f, true);
                if (game?.Session.Running != true || match?.Peer != PeerState.Connected)
                {
                    Leave();
                }
                StopFinding();
                Popups.Close(shown);
                screens?.OfferOpponentChoice();
                break;
        }
    }

    private void ToggleSide()
    {
        if (match is { IsHost: true, EndReason: null })
        {
            // The friend may already be joining to this side.
            return;
        }
        SoundManager.playSound(SoundManagerClipsEnum.ButtonClick, 0f, true);
        int team = preferences.GetInt(CustomPlayerPrefsEnum.PLAYER1_TEAM) == 1 ? 0 : 1;
        preferences.SetInt(CustomPlayerPrefsEnum.PLAYER1_TEAM, team);
    }

    private void OnFoundChosen(int index)
    {
        if (finder == null || index >= finder.Hosts.Count || popup?.addressField == null)
        {
            return;
        }
        SoundManager.playSound(SoundManagerClipsEnum.ButtonClick, 0f, true);
        popup.addressField.Text = finder.Hosts[index].Address.ToString();
        popup.codeField?.Focus();
    }

    private void Find(float frame)
    {
        if (finder == null)
        {
            finder = new HostFinder();
            findIn = 0f;
        }
        findIn -= frame;
        if (findIn <= 0f)
        {
            findIn = FindEverySeconds;
            try
            {
                lookForHosts(finder, NetworkSettings.Port(settings.Current));
            }
            catch (Exception e) when (e is InvalidOperationException or System.Net.Sockets.SocketException)
            {
                Log.Error("Network: looking for hosts failed: " + e.Message);
            }
        }
        finder.Poll(frame);
    }

    private void StopFinding()
    {
        finder?.Dispose();
        finder = null;
    }

    private void FocusFirstEmpty()
    {
        var fields = Fields();
        (fields.FirstOrDefault(f => f.Text.Length == 0) ?? fields.LastOrDefault())?.Focus();
    }

    private void NextField()
    {
        var fields = Fields();
        int at = fields.FindIndex(f => f.Focused);
        if (fields.Count > 0)
        {
            fields[(at + 1) % fields.Count].Focus();
        }
    }

    private List<TextField> Fields()
    {
        var fields = new List<TextField>();
        if (popup?.nameField is { } name)
        {
            fields.Add(name);
        }
        if (popup is { Joining: true })
        {
            fields.AddRange(new[] { popup.addressField, popup.codeField }.OfType<TextField>());
        }
        return fields;
    }

    private void SetPlayCaption()
    {
        if (popup?.playButtonLabel != null)
        {
            popup.playButtonLabel.Text = texts.getString(popup.Joining ? "networkJoinButton" : "networkHostButton");
        }
    }

    /// <summary>The popup's texts as the match and the finder stand now.</summary>
    private void Refresh()
    {
        if (popup == null)
        {
            return;
        }
        SetPlayCaption();
        // Hosting or joining already: the play button has done its work until the match ends or the popup closes.
        bool under = match is { EndReason: null } && match.IsHost != popup.Joining;
        if (popup.playButton != null)
        {
            popup.playButton.Interactable = !under;
        }
        if (popup.sideButton != null)
        {
            popup.sideButton.Interactable = match is not { IsHost: true, EndReason: null };
        }
        var side = preferences.GetInt(CustomPlayerPrefsEnum.PLAYER1_TEAM) == 1 ? "white" : "black";
        if (popup.sideLabel != null)
        {
            popup.sideLabel.Text = Utils.Replace(texts.getString("networkSideLabel"), texts.getString(side));
        }
        if (popup.hostInfoLabel != null)
        {
            popup.hostInfoLabel.Text = match is { IsHost: true, EndReason: null } hosting
                ? Utils.Replace(texts.getString("networkHosting"), AddressesText(), hosting.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), hosting.Code)
                : texts.getString("networkHostIdle");
        }
        var found = finder?.Hosts ?? [];
        for (int i = 0; i < popup.foundButtons.Length; i++)
        {
            var button = popup.foundButtons[i];
            button.Owner.SetActive(i < found.Count);
            if (button.GetComponent<Engine.Ui.UiRect>() is { } place)
            {
                // The hosts shown stand centred under their caption, however many there are.
                int shown = Math.Min(found.Count, popup.foundButtons.Length);
                place.AnchoredPosition = place.AnchoredPosition with { X = (i - (shown - 1) / 2f) * NetworkPopup.FoundSpacing };
            }
            if (i < found.Count && button.Owner.GetComponentsInChildren<Engine.Ui.TextLabel>().FirstOrDefault() is { } label)
            {
                label.Text = found[i].Name + " · " + found[i].Address.Address;
            }
        }
        if (popup.foundLabel != null)
        {
            popup.foundLabel.Text = texts.getString(found.Count > 0 ? "networkFoundLabel" : "networkFoundNone");
        }
        if (popup.statusLabel != null)
        {
            popup.statusLabel.Text = status.Length > 0 ? status
                : match is { IsHost: false, Peer: PeerState.Waiting or PeerState.Lost } ? texts.getString("networkWaitingHost")
                : "";
        }
    }

    /// <summary>The addresses the friend can reach this host at: the one listened on, or every one of this machine's.</summary>
    private string AddressesText()
    {
        if (!listenOn.Equals(IPAddress.Any))
        {
            return listenOn.ToString();
        }
        var addresses = JoinAddress.OfThisMachine();
        return addresses.Count == 0 ? "127.0.0.1" : string.Join(", ", addresses.Take(3).Select(a => a.ToString()));
    }

    /// <summary>The text of a fault or refusal, with both versions when they differ.</summary>
    public string FaultText(NetFault fault, RefusedMessage? refused)
    {
        string text = texts.getString("netFault_" + fault);
        return refused is { Reason: NetFault.WrongProtocol or NetFault.WrongGame }
            ? Utils.Replace(text, fault == NetFault.WrongGame ? GameVersion.Current : NetworkProtocol.Version.ToString(System.Globalization.CultureInfo.InvariantCulture),
                fault == NetFault.WrongGame ? refused.Game : refused.Protocol.ToString(System.Globalization.CultureInfo.InvariantCulture))
            : text;
    }

    private void Notice(string? key)
    {
        answerNotice = key == null ? null : Utils.Replace(texts.getString(key), match?.FriendName ?? "");
        noticeShown = false;
    }

    /// <summary>
    /// Asks in the alert popup what the match asks of this player now (the friend's undo, draw offer, or
    /// return overdue), closing a question that no longer stands; then any answer the friend gave.
    /// </summary>
    private void AskWhatStands()
    {
        if (screens == null || Popups.Get(PopupType.ALERT) is not AlertPopup alert)
        {
            return;
        }
        var wanted = match switch
        {
            { FriendAsksUndo: true } => Question.Undo,
            { FriendOffersDraw: true } => Question.Draw,
            { Overdue: true } => overdueKeepAsked ? Question.KeepForLater : Question.Overdue,
            _ => Question.None,
        };
        if (wanted == shownQuestion)
        {
            if (wanted == Question.None && answerNotice != null && !noticeShown && !Popups.popupOpenedExist())
            {
                noticeShown = true;
                Popups.Open(PopupType.ALERT, (_, p) =>
                {
                    answerNotice = null;
                    Popups.Close(p);
                }, texts.getString("networkTitle"), answerNotice, AlertPopup.AlertType.OK_CANCEL, AlertPopup.AlertChoices.OK);
            }
            return;
        }
        if (shownQuestion != Question.None && Popups.OpenPopups.Contains(alert))
        {
            Popups.Close(alert);
        }
        shownQuestion = wanted;
        if (wanted == Question.None)
        {
            return;
        }
        string friend = match?.FriendName ?? "";
        var (title, body) = wanted switch
        {
            Question.Undo => ("networkUndoAskTitle", "networkUndoAskBody"),
            Question.Draw => ("networkDrawAskTitle", "networkDrawAskBody"),
            Question.Overdue => ("networkOverdueTitle", "networkOverdueBody"),
            _ => ("networkOverdueTitle", "networkKeepBody"),
        };
        Popups.Open(PopupType.ALERT, (tag, p) => Answer(wanted, tag == Tags.OK, p), Utils.Replace(texts.getString(title), friend),
            Utils.Replace(texts.getString(body), friend), AlertPopup.AlertType.YES_NO, AlertPopup.AlertChoices.OK | AlertPopup.AlertChoices.CANCEL);
        if (wanted is Question.Overdue or Question.KeepForLater)
        {
            // The host's three ways on: wait again, or stop; stopped, keep the match for later or end it.
            SetCaptions(alert, wanted == Question.Overdue ? "networkKeepWaiting" : "networkKeepForLater",
                wanted == Question.Overdue ? "networkStopWaiting" : "networkEndMatch");
        }
    }

    private void SetCaptions(AlertPopup alert, string ok, string cancel)
    {
        if (alert.okText != null)
        {
            alert.okText.Text = texts.getString(ok);
        }
        if (alert.cancelText != null)
        {
            alert.cancelText.Text = texts.getString(cancel);
        }
    }

    private void Answer(Question question, bool yes, Popup shown)
    {
        Popups.Close(shown);
        shownQuestion = Question.None;
        SoundManager.playSound(SoundManagerClipsEnum.ButtonClick, 0f, true);
        switch (question)
        {
            case Question.Undo:
                match?.AnswerUndo(yes);
                break;
            case Question.Draw:
                match?.AnswerDraw(yes);
                break;
            case Question.Overdue when yes:
                match?.KeepWaiting();
                break;
            case Question.Overdue:
                overdueKeepAsked = true;
                break;
            case Question.KeepForLater when yes:
                match?.PutAside();
                game?.PutNetworkMatchAside();
                Forget();
                screens?.changeScreen(ScreenManager.Screen.Menu);
                break;
            case Question.KeepForLater:
                match?.StopWaiting();
                break;
        }
    }
}

using System.Globalization;
using System.Net;
using Trichroma.Engine.Scene;
using Trichroma.Game.Network;
using Trichroma.Game.Services;
using Trichroma.Game.Ui;
using PopupType = Trichroma.Game.Ui.PopupManager.PopupType;

namespace Trichroma.Desktop.Scripting;

/// <summary>
/// The script's host and join commands, walked through the screens and popups as a player walks them: from
/// where the program stands, the next few taps and typing that lead on, until the match is hosted (its port
/// and code printed) or joined. A script's program finds hosts only on this machine and listens only on its
/// loopback address, so that a script never reaches another host.
/// </summary>
internal sealed class NetworkSteps
{
    /// <summary>How many times a command may look again before it gives up.</summary>
    private const int MaxLooks = 16;

    private readonly World world;
    private readonly TextWriter report;
    private readonly Dictionary<ScriptCommand, int> looks = [];

    private bool narrowed;

    public NetworkSteps(World world, TextWriter report)
    {
        this.world = world;
        this.report = report;
    }

    /// <summary>Keeps the program's network play on this machine; called every frame until it is done, before any command runs.</summary>
    public void Narrow()
    {
        if (!narrowed && Play is { } play)
        {
            play.lookForHosts = (finder, port) => finder.Ask(new IPEndPoint(IPAddress.Loopback, port));
            play.listenOn = IPAddress.Loopback;
            narrowed = true;
        }
    }

    private NetworkPlay? Play => world.FindComponents<NetworkPlay>() is [var play, ..] ? play : null;

    /// <summary>The next steps of a host or join command; none when it is done (having said how it ended).</summary>
    public List<ScriptCommand>? Steps(ScriptCommand command)
    {
        int line = command.Line;
        bool join = command is ScriptCommand.Join;
        var play = Play;
        var screens = ScreenManager.Instance;
        var popups = PopupManager.Instance;
        if (play == null || screens == null || popups == null)
        {
            report.WriteLine($"line {line}: this program has no network play");
            return null;
        }
        if (Finished(command, play))
        {
            return null;
        }
        looks[command] = looks.GetValueOrDefault(command) + 1;
        if (looks[command] > MaxLooks)
        {
            report.WriteLine($"line {line}: {(join ? "join" : "host")} did not get there: {play.Status}");
            return null;
        }
        var top = popups.Topmost;
        if (top == null && screens.CurrentScreen == ScreenManager.Screen.Menu)
        {
            return
            [
                Tap(line, "menuPlayButtonRectTrans"),
                new ScriptCommand.Until(line, () => popups.Topmost?.type is PopupType.NEW_GAME or PopupType.OPPONENT_CHOICE, "a popup after play"),
            ];
        }
        switch (top?.type)
        {
            case PopupType.NEW_GAME:
                return [new ScriptCommand.WaitForUi(line, "NEW_GAME.NEW"), Tap(line, "NEW_GAME.NEW")];
            case PopupType.OPPONENT_CHOICE:
                return
                [
                    new ScriptCommand.WaitForUi(line, "OPPONENT_CHOICE.networkChoiceButton"),
                    Tap(line, "OPPONENT_CHOICE.networkChoiceButton"),
                    Tap(line, "OPPONENT_CHOICE.PLAY"),
                    new ScriptCommand.WaitForUi(line, "NETWORK.PLAY"),
                ];
            case PopupType.NETWORK when top is NetworkPopup popup:
                return Fill(command, popup, play);
            default:
                report.WriteLine($"line {line}: the network popup cannot be reached from here (state: "
                    + ShellState.Describe(screens, popups, Game.Match.Game.Instance) + ")");
                return null;
        }
    }

    private List<ScriptCommand> Fill(ScriptCommand command, NetworkPopup popup, NetworkPlay play)
    {
        int line = command.Line;
        var steps = new List<ScriptCommand>();
        bool join = command is ScriptCommand.Join;
        if (popup.Joining != join)
        {
            steps.Add(Tap(line, join ? "NETWORK.joinTab" : "NETWORK.hostTab"));
        }
        if (popup.nameField is { Text.Length: 0 })
        {
            steps.Add(Tap(line, "NETWORK.nameField"));
            steps.Add(new ScriptCommand.TypeText(line, join ? "Guest" : "Host"));
        }
        if (command is ScriptCommand.Join j)
        {
            steps.Add(Tap(line, "NETWORK.addressField"));
            steps.Add(new ScriptCommand.Key(line, "delete"));
            steps.Add(new ScriptCommand.TypeText(line, j.Address));
            steps.Add(Tap(line, "NETWORK.codeField"));
            steps.Add(new ScriptCommand.Key(line, "delete"));
            steps.Add(new ScriptCommand.TypeText(line, j.Code));
        }
        else if (command is ScriptCommand.Host h && GameServices.CurrentOrNone?.Settings is { } settings && settings.Current.NetworkPort != h.Port)
        {
            // The port is a setting; a player would have changed it in the settings file.
            settings.Change(s => s.NetworkPort = h.Port);
        }
        steps.Add(new ScriptCommand.WaitForUi(line, "NETWORK.PLAY"));
        steps.Add(Tap(line, "NETWORK.PLAY"));
        steps.Add(new ScriptCommand.Until(line, () => Finished(command, play, quiet: true) || (join ? play.Match is { EndReason: not null } : play.Status.Length > 0),
            join ? "the join" : "the hosting"));
        return steps;
    }

    /// <summary>Whether the command has got where it goes (saying so unless <paramref name="quiet"/>), or failed for good.</summary>
    private bool Finished(ScriptCommand command, NetworkPlay play, bool quiet = false)
    {
        var match = play.Match;
        switch (command)
        {
            case ScriptCommand.Host when match is { IsHost: true, EndReason: null, Port: > 0 }:
                if (!quiet)
                {
                    report.WriteLine("hosting " + match.Port.ToString(CultureInfo.InvariantCulture) + " " + match.Code);
                }
                return true;
            case ScriptCommand.Join when match is { IsHost: false, Peer: PeerState.Connected }:
                if (!quiet)
                {
                    report.WriteLine("joined " + match.Code);
                }
                return true;
            case ScriptCommand.Join when match is { IsHost: false, EndReason: not null } && play.Status.Length > 0:
                if (!quiet)
                {
                    report.WriteLine("join failed: " + play.Status);
                }
                return true;
            default:
                return false;
        }
    }

    private static ScriptCommand.Tap Tap(int line, string name) => new(line, null, "ui", name);
}

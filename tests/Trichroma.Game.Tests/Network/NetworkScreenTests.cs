/*
 * Plays a match between a whole match scene, driven by clicks and typed text, and a second network
 * end in the same process. The constructor points listening, host search and the port setting at
 * the loopback interface before a test opens a popup. Tests of the form stop at the popup, while
 * tests of play go through HostAndJoin, which leaves both ends connected and the human to move.
 * Messages cross only as both sides are run, so PumpUntil steps the scene and polls the friend in
 * turn.
 */
using System.Net;
using Trichroma.Engine.Ui;
using Trichroma.Game.Network;
using Trichroma.Game.Session;
using Trichroma.Game.Tests.MatchFlow;
using Trichroma.Game.Tests.Session;
using Trichroma.Game.Ui;
using PopupType = Trichroma.Game.Ui.PopupManager.PopupType;

namespace Trichroma.Game.Tests.Network;

/// <summary>
/// A match with a friend as the screen shows it: hosted through the popups of a whole match scene, the
/// friend a second program's end in this process, both on the loopback interface.
/// </summary>
public sealed class NetworkScreenTests : IDisposable
{
    private readonly MatchWorld world = new();
    /// <summary>
    /// Shared by the ends the tests create themselves; the scene moves on through world.Step
    /// instead.
    /// </summary>
    private readonly ManualClock clock = new();
    private readonly NetworkEnd friend;
    private readonly NetworkPlay play;
    /// <summary>
    /// Chosen once per test: the settings get it for hosting, and the friend joins on the same
    /// number.
    /// </summary>
    private readonly int port = LoopbackPorts.Free();

    public NetworkScreenTests()
    {
        friend = new NetworkEnd(clock, "Bob", gameVersion: GameVersion.Current);
        play = world.World.FindComponents<NetworkPlay>().Single();
        play.listenOn = IPAddress.Loopback;
        // The search asks one loopback address, so no other machine is reached by a test.
        play.lookForHosts = (finder, at) => finder.Ask(new IPEndPoint(IPAddress.Loopback, at));
        world.Services.Settings.Change(s => s.NetworkPort = port);
    }

    public void Dispose()
    {
        friend.Dispose();
        world.Dispose();
    }

    private NetworkPopup Popup => (NetworkPopup)world.Popups.Get(PopupType.NETWORK)!;

    private string Header => world.Ui("matchHeaderText").GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// Choosing the network opponent only marks the choice; PLAY then opens the popup. Animations
    /// are run out so that the next click meets a settled screen, and the closing assert makes a
    /// failed walk show up here and not in a later step.
    /// </summary>
    private void OpenNetworkPopup()
    {
        world.ClickButton("menuPlayButtonRectTrans");
        world.CompleteAnimations();
        world.ClickButton("OPPONENT_CHOICE.networkChoiceButton");
        world.ClickButton("OPPONENT_CHOICE.PLAY");
        world.CompleteAnimations();
        Assert.Same(Popup, world.Popups.Topmost);
    }

    /// <summary>
    /// Text goes to the field that has the focus, and the step gives the scene a frame in which to
    /// take it.
    /// </summary>
    private void Type(string text)
    {
        world.World.Input.TypeText(text);
        world.Step(MatchWorld.Frame);
    }

    /// <summary>Frames of the scene and polls of the friend, in turn, until <paramref name="done"/> holds.</summary>
    private void PumpUntil(Func<bool> done)
    {
        // The bound turns an exchange that has stalled into a failed assert instead of a test run
        // that hangs.
        for (int i = 0; i < 5000 && !done(); i++)
        {
            world.Step(MatchWorld.Frame);
            friend.Poll();
            // No time passes on the friend's clock however many rounds are needed, so a long wait
            // here cannot use up a time limit measured by it.
            clock.Advance(0);
        }
        // The condition is evaluated once more after the loop, so it must be free of side effects.
        Assert.True(done(), "The two ends did not get there.");
    }

    /// <summary>
    /// The match object exists as soon as PLAY is clicked, and its code is what the friend needs to
    /// join. Both ends are waited for, because one can count itself connected a few polls before
    /// the other.
    /// </summary>
    private void HostAndJoin()
    {
        OpenNetworkPopup();
        Type("Anna");
        world.ClickButton("NETWORK.PLAY");
        Assert.Equal(PeerState.Waiting, play.Match!.Peer);
        friend.Match.Join(new IPEndPoint(IPAddress.Loopback, port), play.Match.Code);
        PumpUntil(() => play.Match.Peer == PeerState.Connected && friend.Match.Peer == PeerState.Connected);
        world.WaitForHumanTurn();
    }

    /// <summary>
    /// Follows the typed name to three places: the form, the settings, and the friend's view of who
    /// is hosting. Nothing clicks the popup away, so its absence at the end shows that the friend's
    /// arrival closes it.
    /// </summary>
    [Fact]
    public void Hosting_shows_the_code_to_give_keeps_the_name_and_the_match_starts_when_the_friend_joins()
    {
        OpenNetworkPopup();
        Type("Anna");
        world.ClickButton("NETWORK.PLAY");
        world.Step(MatchWorld.Frame);

        var code = play.Match!.Code;
        Assert.True(NetworkProtocol.IsCode(code));
        Assert.Contains(code, Popup.hostInfoLabel!.Text, StringComparison.Ordinal);
        Assert.Contains(port.ToString(System.Globalization.CultureInfo.InvariantCulture), Popup.hostInfoLabel.Text, StringComparison.Ordinal);
        Assert.Equal("Anna", world.Services.Settings.Current.PlayerName);
        Assert.EndsWith("peer=waiting", world.State);

        friend.Match.Join(new IPEndPoint(IPAddress.Loopback, port), code);
        PumpUntil(() => play.Match.Peer == PeerState.Connected);
        world.WaitForHumanTurn();

        Assert.DoesNotContain(Popup, world.Popups.OpenPopups);
        Assert.Equal("Anna", friend.Match.FriendName);
        Assert.Equal("You (Black) vs Bob", Header);
        Assert.Equal("Black to move", world.NotificationText);
        Assert.EndsWith("peer=connected", world.State);
    }

    /// <summary>
    /// The match stays null, so the click is turned down before any hosting begins.
    /// </summary>
    [Fact]
    public void No_name_no_hosting_and_the_popup_says_why()
    {
        OpenNetworkPopup();

        world.ClickButton("NETWORK.PLAY");

        Assert.Null(play.Match);
        Assert.Equal("Type your name first (1 to 24 characters).", Popup.statusLabel!.Text);
    }

    /// <summary>
    /// Control characters are dropped, not obeyed: a pasted backspace after "Anna" deletes nothing,
    /// and "x" is still added. Line breaks, tabs and the zero-width space vanish in the same way.
    /// The 26 letters of the last row are cut to 24, ending at "x".
    /// </summary>
    [Theory]
    [InlineData("", "Anna", "Anna")]
    [InlineData("Anna", "\u0008x", "Annax")]
    [InlineData("", "Anna\nMaria\t", "AnnaMaria")]
    [InlineData("", "An\u200Bna", "Anna")]
    [InlineData("", "Abcdefghijklmnopqrstuvwxyz", "Abcdefghijklmnopqrstuvwx")]
    public void The_name_field_takes_typed_and_pasted_text_within_its_rules(string first, string then, string kept)
    {
        OpenNetworkPopup();
        Type(first);
        Type(then);

        Assert.Equal(kept, Popup.nameField!.Text);
    }

    [Fact]
    public void Backspace_takes_back_the_last_character_and_the_code_field_keeps_only_code_characters_upper_cased()
    {
        OpenNetworkPopup();
        Type("Anna");
        // The key is down for just one frame, so one character goes: "Anna" becomes "Ann".
        world.World.Input.KeyDown(Engine.Input.Key.Backspace);
        world.Step(MatchWorld.Frame);
        world.World.Input.KeyUp(Engine.Input.Key.Backspace);
        Assert.Equal("Ann", Popup.nameField!.Text);

        world.ClickButton("NETWORK.joinTab");
        world.ClickButton("NETWORK.codeField");
        // Of the eight characters typed, "1", "-", "0" and "o" are dropped, and the other four are
        // kept as "ABC9".
        Type("ab1-0oc9");
        Assert.Equal("ABC9", Popup.codeField!.Text);
        Assert.True(Popup.codeField.Focused);
        // The click moved the focus, so the code typed afterwards must leave the name as it was.
        Assert.Equal("Ann", Popup.nameField.Text);
    }

    [Fact]
    public void A_wrong_code_is_refused_and_said_in_the_popup()
    {
        using var host = new NetworkEnd(clock, "Carol", gameVersion: GameVersion.Current);
        // Port 0 lets the system pick a free port, which is read back from LocalPort for the
        // address below.
        host.Match.Host(IPAddress.Loopback, 0, "ABC234", Trichroma.Game.Model.PawnInfo.Team.BLACK);
        OpenNetworkPopup();
        Type("Anna");
        world.ClickButton("NETWORK.joinTab");
        // True means only that the attempt has started; the host's refusal arrives during the
        // frames that follow.
        Assert.True(play.Join("127.0.0.1:" + host.Link.LocalPort, "ZZZ999"));

        // PumpUntil polls the friend, but the other end here is Carol's, so the test needs its own
        // loop.
        for (int i = 0; i < 5000 && play.Match!.EndReason == null; i++)
        {
            world.Step(MatchWorld.Frame);
            host.Poll();
        }

        Assert.Equal(NetFault.WrongCode, play.Match!.EndReason);
        Assert.Equal("The code is not the host's. Check it and try again.", Popup.statusLabel!.Text);
        Assert.False(world.Game.MatchRunning);
    }

    /// <summary>
    /// The request passes through three steps: the click sends it, the friend's end shows it as
    /// asked, and the answer returns as an alert. The record holds two moves at both checks, so
    /// neither the asking nor the refusal takes anything back.
    /// </summary>
    [Fact]
    public void Undo_is_asked_of_the_friend_and_a_refusal_is_told()
    {
        HostAndJoin();
        // The first legal move is pushed straight to the local player, without going through the
        // board on the screen.
        world.Game.Network!.Local.MakeMove(world.Game.Session.Position.WithWatch(null).ListMoves()[0], true, true);
        PumpUntil(() => friend.Session.Record.Moves.Count == 1);
        Assert.Equal("Bob (White) to move", world.NotificationText);
        // The own move may be asked back while the friend thinks about the reply.
        Assert.True(world.UndoInteractable);
        friend.Play(friend.AnyMove());
        PumpUntil(() => world.Game.Session.Record.Moves.Count == 2);
        world.WaitForHumanTurn();
        Assert.True(world.UndoInteractable);

        world.ClickButton("gameUndoButton");
        PumpUntil(() => friend.Match.FriendAsksUndo);
        Assert.Equal("Asking Bob to take back your move…", world.NotificationText);
        Assert.Equal(2, world.Game.Session.Record.Moves.Count);

        friend.Match.AnswerUndo(false);
        PumpUntil(() => world.Popups.Topmost?.type == PopupType.ALERT);
        Assert.Equal("Bob declined to take back the move.", ((AlertPopup)world.Popups.Topmost!).body!.Text);
        Assert.Equal(2, world.Game.Session.Record.Moves.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_draw_offered_by_the_friend_is_asked_in_the_alert_and_answered_there(bool accept)
    {
        HostAndJoin();

        Assert.True(friend.Match.OfferDraw());
        PumpUntil(() => world.Popups.Topmost?.type == PopupType.ALERT);
        var alert = (AlertPopup)world.Popups.Topmost!;
        Assert.Equal("Bob offers a draw", alert.title!.Text);

        world.ClickButton(accept ? "ALERT.OK" : "ALERT.CANCEL");
        // The offer stops being pending on the friend's end whichever answer arrives, so this wait
        // serves both rows.
        PumpUntil(() => !friend.Match.DrawPending);

        Assert.Equal(accept ? MatchEnd.DrawAgreed : MatchEnd.None, world.Game.EndReason);
        // A match that goes on has no result, and the fallback reads that as None, to compare with
        // the scene's own end reason.
        Assert.Equal(accept ? MatchEnd.DrawAgreed : MatchEnd.None, friend.Session.Result?.Reason ?? MatchEnd.None);
    }

    [Fact]
    public void A_lost_connection_is_said_on_the_line_and_the_hint_is_never_offered()
    {
        HostAndJoin();
        Assert.False(world.Game.CanShowHint);

        friend.Link.Stop();
        // Only the scene is stepped from here on: the friend's link has stopped, and the scene has
        // to notice the silence by itself.
        world.StepUntil(() => play.Match!.Peer == PeerState.Lost, maxSeconds: 30);
        world.Step(MatchWorld.Frame);

        Assert.Equal("Connection lost, waiting for Bob…", world.NotificationText);
        Assert.True(world.Game.MatchRunning);
        Assert.EndsWith("peer=lost", world.State);
    }

    [Fact]
    public void A_host_whose_friend_does_not_come_back_keeps_the_match_for_later_and_hosts_it_again_with_its_code()
    {
        // The shortest wait the settings allow, so that the alert comes within the 40 seconds
        // given below.
        world.Services.Settings.Change(s => s.ReconnectSeconds = NetworkSettings.MinReconnectSeconds);
        HostAndJoin();
        world.Game.Network!.Local.MakeMove(world.Game.Session.Position.WithWatch(null).ListMoves()[0], true, true);
        PumpUntil(() => friend.Session.Record.Moves.Count == 1);
        var code = play.Match!.Code;

        friend.Link.Stop();
        world.StepUntil(() => world.Popups.Topmost?.type == PopupType.ALERT, maxSeconds: 40);
        var alert = (AlertPopup)world.Popups.Topmost!;
        Assert.Equal("Bob has not come back", alert.title!.Text);
        Assert.Equal("Keep waiting", alert.okText!.Text);
        Assert.True(world.Game.MatchRunning);

        // Cancelling "Keep waiting" does not end the match at once: the same alert changes to a
        // second question, whose OK button now means "Keep for later".
        world.ClickButton("ALERT.CANCEL");
        world.Step(MatchWorld.Frame);
        Assert.Equal("Keep for later", alert.okText.Text);
        world.ClickButton("ALERT.OK");
        world.CompleteAnimations();

        Assert.Equal(ScreenManager.Screen.Menu, world.Screen.CurrentScreen);
        Assert.False(world.Game.MatchRunning);
        var kept = world.Services.KeptMatch.Kept;
        // The null-conditional tuple makes a missing kept match fail as a plain mismatch and not
        // as an exception.
        Assert.Equal((true, code), (kept?.Network?.Host, kept?.Network?.Code));
        Assert.Single(kept!.Moves!);

        // Continuing hosts again under the old code, so the friend can return with the code
        // already given, and the host is back to waiting.
        Assert.True(world.Game.ContinueKeptMatch());
        Assert.Equal((true, code), (play.Match?.IsHost, play.Match?.Code));
        Assert.Equal(PeerState.Waiting, play.Match!.Peer);
    }

    [Fact]
    public void Hosts_are_looked_for_only_while_the_join_tab_is_shown()
    {
        int asked = 0;
        // Counts the searches and sends nothing.
        play.lookForHosts = (_, _) => asked++;
        world.Step(5);
        OpenNetworkPopup();
        world.Step(5);
        Assert.Equal(0, asked);

        world.ClickButton("NETWORK.joinTab");
        world.Step(5);
        Assert.True(asked > 0);

        world.ClickButton("NETWORK.CLOSE");
        // Counted after the popup has closed, so the longer step that follows must add nothing to
        // it.
        int closed = asked;
        world.Step(10);
        Assert.Equal(closed, asked);
    }
}

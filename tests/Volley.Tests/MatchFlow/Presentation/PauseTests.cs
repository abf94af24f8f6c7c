/*
 * Checks pausing and leaving a match: the back key, the frozen clock, the scene opened afterwards
 * and the closing of multiplayer links. The constructor builds a small scene around Pause with
 * fakes for the replay and the link, and records the scenes that get loaded. Tests set match
 * state, statistics and match type, then leave by the back key or StartTransitionToMainMenu and
 * run a frame before reading the result. The last test uses the real match scene instead, to check
 * which link it is wired to.
 */
using Volley.Data;
using Volley.MatchFlow;
using Volley.MatchFlow.Presentation;
using Volley.Multiplayer;
using Volley.Multiplayer.Lan;
using Volley.Multiplayer.Online;
using Volley.Platform;
using Volley.Tests.Data;

namespace Volley.Tests.MatchFlow.Presentation;

/// <summary>
/// Shares the collection with other app data tests so they do not run at the same time. xUnit makes
/// a new instance for each test case, so constructor and Dispose surround every one.
/// </summary>
[Collection(AppDataCollection.Name)]
public sealed class PauseTests : IDisposable
{
    private sealed class Replay : IChallengeReplayState
    {
        public bool IsActive { get; set; }
    }

    /// <summary>
    /// Keeps calls in order; one test also adds "load" to this list to see whether the link closed
    /// before the scene changed.
    /// </summary>
    private sealed class Link : IMultiplayerExit
    {
        public readonly List<string> Calls = new();
        public void CloseConnections() => Calls.Add("close");
        public void Disconnect() => Calls.Add("disconnect");
    }

    /// <summary>
    /// Field initializers run in the order written and before the constructor body, so the
    /// temporary data is in place when GameControl starts.
    /// </summary>
    private readonly TempAppData _data = new();
    private readonly Engine _engine = new(new ManualMonotonicClock());
    private readonly GameControl _control;
    private readonly Match _match;
    private readonly Pause _pause;
    private readonly Replay _replay = new();
    private readonly Link _link = new();
    private readonly List<string> _loaded = new();
    /// <summary>
    /// Read through the StatsUse delegate, so a test can change it after Pause has been built.
    /// </summary>
    private bool _stats;

    public PauseTests()
    {
        _control = TempAppData.StartGameControl(_engine);
        _match = _engine.CreateObject(Match.ObjectName).AddComponent<Match>();
        _match.matchInfo = new MatchInfo { matchId = 321 };
        var obj = _engine.CreateObject(Pause.ObjectName);
        // Made as a child of the pause object and handed to Pause on creation, which then hides
        // it.
        var panel = _engine.CreateObject(Pause.PanelName, obj);
        _pause = obj.AddComponent(new Pause
        {
            PausePanel = panel, match = _match, challengeManager = _replay, multiplayer = _link, StatsUse = () => _stats,
        });
        _engine.Scenes.SceneLoaded += s => _loaded.Add(s.Name);
    }

    /// <summary>
    /// MatchSettings is static and outlives the test, so changes such as ChallengeUse are undone
    /// here.
    /// </summary>
    public void Dispose()
    {
        MatchSettings.ResetToDefaults();
        _data.Dispose();
    }

    /// <summary>
    /// The scenes are empty; only their names count. A name that is not registered makes Pause stay
    /// in the match.
    /// </summary>
    private void Register(params string[] scenes)
    {
        foreach (var name in scenes) _engine.Scenes.Register(name, static _ => { });
    }

    /// <summary>
    /// The press is only queued as input; the frame is what lets Pause see it.
    /// </summary>
    private void BackKey()
    {
        _engine.Input.PressBack();
        _engine.Frame(0.02f);
    }

    /// <summary>
    /// With a time scale of 0, even a frame of 0.1 s adds no fixed step, so the count taken after
    /// the first press must hold. After one Continue, a frame of 0.02 s adds exactly one step,
    /// which also shows that no paused time was saved up.
    /// </summary>
    [Fact]
    public void The_panel_starts_hidden_the_back_key_pauses_once_and_continue_resumes()
    {
        _engine.Frame(0.02f);
        Assert.False(_pause.PausePanel!.ActiveSelf);

        BackKey();
        Assert.True(_pause.paused);
        Assert.True(_pause.PausePanel.ActiveSelf);
        Assert.Equal(0f, _engine.Clock.TimeScale);
        long steps = _engine.Clock.FixedStepCount;
        BackKey();
        _engine.Frame(0.1f);
        Assert.Equal(steps, _engine.Clock.FixedStepCount); // paused: no physics step runs

        _pause.Continue();
        Assert.False(_pause.paused);
        Assert.False(_pause.PausePanel.ActiveSelf);
        Assert.Equal(1f, _engine.Clock.TimeScale);
        // One continue undoes the two back keys: pauses do not stack.
        _engine.Frame(0.02f);
        Assert.Equal(steps + 1, _engine.Clock.FixedStepCount);
    }

    /// <summary>
    /// The replay is switched on in the settings as well as marked active. The clock check shows
    /// that the key did not stop time either.
    /// </summary>
    [Fact]
    public void The_back_key_is_ignored_while_the_replay_is_open()
    {
        using var log = new Support.LogRecorder();
        MatchSettings.ChallengeUse = static () => true;
        _replay.IsActive = true;
        BackKey();
        Assert.False(_pause.paused);
        Assert.Equal(1f, _engine.Clock.TimeScale);
        Assert.Contains("Ignoring Escape, Challenge window active", log.Lines);
    }

    /// <summary>
    /// The statistics page needs both a finished match and statistics switched on; if either is
    /// missing, the menu opens. The match type only decides the main menu item.
    /// </summary>
    public static TheoryData<bool, bool, Match.MatchType, string, GameControl.MainMenuItem> Exits => new()
    {
        // match over, statistics on, type → scene, main menu item
        { true, true, Match.MatchType.SINGLE, "Stats", GameControl.MainMenuItem.SingleMatch },
        { true, false, Match.MatchType.SINGLE, "Menu", GameControl.MainMenuItem.SingleMatch },
        { false, true, Match.MatchType.SINGLE, "Menu", GameControl.MainMenuItem.SingleMatch },
        { true, true, Match.MatchType.TOURNAMENT, "Stats", GameControl.MainMenuItem.Tournament },
        { false, false, Match.MatchType.TOURNAMENT, "Menu", GameControl.MainMenuItem.Tournament },
    };

    [Theory]
    [MemberData(nameof(Exits))]
    public void Leaving_opens_the_post_match_statistics_or_the_menu(bool over, bool stats, Match.MatchType type, string scene,
        GameControl.MainMenuItem item)
    {
        Register("Stats", "Menu");
        _stats = stats;
        _control.currentMatchType = type;
        if (over) _match.state = Match.State.END_OF_MATCH;
        // Starts from a stopped clock, as if paused, so the later check for 1 proves that leaving
        // sets time running again.
        _engine.Clock.TimeScale = 0;

        if (over) BackKey(); // once the match is over the back key leaves at once
        else _pause.StartTransitionToMainMenu();
        _engine.Frame(0.02f);

        Assert.Equal([scene], _loaded);
        Assert.Equal(1f, _engine.Clock.TimeScale);
        Assert.Equal(item, _control.mainMenuItem);
        // The match id is handed over only when the match is over; leaving early keeps 0, even
        // though matchInfo holds 321.
        Assert.Equal(over ? 321 : 0, _control.finishedMatchId);
        Assert.Equal(scene == "Stats" ? Pause.PostMatchInfo : GameControl.StatPageTop, _control.statPageType);
    }

    /// <summary>
    /// No scene is registered here, and a finished match with statistics on asks for "Stats". The
    /// result is a log line instead of an exception, and Pause stays alive.
    /// </summary>
    [Fact]
    public void A_page_not_built_yet_is_logged_and_the_player_stays_in_the_match()
    {
        using var log = new Support.LogRecorder();
        _stats = true;
        _match.state = Match.State.END_OF_MATCH;
        BackKey();
        _engine.Frame(0.02f);
        Assert.Empty(_loaded);
        Assert.Contains("No scene \"Stats\" to go to; staying in the match", log.Lines);
        Assert.True(_pause.IsAlive);
    }

    /// <summary>
    /// The isWiFiGame flag picks the call: close for LAN, disconnect for online. The load handler
    /// writes to the same list, so the comparison also fixes the order, and the third case shows
    /// that a finished match closes its link too.
    /// </summary>
    [Theory]
    [InlineData(true, false, "close")]
    [InlineData(false, false, "disconnect")]
    [InlineData(true, true, "close")]
    public void Leaving_a_multiplayer_match_closes_its_link_first_over_or_not(bool lan, bool over, string call)
    {
        Register("Menu");
        _control.isMultiplayer = true;
        _control.isWiFiGame = lan;
        if (over) _match.state = Match.State.END_OF_MATCH;
        _engine.Scenes.SceneLoaded += _ => _link.Calls.Add("load");
        _pause.StartTransitionToMainMenu();
        _engine.Frame(0.02f);
        Assert.Equal([call, "load"], _link.Calls);
    }

    /// <summary>
    /// State and statistics are set to what would otherwise open "Stats", so only the missing match
    /// can explain the menu. There is no match to take an id from, so finishedMatchId stays 0.
    /// </summary>
    [Fact]
    public void Without_a_match_the_way_out_is_always_the_menu()
    {
        Register("Stats", "Menu");
        _stats = true;
        _match.state = Match.State.END_OF_MATCH;
        _pause.match = null; // the tutorial lets go of its match before leaving
        _pause.StartTransitionToMainMenu();
        _engine.Frame(0.02f);
        Assert.Equal(["Menu"], _loaded);
        Assert.Equal(0, _control.finishedMatchId);
    }

    /// <summary>A room service that only records being left.</summary>
    private sealed class Rooms : IRoomService
    {
        /// <summary>
        /// A field rather than a property, because Interlocked.Increment needs a reference to it.
        /// </summary>
        public int Disconnects;
        public bool IsConnected => true;
        public bool IsMasterClient => false;
        public string? RoomName => "room";
        public double NetworkTime => 0;
        public Task ConnectAsync(string gameVersion) => Task.CompletedTask;
        /// <summary>
        /// Leaving never has to join or create a room, so such a call fails loudly instead of
        /// passing unnoticed.
        /// </summary>
        public Task<RoomReply> JoinRandomRoomAsync() => throw new NotSupportedException();
        public Task<RoomReply> JoinRoomAsync(string name) => throw new NotSupportedException();
        public Task<RoomReply> CreateRoomAsync(string? name, bool visible) => throw new NotSupportedException();
        public Task SetRoomStateAsync(bool open, bool visible) => Task.CompletedTask;
        public Task RaiseEventAsync(MSG_TYPE code, byte[] content) => Task.CompletedTask;
        public Task LoadSceneAsync(string scene) => Task.CompletedTask;
        public Task LeaveRoomAsync() => Task.CompletedTask;

        public Task DisconnectAsync()
        {
            Interlocked.Increment(ref Disconnects);
            return Task.CompletedTask;
        }

        public ValueTask DisposeAsync() => ValueTask.CompletedTask;
#pragma warning disable CS0067 // never raised: nothing in these tests comes from the service
        public event Action<RoomNotice>? Notice;
#pragma warning restore CS0067
    }

    /// <summary>
    /// Both a LAN transport and a room service are installed in either case, so the test sees that
    /// the right one is closed and also that the other is left alone.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_match_scene_wires_leaving_to_the_real_lan_transport_and_room_service(bool lan)
    {
        // The static services are kept here and put back in the finally block, so later tests do
        // not inherit the fakes.
        var transport = WiFiNetwork.Transport;
        var service = OnlineLauncher.Service;
        var rooms = new Rooms();
        var engine = new Engine(new ManualMonotonicClock());
        try
        {
            WiFiNetwork.Transport = new LanTransport(new Tests.Multiplayer.MemoryNetwork().AddHost("127.0.0.5"));
            OnlineLauncher.Service = rooms;
            OnlineLauncher.isUserDisconnected = false;
            SceneRegistry.RegisterAll(engine.Scenes);
            _control.isMultiplayer = true;
            _control.isWiFiGame = lan;
            engine.Scenes.Load(GameScene.SceneName);
            // Discovery runs in both cases to give the LAN side a visible state: BROADCASTING
            // afterwards means it was not touched, CLOSING that leaving reached it.
            WiFiNetwork.StartNetworkDiscovery("1.000");

            engine.FindComponent<Pause>()!.StartTransitionToMainMenu();

            Assert.Equal(lan ? WIFI_STATE.CLOSING : WIFI_STATE.BROADCASTING, WiFiNetwork.WiFiState);
            Assert.Equal(lan ? 0 : 1, rooms.Disconnects);
        }
        finally
        {
            // The threads are stopped while the test's transport is still installed; only then
            // does the earlier one return.
            WiFiNetwork.StopThreads();
            WiFiNetwork.Transport = transport;
            OnlineLauncher.Service = service;
        }
    }
}

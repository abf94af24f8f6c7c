/*
 * Drives the Matchmaker lobby through its public clicks and steppers and checks the room requests,
 * the texts shown and the stored match format. Most tests use the lobby that the constructor
 * attaches and shows, with a FakeLauncher that notes each request and reports a joined room only
 * when the test calls Join. The last test builds its own engine and lobby over an in-memory
 * network to time a local search. Settings and the WiFiNetwork transport are static, so Dispose
 * and the finally block clean up after each test.
 */
using Volley.Data;
using Volley.Multiplayer;
using Volley.Multiplayer.Lan;
using Volley.Multiplayer.Lobby;
using Volley.Multiplayer.Online;
using Volley.Platform;
using Volley.Tests.Data;

namespace Volley.Tests.Multiplayer.Online;

/// <summary>The lobby's room requests and steppers, with a launcher that only records.</summary>
[Collection(AppDataCollection.Name)]
public sealed class MatchmakerTests : IDisposable
{
    private sealed class FakeLauncher : IRoomLauncher
    {
        public readonly List<(bool Random, bool Create, string Name)> Requests = new();
        public readonly List<Action> Handlers = new();
        public string room { get; set; } = "";
        public bool isRandomJoin { get; set; }
        public bool isFriendlyCreated { get; set; }
        /// <summary>
        /// Only notes the request and sets the room state; no handler runs here, so a test can look
        /// at the lobby between the click and the join. A created room gets the name "myid", a
        /// joined one keeps the name asked for.
        /// </summary>
        public void ConnectAndJoinRoom(bool isRandom, bool isFriendlyCreate, string roomName)
        {
            Requests.Add((isRandom, isFriendlyCreate, roomName));
            isRandomJoin = isRandom;
            isFriendlyCreated = isFriendlyCreate;
            room = isFriendlyCreate ? "myid" : roomName;
        }
        public void AddRoomJoined(Action handler) => Handlers.Add(handler);
        public void RemoveRoomJoined(Action handler) => Handlers.Remove(handler);
        /// <summary>
        /// Walks over a copy, so a handler may add or remove handlers while it runs without
        /// breaking the loop.
        /// </summary>
        public void Join() { foreach (var h in Handlers.ToArray()) h(); }
    }

    /// <summary>
    /// Field initialisers run in this order, before the constructor body, so the temporary data
    /// exists before the engine and the lobby.
    /// </summary>
    private readonly TempAppData _data = new();
    private readonly Engine _engine = new();
    private readonly FakeLauncher _launcher = new();
    private readonly Matchmaker _lobby;

    public MatchmakerTests()
    {
        TempAppData.StartGameControl(_engine);
        // The launcher is set in the initialiser, so the component already has it when it is
        // attached and shown.
        _lobby = _engine.CreateObject("Lobby").AddComponent(new Matchmaker { launcher = _launcher });
        _lobby.Show();
    }

    public void Dispose()
    {
        OnlineLauncher.Reset();
        _data.Dispose();
    }

    [Fact]
    public void Showing_stores_the_lobby_format_once_and_hiding_lets_go_of_the_room_handler()
    {
        Assert.Equal(1, Settings.getNumberOFSets());
        Assert.Equal(15, Settings.getPointsInSet());
        Assert.Single(_launcher.Handlers);

        _lobby.Hide();
        _lobby.Show();

        // The count goes from one to none on Hide and back to one on Show. A handler left behind
        // would make two, and one join would be handled twice.
        Assert.Single(_launcher.Handlers);
    }

    [Theory]
    [InlineData(true, 1, 3)]
    [InlineData(true, 3, 5)]
    [InlineData(false, 5, 3)]
    [InlineData(false, 3, 1)]
    public void The_sets_stepper_walks_1_3_5(bool up, int from, int to)
    {
        _lobby.numberOfSets = (byte)from;
        // The argument is a direction, not an amount: 1 steps up and 0 steps down.
        _lobby.SetNumberOfSets(up ? 1 : 0);

        Assert.Equal(to, _lobby.numberOfSets);
        Assert.Equal(to.ToString(System.Globalization.CultureInfo.InvariantCulture), _lobby.numberOfSetsText);
        Assert.Equal(to, Settings.getNumberOFSets());
    }

    [Theory]
    [InlineData(true, 25)]
    [InlineData(false, 10)]
    public void A_press_past_either_end_changes_and_stores_nothing(bool up, int end)
    {
        // 99 is not a value the lobby sets here, so finding it afterwards proves that the press at
        // the end, 10 or 25, wrote nothing to the settings.
        Settings.setPointInSet(99);
        _lobby.numberOfPoints = (byte)end;
        _lobby.SetNumberOfPoints(up ? 1 : 0);

        Assert.Equal(end, _lobby.numberOfPoints);
        Assert.Equal(99, Settings.getPointsInSet());
    }

    [Fact]
    public void A_value_off_the_steps_stays_but_is_written()
    {
        // 21 is not one of the steps, so the press has no neighbour to move to. Unlike a press at
        // either end, it still refreshes the text and stores the value.
        _lobby.numberOfPoints = 21;
        _lobby.SetNumberOfPoints(1);

        Assert.Equal(21, _lobby.numberOfPoints);
        Assert.Equal("21", _lobby.numberOfPointsText);
        Assert.Equal(21, Settings.getPointsInSet());
    }

    [Fact]
    public void A_random_join_plays_one_set_of_15_whatever_the_lobby_shows_and_then_waits()
    {
        // Moves the sets from 1 to 3 first, so the lobby's choice differs from the one set that a
        // random join must store.
        _lobby.SetNumberOfSets(1);
        _lobby.SetNumberOfPoints(1);

        _lobby.OnlineRandomJoin();
        _launcher.Join();

        Assert.Equal((true, false, ""), _launcher.Requests.Single());
        Assert.Equal(1, Settings.getNumberOFSets());
        Assert.Equal(15, Settings.getPointsInSet());
        // The lobby keeps showing its own choice; only the stored format is replaced for the
        // random match.
        Assert.Equal(3, _lobby.numberOfSets);
        Assert.Equal(Matchmaker.WaitOpponent, _lobby.RandomJoinText);
        Assert.False(_lobby.buttonsEnabled);

        // A request is under way: the steppers and the name box hold still.
        _lobby.SetNumberOfSets(1);
        _lobby.SetMatchId("typed");
        Assert.Equal(3, _lobby.numberOfSets);
        Assert.Equal("", _lobby.MatchIdInput);
    }

    [Fact]
    public void Creating_a_friendly_room_shows_its_name_to_pass_on()
    {
        _lobby.OnCreateFriendlyClicked();
        _launcher.Join();

        // The request carries no name, because the launcher gives the room its name; the lobby can
        // show "myid" only after the request.
        Assert.Equal((false, true, ""), _launcher.Requests.Single());
        Assert.Equal(Matchmaker.WaitFriend, _lobby.CreateFriendlyText);
        Assert.Equal("myid", _lobby.MatchIdInput);
        Assert.True(_lobby.matchIdReadOnly);
    }

    [Fact]
    public void Joining_a_friend_needs_a_name()
    {
        // Blanks alone count as no name, so the click must not reach the launcher.
        _lobby.SetMatchId("  ");
        _lobby.OnJoinFriendlyClicked();
        Assert.Empty(_launcher.Requests);

        _lobby.SetMatchId("friendid");
        _lobby.OnJoinFriendlyClicked();
        _launcher.Join();

        Assert.Equal((false, false, "friendid"), _launcher.Requests.Single());
        Assert.Equal(Matchmaker.MatchStarted, _lobby.JoinFriendlyText);
    }

    [Fact]
    public void A_join_after_the_lobby_closed_leaves_it_alone()
    {
        // Hidden before the click, so the join signal comes when the lobby is closed and must
        // neither change its text nor leave its buttons disabled.
        _lobby.Hide();
        _lobby.OnCreateFriendlyClicked();
        _launcher.Join();

        Assert.True(_lobby.buttonsEnabled);
        Assert.NotEqual(Matchmaker.WaitFriend, _lobby.CreateFriendlyText);
    }

    [Fact]
    public void A_search_window_closed_with_its_panel_does_not_cut_the_next_search_short()
    {
        // The transport is static and shared, so it is kept here and put back in the finally
        // block.
        var transport = WiFiNetwork.Transport;
        try
        {
            WiFiNetwork.Transport = new Volley.Multiplayer.Lan.LanTransport(new MemoryNetwork().AddHost("127.0.0.6"))
            {
                BroadcastEndPoint = LanTransportTests.Unheard,
            };
            // Time on this manual clock moves only with the frames that Run plays, so the window
            // can be measured without real waiting.
            var engine = new Engine(new ManualMonotonicClock());
            TempAppData.StartGameControl(engine);
            var lobby = engine.CreateObject("LanLobby").AddComponent(new Matchmaker { launcher = _launcher });
            lobby.Show();
            double? closedAt = null;
            // Takes a point in time, not a duration: Run(3) and then Run(12) plays nine more
            // seconds. Only the first sighting of the closing state is kept, to within one frame
            // of 0.02 s.
            void Run(double until)
            {
                while (engine.Clock.Time < until)
                {
                    engine.Frame(0.02f);
                    if (closedAt is null && WiFiNetwork.WiFiState == WIFI_STATE.CLOSING) closedAt = engine.Clock.Time;
                }
            }

            lobby.On_WiFI_clicked();
            Run(3);
            lobby.Hide();
            // Closing the panel in the middle of a search gives the buttons back, ready for the
            // second click.
            Assert.True(lobby.buttonsEnabled);
            lobby.Show();
            lobby.On_WiFI_clicked();
            double second = engine.Clock.Time;
            Run(12);

            // The second window runs its full 5.5 s, checked once a second, and a second more.
            Assert.NotNull(closedAt);
            // The second search starts at about 3 s. A timer left over from the first would close
            // it about 3 s too early, some 4 s after the second click, and fall outside this
            // range.
            Assert.InRange(closedAt!.Value - second, 6.9, 7.3);
            Assert.True(lobby.buttonsEnabled);
        }
        finally
        {
            // The threads are stopped while the test's transport is still in place, and only then
            // is the shared one restored.
            WiFiNetwork.StopThreads();
            WiFiNetwork.Transport = transport;
        }
    }
}

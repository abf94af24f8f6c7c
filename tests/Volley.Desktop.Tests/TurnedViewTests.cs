using System.Numerics;
using Volley.Data;
using Volley.Desktop.Rendering;
using Volley.MatchFlow;
using Volley.Multiplayer;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Desktop.Tests;

/// <summary>
/// The guest of a network match whose player keeps his team on "up", as the master's does: the
/// real match scene and link take the master's team, the rally is played in the master's court,
/// and the window's projection of the scene's camera shows it from the other end. The link's
/// events go nowhere (a room-service link that sends into the void), so the match stays open,
/// waiting for the master's serve.
/// </summary>
public sealed class TurnedViewTests : IDisposable
{
    private const int Width = 540, Height = 960;
    /// <summary>
    /// A data root of this test's own, kept between runs: the database the game opens stays open
    /// for the process, and another in-process test may read the teams through it afterwards.
    /// </summary>
    private static readonly string DataRoot = Path.Combine(Path.GetTempPath(), "volley-desktop-tests-turned-view");
    private readonly string _savedRoot = AppFolders.Root;
    /// <summary>Another in-process test's global game state, set aside while this match has its own.</summary>
    private readonly GameControl? _savedControl = GameControl.control;
    private readonly Engine _engine = new();
    private readonly Match _match;
    private readonly MessagesHandler _link;
    private readonly CourtProjection _guest = new(Width, Height);

    public TurnedViewTests()
    {
        Directory.CreateDirectory(DataRoot);
        AppFolders.Root = DataRoot;
        KeyValueStore.ResetDefault();
        GameData.Install();
        Settings.setUserTeamID(4);
        Settings.setUserCourSide("up");
        SceneRegistry.RegisterAll(_engine.Scenes);
        GameControl.control = null;
        var control = _engine.CreateObject("GameControl").AddComponent<GameControl>();
        control.isMultiplayer = true;
        control.isWiFiGame = false;
        control.startNewMatch = true;
        control.currentMatchType = Match.MatchType.SINGLE;
        _engine.Scenes.Load(GameScene.SceneName);
        _match = _engine.FindComponent<Match>()!;
        _link = _engine.FindComponent<MessagesHandler>()!;
        _link.SceneObject.AddComponent(new Volley.Multiplayer.Online.OnlineEventTouch { Send = static (_, _) => { }, NetworkTime = static () => 0 });
        _engine.Frame(VolleyGame.FrameSeconds);
        // The master is a fresh install too: team 4 on "up", the record this machine sends itself.
        _link.OpponentTeamReceive(MultiplayerTeam.SerializeTeam(_match.userTeam!), isMaster: false);
        for (int i = 0; i < 3; i++) _engine.Frame(VolleyGame.FrameSeconds);
        _guest.View(_engine.FindComponent<Camera>());
    }

    public void Dispose()
    {
        GameControl.control = _savedControl;
        AppFolders.Root = _savedRoot;
        KeyValueStore.ResetDefault();
    }

    /// <summary>The master's window: the same camera, not turned.</summary>
    private CourtProjection Master()
    {
        var master = new CourtProjection(Width, Height);
        master.LookAt(_guest.Centre, _guest.OrthographicSize);
        return master;
    }

    private static Vector3 Mirror(Vector3 p) => new(9f - p.X, 18f - p.Y, p.Z);

    [Fact]
    public void The_guest_plays_in_the_masters_court_and_sees_his_own_team_below_the_net()
    {
        Assert.True(_link.isMatchReady);
        Assert.True(_link.isMultiplayerOnSameSide);
        Assert.Equal(Court.Side.DOWN, _match.userTeam!.side);
        Assert.Equal(Court.Side.UP, _match.opponentTeam!.side);
        Assert.True(_guest.Turned, "the guest's camera is not turned");

        // The guest's picture is the master's turned half round about the window's middle: with
        // the camera over the court's middle, each point shows where the master sees its mirror.
        var master = Master();
        foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(9, 18, 0), new Vector3(2, 5, 0), new Vector3(7.5f, 13, 1), new Vector3(-1.4f, 3.2f, 0) })
        {
            var seen = _guest.ToScreen(p);
            var onMaster = master.ToScreen(p);
            Assert.Equal(Width - onMaster.X, seen.X, 2);
            Assert.Equal(Height - onMaster.Y, seen.Y, 2);
        }
        master.LookAt(CourtProjection.CourtMiddle, master.OrthographicSize);
        _guest.Centre = CourtProjection.CourtMiddle;
        var mirrored = master.ToScreen(Mirror(new Vector3(2, 5, 0)));
        Assert.Equal(mirrored, _guest.ToScreen(new Vector3(2, 5, 0)));
        // The serve countdown shows where it does on the master's screen; the guest's score is
        // on the left, beside his half.
        var timer = _guest.ToScreen(_match.ServeTimePanel!.Position);
        var timerOnMaster = master.ToScreen(GameScene.ServeTimerPlace);
        Assert.Equal(timerOnMaster.X, timer.X, 2);
        Assert.Equal(timerOnMaster.Y, timer.Y, 2);
        var builder = _engine.FindComponent<MatchBuilder>()!;
        Assert.Equal(_match.userTeam.short_name, builder.teamDown!.Text);
        var ownScore = _guest.ToScreen(builder.pointsDown!.SceneObject.Position);
        Assert.True(ownScore.X < _guest.ToScreen(new Vector3(0, 9, 0)).X && ownScore.Y > Height / 2f, "the guest's points show at " + ownScore);
        _guest.View(_engine.FindComponent<Camera>());
        foreach (var player in _match.userTeam.players!.Where(p => p.SceneObject.ActiveInHierarchy))
            Assert.True(_guest.ToScreen(player.SceneObject.Position).Y > Height / 2f, player.short_name + " is not on the lower half");
        foreach (var player in _match.opponentTeam.players!.Where(p => p.SceneObject.ActiveInHierarchy))
            Assert.True(_guest.ToScreen(player.SceneObject.Position).Y < Height / 2f, player.short_name + " is not on the upper half");
        // A player's name stays just above him on the screen.
        var named = _match.userTeam.players!.First(p => p.label is not null);
        named.label!.StepLabel();
        Assert.True(_guest.ToScreen(named.label.SceneObject.Position).Y < _guest.ToScreen(named.SceneObject.Position).Y);
    }

    [Theory]
    [InlineData(2f, 5f)]     // own half, by the left side line as the guest looks
    [InlineData(7f, 1f)]     // own back court
    [InlineData(4.5f, 14f)]  // the other half
    public void A_tap_where_a_court_point_shows_reaches_the_match_as_that_point(float x, float y)
    {
        // The guest waits for the master's serve, so the match reads the tap without changing it.
        Assert.Equal(Match.State.COMPUTER_TEAM_STARTS_POINT, _match.state);
        var input = _engine.FindComponent<UserInput>()!;
        input.camera = _guest;
        _link.isOpponentReady = true;
        var point = new Vector3(x, y, 0f);
        var at = _guest.ToScreen(point);
        _engine.Input.Push(new PointerEvent(PointerPhase.Down, at));
        _engine.Frame(VolleyGame.FrameSeconds);

        var touched = input.inputEvent?.destination.vector ?? throw new Xunit.Sdk.XunitException("the tap reached no court point");
        Assert.Equal(x, touched.X, 3);
        Assert.Equal(y, touched.Y, 3);
        // Below the net on his screen is his own half, as the match reads a touch.
        bool lower = at.Y > Height / 2f;
        Assert.Equal(lower, SidePoint.fromCourtPoint(input.inputEvent.destination, _match.userTeam!.side).vector.Y < 9f);
    }
}

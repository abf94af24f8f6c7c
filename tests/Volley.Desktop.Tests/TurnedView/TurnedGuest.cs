using System.Numerics;
using Volley.Data;
using Volley.Desktop.Rendering;
using Volley.MatchFlow;
using Volley.Multiplayer;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Desktop.Tests.TurnedView;

/// <summary>
/// The guest of a network match whose player keeps his team on "up", as the master's does, built
/// inside an assembly context of its own: its engine, data root, settings and global game state
/// are its own, as a game process's are, and nothing of another in-process test's game is
/// touched. It answers the test in plain runtime types (text and float arrays).
/// </summary>
public sealed class TurnedGuest
{
    public const int Width = 540, Height = 960;
    private readonly Engine _engine = new();
    private readonly Match _match;
    private readonly MessagesHandler _link;
    private readonly CourtProjection _guest = new(Width, Height);

    public TurnedGuest(string dataDir)
    {
        AppFolders.Root = dataDir;
        GameData.Install();
        Settings.setUserTeamID(4);
        Settings.setUserCourSide("up");
        SceneRegistry.RegisterAll(_engine.Scenes);
        var control = _engine.CreateObject("GameControl").AddComponent<GameControl>();
        control.isMultiplayer = true;
        control.isWiFiGame = false;
        control.startNewMatch = true;
        control.currentMatchType = Match.MatchType.SINGLE;
        _engine.Scenes.Load(GameScene.SceneName);
        _match = _engine.FindComponent<Match>()!;
        _link = _engine.FindComponent<MessagesHandler>()!;
        // A room-service link whose events go nowhere: with no partner the match stays open,
        // waiting for the master's serve (a LAN link's first failed send would end it).
        _link.SceneObject.AddComponent(new Volley.Multiplayer.Online.OnlineEventTouch { Send = static (_, _) => { }, NetworkTime = static () => 0 });
        _engine.Frame(VolleyGame.FrameSeconds);
        // The master is a fresh install too: team 4 on "up", the record this machine sends itself.
        _link.OpponentTeamReceive(MultiplayerTeam.SerializeTeam(_match.userTeam!), isMaster: false);
        for (int i = 0; i < 3; i++) _engine.Frame(VolleyGame.FrameSeconds);
        // As the window frames every drawing: the scene's camera through the projection.
        _guest.View(_engine.FindComponent<Camera>());
    }

    /// <summary>"own side, other side, same half, camera turned, ready, match state".</summary>
    public string Sides => $"{_match.userTeam!.side} {_match.opponentTeam!.side} {_link.isMultiplayerOnSameSide} {_guest.Turned} {_link.isMatchReady} {_match.state}";

    /// <summary>Where a court point shows on the guest's window.</summary>
    public float[] Guest(float x, float y, float z) => Pixels(_guest.ToScreen(new Vector3(x, y, z)));

    /// <summary>Where it shows on the master's window: the same camera, not turned.</summary>
    public float[] Master(float x, float y, float z) => Pixels(MasterView().ToScreen(new Vector3(x, y, z)));

    private CourtProjection MasterView()
    {
        var master = new CourtProjection(Width, Height);
        master.LookAt(_guest.Centre, _guest.OrthographicSize);
        return master;
    }

    /// <summary>Both cameras over the court's middle, where the ball follow would put them with the ball in the court.</summary>
    public void CentreBoth() => _guest.Centre = CourtProjection.CourtMiddle;

    private static float[] Pixels(Vector2 p) => [p.X, p.Y];

    /// <summary>The window heights of the players of the own team (own) or the other.</summary>
    public float[] PlayerHeights(bool own) => ((own ? _match.userTeam : _match.opponentTeam)!.players ?? [])
        .Where(p => p.SceneObject.ActiveInHierarchy).Select(p => _guest.ToScreen(p.SceneObject.Position).Y).ToArray();

    /// <summary>A named player's height on the window, then his name label's.</summary>
    public float[] PlayerAndLabel()
    {
        var named = _match.userTeam!.players!.First(p => p.label is not null);
        named.label!.StepLabel();
        return [_guest.ToScreen(named.SceneObject.Position).Y, _guest.ToScreen(named.label.SceneObject.Position).Y];
    }

    public float[] ServeTimer => Pixels(_guest.ToScreen(_match.ServeTimePanel!.Position));
    public float[] ServeTimerOnMaster => Pixels(MasterView().ToScreen(GameScene.ServeTimerPlace));

    /// <summary>The own team's name as the score block by side DOWN shows it, and where its points show.</summary>
    public string OwnScoreName => _engine.FindComponent<MatchBuilder>()!.teamDown!.Text + " " + _match.userTeam!.short_name;
    public float[] OwnPoints => Pixels(_guest.ToScreen(_engine.FindComponent<MatchBuilder>()!.pointsDown!.SceneObject.Position));

    /// <summary>
    /// A press at the window pixel where a court point shows, through the real touch layer:
    /// the court point the match was handed, and its height in the own team's side frame.
    /// </summary>
    public float[] Tap(float x, float y)
    {
        var input = _engine.FindComponent<UserInput>()!;
        input.camera = _guest;
        _link.isOpponentReady = true;
        _engine.Input.Push(new PointerEvent(PointerPhase.Down, _guest.ToScreen(new Vector3(x, y, 0f))));
        _engine.Frame(VolleyGame.FrameSeconds);
        if (input.inputEvent is not { } touch) return [];
        var own = SidePoint.fromCourtPoint(touch.destination, _match.userTeam!.side).vector;
        return [touch.destination.vector.X, touch.destination.vector.Y, own.Y];
    }
}

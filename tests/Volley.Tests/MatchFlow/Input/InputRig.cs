using System.Numerics;
using Volley.MatchFlow;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Tests.MatchFlow.Input;

/// <summary>
/// The headless match with the scene's touch layer added, a camera that maps 40 screen pixels
/// to a metre from (−3, −3.5), and a record of the choices the match posts.
/// </summary>
public sealed class InputRig
{
    public sealed class Camera : ICourtRayCast
    {
        public const float PixelsPerMetre = 40f;
        public static readonly Vector2 TopLeft = new(-3f, -3.5f);

        public CourtRay ScreenPointToRay(Vector2 screen) =>
            new(new Vector3(TopLeft + screen / PixelsPerMetre, 10f), -Vector3.UnitZ);

        public static Vector2 ToScreen(float x, float y) => (new Vector2(x, y) - TopLeft) * PixelsPerMetre;
    }

    public sealed class ChoiceLog : Component, INotificationHandlers
    {
        public static readonly string[] Names =
            [Event.USER_TEAM_SERVING, Event.USER_CHOSE_DEFENCE_ZONE, Event.USER_CHOSE_ATTACK_ZONE, Event.USER_CHOSE_ATTACK_DESTINATION];

        public readonly List<(string Name, object? Data)> Posted = new();

        public bool TryHandle(Notification notification)
        {
            Posted.Add((notification.name, notification.data));
            return true;
        }
    }

    /// <summary>What a multiplayer match would send to the other machine.</summary>
    public sealed class Link : IMatchLink
    {
        public readonly List<string> Sent = new();
        public bool Enabled => true;
        public bool isMatchReady => true;
        public bool isOppFinishPoen => false;
        public bool isUserFinishPoen { get; set; }
        public int receivedPointWinnerId { get; set; } = int.MaxValue;
        public long pointSeed => long.MaxValue;
        public bool isOpponentReady { get; set; }
        public bool IsUserDisconnected { get; set; }
        public bool IsOppDisconnected { get; set; }
        public bool IsMaster => true;
        public int userBlockFrame { get; set; } = int.MaxValue;
        public int userAttackFrame { get; set; } = int.MaxValue;
        public int userDestFrame { get; set; } = int.MaxValue;
        public void ProcessMessages() { }
        public void InitAllTouches() { }
        public void SendPlayerReady() { }
        public void SendEndOfPoen() { }
        public void SendServeTouch(CourtPoint target) => Sent.Add("serve");
        public void SendBlockTouch(int zone) => Sent.Add("block " + zone);
        public void SendAttackTouch(Attack.AttackType attackType) => Sent.Add("attack " + attackType);
        public void SendDestinationTouch(CourtPoint destination) => Sent.Add("destination");
    }

    public MatchRig Rig { get; }
    public Match Match => Rig.Match;
    public Team User => Rig.User;
    public ShotControl Bar { get; }
    public UserInput Touches { get; }
    public GameBackButton.Pair BackButtons { get; }
    public ChoiceLog Choices { get; }

    public InputRig(bool shotControl = false)
    {
        Rig = new MatchRig();
        Rig.Match.matchInfo!.useShotControl = shotControl;
        CourtCamera.Main = new Camera();
        InputScene.AddTo(new Scene(Rig.Engine, "Game"), Rig.Match);
        Bar = Rig.Match.shotControl!;
        Touches = Rig.Engine.Find(InputScene.UserInputName)!.GetComponent<UserInput>()!;
        BackButtons = (GameBackButton.Pair)Rig.Match.backButtons!;
        Choices = Rig.Engine.CreateObject("ChoiceLog").AddComponent<ChoiceLog>();
        foreach (var name in ChoiceLog.Names) NotificationCenter.Instance().AddObserver(Choices, name);
        Rig.Engine.Input.ScreenWidth = 540;
        Rig.Engine.Input.ScreenHeight = 960;
    }

    /// <summary>The match in a given state with the user's team in a given rally state, as the match itself would leave them.</summary>
    public void At(Match.State state, Team.State team)
    {
        Match.state = state;
        User.state = team;
    }

    /// <summary>
    /// Puts the user's team on side DOWN, where its side frame is the court frame, so bounds
    /// given in single precision reach the match unchanged by the half turn.
    /// </summary>
    public void UserOnSideDown()
    {
        User.side = Volley.Rally.Court.Side.DOWN;
        Rig.Opponent.side = Volley.Rally.Court.Side.UP;
    }

    /// <summary>A court point from a point of the user's side frame (own back line y = 0).</summary>
    public CourtPoint Court(float sx, float sy) => new SidePoint(sx, sy, 0).toCourtPoint(User.side);

    public void Touch(float sx, float sy) => Match.UpdateInput(new UserInput.InputEvent(UserInput.InputEvent.InputType.TOUCH, Court(sx, sy)));

    public void Release(float sx = 4.5f, float sy = 13.5f) =>
        Match.UpdateInput(new UserInput.InputEvent(UserInput.InputEvent.InputType.RELEASE, Court(sx, sy)));

    public IEnumerable<Hint.HintType> ShownHints => Rig.Hints.activeHints.Where(h => h.isRendering()).Select(h => h.type);

    /// <summary>Real 1/60 s frames of the engine.</summary>
    public void Frames(int n, float seconds = 1f / 60f)
    {
        for (int i = 0; i < n; i++) Rig.Engine.Frame(seconds);
    }
}

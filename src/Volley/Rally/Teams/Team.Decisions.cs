using System.Numerics;
using static Volley.Rally.MovingPattern.PatternType;

namespace Volley.Rally;

/// <summary>
/// How the team reacts to each change of the match's state: its formation, who receives,
/// sets, attacks and helps, and the user's choices. Everything runs inside the delivery of
/// the event that caused the change, and its draws come in a fixed order.
/// </summary>
public partial class Team
{
    /// <summary>The reaction to a match state change; the states of choices and of a dive are not kept.</summary>
    public void SetState(State newState, Notification? notification)
    {
        switch (newState)
        {
            case State.START_OF_POINT_SERVING:
                StartOfPointServing();
                break;
            case State.START_OF_POINT_RECEIVING_SERVE:
                StartOfPointReceiving();
                break;
            case State.SERVING:
                StartServe(notification);
                break;
            case State.DEFENCING_SHOT:
                DefendShot();
                break;
            case State.ATTACK_FIRST_BALL:
                PrepareSecondBall();
                break;
            case State.ATTACK_SECOND_BALL:
                PrepareThirdBall(notification);
                break;
            case State.PREPARING_BASIC_DEFENCE:
                Formation.MovePlayers(PREPARING_BASIC_DEFENSE, true);
                pancakeHelper = null;
                break;
            case State.PREPARING_DEFENCE_FROM_SPECIFIC_ZONE:
                PrepareDefenceAgainst(AttackTypeOf(notification));
                break;
            case State.CELEBRATING:
                Formation.MovePlayers(CELEBRATING, true);
                break;
            case State.USER_CHOSE_DEFENCE_ZONE:
            case State.MULTIPLAYER_CHOSE_DEFENCE_ZONE:
                ChooseDefenceZone(IntOf(notification));
                SetState(State.PREPARING_DEFENCE_FROM_SPECIFIC_ZONE, notification);
                return;
            case State.USER_CHOSE_ATTACK_ZONE:
            case State.MULTIPLAYER_CHOSE_ATTACK_ZONE:
                if (AttackTypeOf(notification) is { } chosen) userSelectedAttack = Attack.GetByType(chosen);
                return;
            case State.USER_CHOSE_ATTACK_DESTINATION:
                if (CourtPointOf(notification) is { } destination) userSelectedAttackDestination = destination;
                return;
            case State.MULTIPLAYER_CHOSE_ATTACK_DESTINATION:
                if (CourtPointOf(notification) is { } other) oppSelectedAttackDestination = other;
                return;
            case State.PANCAKE:
                ChoosePancakeHelper();
                return;
            case State.PREPARING_DEFENCE_FROM_QUICK_SET:
                if (notification?.data is SidePoint final) BlockQuickHitterAt(final.vector.X);
                return;
        }
        state = newState;
    }

    /// <summary>The active rotation; a team asked to take a formation without one was built wrong.</summary>
    private Rotation Formation => currentRotation
        ?? throw new InvalidOperationException("Team " + name + " has no rotation to take a formation from.");

    // Where the server stands to serve: standing reads the place and keeps nothing of it.
    private readonly SidePoint servingPlace = new(0f, 0f, 0f);

    private void StartOfPointServing()
    {
        var rotation = Formation;
        if (rotation.GetServer() is { } server)
        {
            float x, y, ballDx, ballDy, ballHeight;
            if (server.serveType == Player.ServeType.GROUND)
            {
                rotation.SetPlayerLocations(SERVING_GROUND_SERVE);
                x = server.getServePositionLeft();
                y = server.getServePositionBack();
                ballDx = server.lefty ? -0.3f : 0.3f;
                ballDy = 0.45f;
                ballHeight = 0.39f;
            }
            else
            {
                rotation.SetPlayerLocations(SERVING_SPIKE_SERVE);
                x = server.getServePositionLeft();
                y = -3f;
                ballDx = server.lefty ? 0.3f : -0.3f;
                ballDy = 0.3f;
                ballHeight = 0.36f;
            }
            servingPlace.Set(new Vector3(x, y, 0f), 0f);
            FormationMoves.Current.SetPosition(server, servingPlace);
            var at = SidePoint.VectorToCourt(new Vector3(x + ballDx, y + ballDy, ballHeight), side);
            SceneBall?.SetPosition(at.X, at.Y, at.Z);
        }
        EveryoneIdle(rotation);
    }

    private void StartOfPointReceiving()
    {
        var rotation = Formation;
        bool fromRight = opponent?.currentRotation?.GetServer() is not { } server || server.getServePositionLeft() < 5f;
        rotation.SetPlayerLocations(fromRight ? RECEIVING_SERVE_FROM_RIGHT : RECEIVING_SERVE_FROM_LEFT);
        EveryoneIdle(rotation);
    }

    private void EveryoneIdle(Rotation rotation)
    {
        nextHitter = null;
        pancakeHelper = null;
        var moves = FormationMoves.Current;
        foreach (var (_, player) in rotation.activePlayers) moves.ForceIdle(player);
    }

    private void StartServe(Notification? notification)
    {
        if (Formation.GetServer() is not { } server) return;
        var transition = server.serveType == Player.ServeType.GROUND ? Transition.GROUNDSERVE : Transition.SPIKESERVE;
        if (notification?.data is CourtPoint aim) server.SetStateUnconditional(transition, Parameter.ParameterType.BALL_DESTINATION, aim);
        else server.SetStateUnconditional(transition, null);
    }

    /// <summary>The integer in an event's data: an attack type, or a zone.</summary>
    private static int? IntOf(Notification? n) => n?.data switch
    {
        int i => i,
        Attack.AttackType t => (int)t,
        _ => null,
    };

    private static Attack.AttackType? AttackTypeOf(Notification? n) => IntOf(n) is { } i ? (Attack.AttackType)i : null;

    /// <summary>A chosen destination: a court point on this machine, a bare vector from the other one.</summary>
    private static CourtPoint? CourtPointOf(Notification? n) => n?.data switch
    {
        CourtPoint cp => cp,
        Vector3 v => new CourtPoint(v),
        _ => null,
    };

    /// <summary>Horizontal distance from a player's court-frame position to a court point.</summary>
    private static float CourtDistance(Player p, CourtPoint to)
    {
        var at = p.SceneObject.Position;
        float dx = to.vector.X - at.X, dy = to.vector.Y - at.Y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    private static bool StandsOrRuns(Player p) => p.StateID() is PlayerStateID.IDLE or PlayerStateID.RUN;
}

using Volley.MatchFlow;
using Volley.Platform;

namespace Volley.Rally;

/// <summary>The team's own work in every physics step, and the scene links it needs for it.</summary>
public partial class Team
{
    /// <summary>The locomotion of the players, stepped in this order after their contacts.</summary>
    public List<PlayerMove>? movePlayers;

    public Ball? ball;
    public Sound? sound;
    public HintManager? hintManager;
    public TextLabel? rotationLabel, teamNameLabel, setsLabel, pointsLabel;

    /// <summary>Shows <see cref="state"/> in a debugger's watch.</summary>
    public State debugView_state => state;

    public override void OnCreate() => FindSceneLinks();

    public override void Start() => FindSceneLinks();

    private void FindSceneLinks()
    {
        sound ??= Engine.Find(Sound.ObjectName)?.GetComponent<Sound>();
        ball ??= Engine.Find(Ball.ObjectName)?.GetComponent<Ball>();
        match ??= Engine.Find(Match.ObjectName)?.GetComponent<Match>();
        hintManager ??= Engine.Find(HintManager.ObjectName)?.GetComponent<HintManager>();
    }

    /// <summary>The scene's ball, found late when the team was made before it; none for a team outside a scene.</summary>
    internal Ball? SceneBall => ball ??= IsAlive ? Engine.Find(Ball.ObjectName)?.GetComponent<Ball>() : null;

    private HintManager? Hints => hintManager ?? match?.Hints;

    /// <summary>Whether this team is the one the user of this machine steers.</summary>
    public bool IsMatchUserTeam() => match?.UserTeam is { } user ? ReferenceEquals(user, this) : isUserTeam;

    /// <summary>The team's whole physics step: its own play, then every player's contact, then every player's locomotion.</summary>
    public void FixedUpdateExternal()
    {
        FixedUpdateInternal();
        if (players is { } list)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var p = list[i];
                if (p.IsActiveAndEnabled) p.FixedUpdateExternal();
            }
        }
        if (movePlayers is { } moves)
        {
            for (int i = 0; i < moves.Count; i++)
            {
                var m = moves[i];
                if (m.IsActiveAndEnabled) m.FixedUpdateExternal();
            }
        }
    }

    /// <summary>Starts the quick hitter's run when its moment has come, and notices our ball crossing the net.</summary>
    public void FixedUpdateInternal()
    {
        if (state == State.ATTACK_FIRST_BALL && quickSetStartLocation is not null
            && currentRotation?.GetQuickHitter() is { } quick && quick.StateID() != PlayerStateID.QUICKSET)
            GoToQuickSet();

        if (state is not (State.ATTACK_FIRST_BALL or State.ATTACK_SECOND_BALL) || SceneBall is not { } b) return;
        var p = b.Position;
        if (p.Z <= BallOverNetMinHeight) return;
        bool beyond = side == Court.Side.DOWN ? p.Y > Constants.courtHalf + NetBandHalfWidth : p.Y < Constants.courtHalf - NetBandHalfWidth;
        if (!beyond) return;
        // The match takes the team out of the attacking states at once, so this is posted once per ball.
        NotificationCenter.Instance().PostNotification(this,
            IsMatchUserTeam() ? Event.USER_TEAM_HIT_BALL_OVER_THE_NET : Event.COMPUTER_TEAM_HIT_BALL_OVER_THE_NET);
    }

    /// <summary>A ball this high and past the band is over the net for good.</summary>
    internal const float BallOverNetMinHeight = 2.2f;
    internal const float NetBandHalfWidth = 0.2f;

    /// <summary>Clears choices a new touch makes stale; the match calls it for both teams before it handles a touch.</summary>
    public void ResetInput()
    {
        if (state != State.DEFENCING_SHOT) return;
        if (!IsMatchUserTeam())
        {
            if (opponent is { } o && (o.userSelectedAttackDestination is not null || o.oppSelectedAttackDestination is not null
                                      || o.userSelectedAttack is not null))
            {
                o.userSelectedAttackDestination = null;
                o.oppSelectedAttackDestination = null;
                o.userSelectedAttack = null;
            }
        }
        else if (userSelectedDefenceZone > 0)
        {
            userSelectedDefenceZone = 0;
        }
    }
}

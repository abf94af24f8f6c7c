using Volley.MatchFlow;

namespace Volley.Rally;

/// <summary>What both serves share: the aim they were given and the hit that sends the ball over.</summary>
public abstract class PlayerStateServe : FSMPlayerState
{
    public bool firstBallHit, secondBallHit;
    public float duration;
    public CourtPoint? ballDestination;

    protected PlayerStateServe(Player player) : base(player) { }

    protected Sound? Sound => player.sound;

    protected void TakeAim(StateParameters? parameters)
    {
        ballDestination = StateParameters.Get<CourtPoint>(parameters, Parameter.ParameterType.BALL_DESTINATION);
        firstBallHit = false;
        secondBallHit = false;
        duration = 0;
    }

    /// <summary>The serve itself: the ball goes to the aim, the serve sound plays and the team is told.</summary>
    protected void Serve(Ball ball)
    {
        secondBallHit = true;
        if (ballDestination is not null) ball.Hit(ballDestination, player);
        Sound?.Play(Sound.Melody.BALL_SPIKE_SERVE);
        bool user = player.team?.isUserTeam ?? false;
        NotificationCenter.Instance().PostNotification(null, user ? Event.USER_TEAM_SERVED : Event.COMPUTER_TEAM_SERVED);
    }

    public override void Reason() { }
}

namespace Volley.Rally;

/// <summary>The block jump at the net, hands up between his height less half a metre and his block reach.</summary>
public sealed class PlayerStateBlock : FSMPlayerState
{
    public PlayerStateBlock(Player player) : base(player)
    {
        stateID = PlayerStateID.BLOCK;
        ballCollisionOffsetX = Constants.playerBlockBallCollisionOffsetX;
        ballCollisionOffsetY = Constants.playerBlockBallCollisionOffsetY;
        ballCollisionMinZ = player.height + Constants.playerBlockBallCollisionMinZ_Added;
        ballCollisionMaxZ = player.blockHeight;
        fixedDuration = 1.3f;
    }

    public override void DoBeforeEntering(StateParameters? parameters)
    {
        destination = StateParameters.Get<SidePoint>(parameters, Parameter.ParameterType.DESTINATION);
        Anim?.SetTrigger("Block");
    }

    public override void DoBeforeLeaving() { }

    public override void DoOnAnimationEnd() { }

    public override void Reason() { }

    public override void Act() { }
}

namespace Volley.Rally;

/// <summary>Standing: he may turn toward a destination but not step.</summary>
public sealed class PlayerStateIdle : FSMPlayerState
{
    public PlayerStateIdle(Player player) : base(player)
    {
        stateID = PlayerStateID.IDLE;
        canMove = false;
    }

    public override void DoBeforeEntering(StateParameters? parameters) => Anim?.SetBool("Run", false);

    public override void Reason() { }

    public override void Act() { }
}

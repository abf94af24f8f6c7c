namespace Volley.Rally;

public partial class Player
{
    /// <summary>His current state; IDLE until his state machine runs.</summary>
    public virtual PlayerStateID StateID() => PlayerStateID.IDLE;

    /// <summary>Runs his state machine and moves his name label, once per physics step.</summary>
    public virtual void StepStateMachineAndLabel() { }
}

/*
 * Gives two overhead states one contact band, one fixed duration and one entry routine, so they
 * differ only in state id and animation trigger. Reason and Act are empty, so everything these
 * classes do themselves happens in the constructor and on entry.
 */
namespace Volley.Rally;

/// <summary>An overhead set (or the setter's dump over the net) taken between 2.3 and 2.9 m.</summary>
public abstract class PlayerStateOverhead : FSMPlayerState
{
    private readonly string trigger;

    protected PlayerStateOverhead(Player player, PlayerStateID id, string trigger) : base(player)
    {
        this.trigger = trigger;
        stateID = id;
        // Both ends of the band are plain constants, unlike a reception's upper end, which grows
        // with the player's height.
        ballCollisionMinZ = Constants.playerSetShotBallCollisionMinZ;
        ballCollisionMaxZ = Constants.playerSetShotBallCollisionMaxZ;
        fixedDuration = Constants.playerSetShotAttackStateDuration;
    }

    public override void DoBeforeEntering(StateParameters? parameters)
    {
        TakeDestination(parameters);
        canRotate = true;
        canMove = true;
        Anim?.SetTrigger(trigger);
    }

    public override void Reason() { }

    public override void Act() { }
}

public sealed class PlayerStateSetShot(Player player) : PlayerStateOverhead(player, PlayerStateID.SETSHOT, "SetShot");

public sealed class PlayerStateSetterDump(Player player) : PlayerStateOverhead(player, PlayerStateID.SETTERDUMP, "SetterDump");

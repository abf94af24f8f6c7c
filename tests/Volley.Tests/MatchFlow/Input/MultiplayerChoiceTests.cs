/*
 * Checks what a multiplayer match passes to its IMatchLink when the user touches the court. Each
 * test puts an InputRig.Link in Match.messagesHandler, forces the match and team states, sends one
 * touch through the rig and reads the messages that the link recorded. The link must be in place
 * before the touch, since the match then reports the choice there and posts no notification.
 */
using Volley.Rally;
using MS = Volley.MatchFlow.Match.State;
using TS = Volley.Rally.Team.State;

namespace Volley.Tests.MatchFlow.Input;

public class MultiplayerChoiceTests
{
    /// <summary>Nine physics steps of 0.02 s, as the late bound reckons them in double precision.</summary>
    private const double LateBound = 9 * (double)0.02f;

    /// <summary>
    /// Selects the touch point below: Destination touches beyond the net, Block and Attack touch
    /// the user's own half.
    /// </summary>
    public enum Kind { Block, Attack, Destination }

    /// <summary>
    /// The late bound depends on the state as well as on the kind. With 0.1 s left an attack is
    /// dropped in USER_TEAM_HIT_FIRST_BALL but sent in USER_CHOSE_ATTACK_ZONE, and a destination is
    /// dropped after the second ball but sent after the first. The bound itself is still in time.
    /// The step of 1e-9 below it is finer than a float can hold near 0.18, so that row needs a
    /// comparison in double.
    /// </summary>
    [Theory]
    [InlineData(Kind.Block, MS.COMPUTER_TEAM_HIT_FIRST_BALL, TS.PREPARING_BASIC_DEFENCE, "", 1.0, "block 3")]
    [InlineData(Kind.Block, MS.COMPUTER_TEAM_HIT_FIRST_BALL, TS.PREPARING_BASIC_DEFENCE, "block", 1.0, null)] // a second block touch
    [InlineData(Kind.Block, MS.COMPUTER_TEAM_HIT_FIRST_BALL, TS.PREPARING_DEFENCE_FROM_SPECIFIC_ZONE, "", 1.0, null)]
    [InlineData(Kind.Block, MS.COMPUTER_TEAM_HIT_FIRST_BALL, TS.PREPARING_BASIC_DEFENCE, "", LateBound, "block 3")]
    [InlineData(Kind.Block, MS.COMPUTER_TEAM_HIT_FIRST_BALL, TS.PREPARING_BASIC_DEFENCE, "", LateBound - 1e-9, null)]
    [InlineData(Kind.Attack, MS.USER_TEAM_HIT_FIRST_BALL, TS.ATTACK_FIRST_BALL, "", 1.0, "attack ZONE3_QUICKSET")]
    [InlineData(Kind.Attack, MS.USER_TEAM_HIT_FIRST_BALL, TS.ATTACK_FIRST_BALL, "", 0.1, null)]
    [InlineData(Kind.Attack, MS.USER_CHOSE_ATTACK_ZONE, TS.USER_CHOSE_ATTACK_ZONE, "", 0.1, "attack ZONE3_QUICKSET")]
    [InlineData(Kind.Attack, MS.USER_TEAM_HIT_FIRST_BALL, TS.ATTACK_FIRST_BALL, "attack", 1.0, null)]
    [InlineData(Kind.Attack, MS.USER_TEAM_HIT_FIRST_BALL, TS.ATTACK_FIRST_BALL, "chosen", 1.0, null)]
    [InlineData(Kind.Destination, MS.USER_TEAM_HIT_SECOND_BALL, TS.ATTACK_SECOND_BALL, "", 1.0, "destination")]
    [InlineData(Kind.Destination, MS.USER_TEAM_HIT_SECOND_BALL, TS.ATTACK_SECOND_BALL, "", 0.1, null)]
    [InlineData(Kind.Destination, MS.USER_TEAM_HIT_FIRST_BALL, TS.ATTACK_FIRST_BALL, "", 0.1, "destination")]
    [InlineData(Kind.Destination, MS.USER_TEAM_HIT_SECOND_BALL, TS.ATTACK_SECOND_BALL, "destination", 1.0, null)]
    [InlineData(Kind.Destination, MS.USER_TEAM_HIT_SECOND_BALL, TS.ATTACK_SECOND_BALL, "chosen", 1.0, null)]
    public void A_multiplayer_choice_is_sent_once_and_never_too_late(Kind kind, MS state, TS team, string already, double remaining, string? sent)
    {
        var rig = new InputRig();
        var link = new InputRig.Link();
        rig.Match.messagesHandler = link;
        rig.At(state, team);
        rig.Rig.Ball.remainingTravelingTime = remaining;
        // The link's frames start at int.MaxValue, so 12 makes the touch below a second one.
        // "chosen" marks the same thing on the team instead of the link.
        switch (already)
        {
            case "block": link.userBlockFrame = 12; break;
            case "attack": link.userAttackFrame = 12; break;
            case "destination": link.userDestFrame = 12; break;
            case "chosen" when kind == Kind.Attack: rig.User.userSelectedAttack = new Zone4(); break;
            case "chosen": rig.User.userSelectedAttackDestination = new Volley.Rally.CourtPoint(4, 4, 0); break;
        }
        // In the user's side frame the net is at y = 9, so 14 lies in the other court and 8 is one
        // metre short of the net.
        if (kind == Kind.Destination) rig.Touch(4.5f, 14f);
        else rig.Touch(4f, 8f);

        // The whole list is compared, so a message sent twice fails too.
        Assert.Equal(sent is null ? [] : [sent], link.Sent);
        Assert.Empty(rig.Choices.Posted); // a multiplayer choice travels through the link only
    }

    [Fact]
    public void A_multiplayer_serve_is_sent_to_the_other_machine()
    {
        var rig = new InputRig();
        var link = new InputRig.Link();
        rig.Match.messagesHandler = link;
        rig.At(MS.USER_TEAM_STARTS_POINT, TS.START_OF_POINT_SERVING);
        rig.Touch(4.5f, 14f);
        Assert.Equal(["serve"], link.Sent);
    }
}

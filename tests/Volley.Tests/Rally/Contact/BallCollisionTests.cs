/*
 * Checks when BallCollision lets a player touch the ball, how the block draw is decided, and when
 * GoodBlockPrediction accepts the user's chosen zone. Players and ball are put straight into
 * position through ContactRig and the method under test is called directly, so no flight or engine
 * step runs in between. Every test disposes its rig, which puts back the shared RallySettings that
 * a multiplayer case replaces.
 */
using System.Numerics;
using Volley.Rally;

namespace Volley.Tests.Rally.Contact;

public class BallCollisionTests
{
    /// <summary>
    /// Puts a player of side DOWN on court with the ball at his contact point, so a touch succeeds
    /// unless the caller changes something. The caller must dispose the returned rig.
    /// </summary>
    private static (ContactRig Rig, Player P) OnCourt(Transition? state, float y = 5f, bool next = true)
    {
        var rig = new ContactRig();
        var p = rig.Add(rig.Down, 3f, y, 2);
        if (state is { } t) ContactRig.Enter(p, t);
        if (next) rig.Down.nextHitter = p;
        // Must come after the state is entered, because the contact offsets and the height band
        // are read from the player's current state.
        rig.BallAt(ContactRig.ContactPoint(p));
        return (rig, p);
    }

    /// <summary>
    /// The false BUMP rows each drop one condition, so each is seen to matter alone. IDLE and RUN
    /// fail with both conditions met: the state itself rules out a touch.
    /// </summary>
    [Theory]
    [InlineData(Transition.BUMP, true, true, true)]
    [InlineData(Transition.BUMP, true, false, false)]
    [InlineData(Transition.BUMP, false, true, false)]
    [InlineData(Transition.HARDRECEPTIONLEFT, true, false, false)]
    [InlineData(Transition.BLOCK, false, false, true)]
    [InlineData(Transition.SETSHOT, false, true, false)]
    [InlineData(Transition.SETSHOT, true, true, true)]
    [InlineData(Transition.IDLE, true, true, false)]
    [InlineData(Transition.RUN, true, true, false)]
    public void Receptions_need_the_ball_over_their_half_blocks_need_nothing_the_rest_must_be_next(
        Transition state, bool next, bool ballOverOurHalf, bool touches)
    {
        // At 8.7 the contact point 0.6 ahead lies beyond the net.
        var (rig, p) = OnCourt(state, ballOverOurHalf ? 5f : 8.7f, next);
        using (rig)
            Assert.Equal(touches, p.BallCollision());
    }

    /// <summary>
    /// The "none" row proves the starting position touches; each other row then changes one thing.
    /// The rows at 0.34 and 0.36 m bracket the reach.
    /// </summary>
    [Theory]
    [InlineData("none", true)]
    [InlineData("floor", false)]
    [InlineData("climbing", false)]
    [InlineData("last toucher", false)]
    [InlineData("processed", false)]
    [InlineData("x +0.34", true)]
    [InlineData("x +0.36", false)]
    [InlineData("y -0.36", false)]
    [InlineData("below band", false)]
    [InlineData("above band", false)]
    public void The_ball_must_be_falling_untouched_by_him_and_within_reach(string change, bool touches)
    {
        var (rig, p) = OnCourt(Transition.BUMP);
        using var _ = rig;
        var s = p.State()!;
        var at = rig.Ball.Position;
        switch (change)
        {
            case "floor": rig.Ball.floorHitLocation = new CourtPoint(at); break;
            case "climbing": rig.Ball.climbing = true; break;
            case "last toucher": rig.TouchedBy(p); break;
            case "processed": s.ballCollisionProcessed = true; break;
            case "x +0.34": rig.Ball.SceneObject.Position = at + new Vector3(0.34f, 0, 0); break;
            case "x +0.36": rig.Ball.SceneObject.Position = at + new Vector3(0.36f, 0, 0); break;
            case "y -0.36": rig.Ball.SceneObject.Position = at - new Vector3(0, 0.36f, 0); break;
            // Taken from the state's own band, so the row stays 1 cm outside it if the band's
            // numbers change.
            case "below band": rig.Ball.SceneObject.Position = at with { Z = (float)s.ballCollisionMinZ - 0.01f }; break;
            case "above band": rig.Ball.SceneObject.Position = at with { Z = (float)s.ballCollisionMaxZ + 0.01f }; break;
        }
        Assert.Equal(touches, p.BallCollision());
    }

    [Fact]
    public void A_contact_uses_the_state_s_attempt_and_clears_the_next_hitter()
    {
        var (rig, p) = OnCourt(Transition.BUMP);
        using var _ = rig;
        Assert.True(p.BallCollision());
        // A successful touch uses up the team's next hitter; the failed block further down leaves
        // him in place.
        Assert.Null(rig.Down.nextHitter);
        Assert.True(p.State()!.ballCollisionProcessed);
    }

    [Fact]
    public void A_player_on_side_up_meets_the_ball_at_his_contact_point_in_the_court_frame()
    {
        using var rig = new ContactRig();
        var p = rig.Add(rig.Up, 2f, 4f, 2, heading: 30f);
        ContactRig.Enter(p, Transition.HARDRECEPTIONRIGHT);
        rig.Up.nextHitter = p;
        var contact = ContactRig.ContactPoint(p);
        // Side UP's points are mirrored into the court frame, so (2, 4) becomes (7, 14). A contact
        // point beyond the net at 9 shows that the conversion was made.
        Assert.True(contact.Y > 9f);
        // Off by 0.3 m on both axes, the ball is about 0.42 m away, farther than the 0.36 m
        // refused on one axis alone. It still counts, so reach is checked per axis and not as a
        // circle.
        rig.BallAt(contact + new Vector3(0.3f, -0.3f, 0f));
        Assert.True(p.BallCollision());
    }

    [Fact]
    public void A_failed_block_uses_its_one_attempt_and_the_ball_flies_on()
    {
        var (rig, p) = OnCourt(Transition.BLOCK);
        using var _ = rig;
        // A draw blocks when it is not above the chance, so 0.99 fails here.
        rig.Table(0.99f);
        Assert.False(p.BallCollision());
        // The attempt is spent even though it failed. Otherwise a block would draw again on each
        // later check and nearly always succeed in the end.
        Assert.True(p.State()!.ballCollisionProcessed);
        Assert.Same(p, rig.Down.nextHitter);
        Assert.Equal(1, p.increment);

        // A draw of 0 would block, but the spent attempt stops the call before it draws, so
        // increment stays at 1.
        rig.Table(0f);
        Assert.False(p.BallCollision());
        Assert.Equal(1, p.increment);

        // The next jump is a new visit with an attempt of its own.
        ContactRig.Enter(p, Transition.IDLE);
        ContactRig.Enter(p, Transition.BLOCK);
        Assert.True(p.BallCollision());
    }

    /// <summary>
    /// The draws sit just either side of each chance. At 2.1 m the computer's is 0.57 + 0.2 = 0.77,
    /// so 0.76 blocks and 0.78 does not. In the multiplayer row, 0.5 would pass the computer's 0.57
    /// but fails the user's 0.29, which shows whose odds apply.
    /// </summary>
    [Theory]
    // the computer's block: 0.57 plus his height over 1.9 m
    [InlineData(false, false, 0, 1.9f, 0.57f, true)]
    [InlineData(false, false, 0, 1.9f, 0.58f, false)]
    [InlineData(false, false, 0, 2.1f, 0.76f, true)]
    [InlineData(false, false, 0, 2.1f, 0.78f, false)]
    // the user's block: 0.7 when he read the attack, 0.29 otherwise
    [InlineData(true, false, 3, 1.9f, 0.7f, true)]
    [InlineData(true, false, 3, 1.9f, 0.71f, false)]
    [InlineData(true, false, 0, 1.9f, 0.29f, true)]
    [InlineData(true, false, 0, 1.9f, 0.3f, false)]
    // in a multiplayer match the computer's side blocks by the user's odds
    [InlineData(false, true, 0, 1.9f, 0.5f, false)]
    [InlineData(false, true, 3, 1.9f, 0.7f, true)]
    public void The_block_draw_weighs_who_blocks_his_reading_and_his_height(
        bool userTeam, bool multiplayer, int zone, float height, float draw, bool blocked)
    {
        using var rig = new ContactRig(draw);
        if (multiplayer) rig.Multiplayer();
        var team = userTeam ? rig.Up : rig.Down;
        var p = rig.Add(team, 4.5f, 8.5f, 4, roster: r => r.height = height);
        ContactRig.Enter(p, Transition.BLOCK);
        // At x = 4.5 with no attack played, zone 3 is a good reading and zone 0 is not; this picks
        // between the user's two chances.
        team.userSelectedDefenceZone = zone;
        rig.BallAt(ContactRig.ContactPoint(p));
        Assert.Equal(blocked, p.BallCollision());
    }

    /// <summary>
    /// Without an attack the blocker's x decides: zone 2 up to 3 m, zone 3 above that up to 6 m,
    /// zone 4 beyond. Once an attack is known it decides instead, and x no longer counts: attacks
    /// from zones 1 and 2 are met in zone 4, from 3 and 6 in zone 3, and from 4 in zone 2. The rows
    /// for good readings use an x that would fail by place, so they pass only through the attack.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1f, false)]
    [InlineData(2, 0, 3f, true)]
    [InlineData(2, 0, 3.1f, false)]
    [InlineData(3, 0, 3.1f, true)]
    [InlineData(3, 0, 6f, true)]
    [InlineData(4, 0, 6f, false)]
    [InlineData(4, 0, 6.1f, true)]
    [InlineData(4, (int)Attack.AttackType.ZONE1, 1f, true)]
    [InlineData(4, (int)Attack.AttackType.ZONE2, 1f, true)]
    [InlineData(3, (int)Attack.AttackType.ZONE3_QUICKSET, 1f, true)]
    [InlineData(3, (int)Attack.AttackType.ZONE3_ALMA, 8f, true)]
    [InlineData(3, (int)Attack.AttackType.ZONE6, 8f, true)]
    [InlineData(2, (int)Attack.AttackType.ZONE4, 8f, true)]
    [InlineData(4, (int)Attack.AttackType.ZONE4, 8f, false)]
    [InlineData(2, (int)Attack.AttackType.ZONE2_SETTER, 1f, false)]
    public void A_block_reading_matches_the_blocker_s_place_or_the_attack_played(int zone, int attackType, float x, bool good)
    {
        using var rig = new ContactRig();
        var p = rig.Add(rig.Up, x, 8.5f, 4);
        rig.Up.userSelectedDefenceZone = zone;
        // The attack belongs to the opponent, here side DOWN; a type of 0 in the rows leaves it
        // unset.
        if (attackType != 0) rig.Down.attack = Attack.GetByType((Attack.AttackType)attackType);
        Assert.Equal(good, p.GoodBlockPrediction());
    }
}

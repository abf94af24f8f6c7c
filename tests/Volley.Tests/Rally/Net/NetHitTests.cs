/*
 * Checks how the net reacts to the ball: where contact counts, what a low ball and a tape ball do
 * next, and how long the net rests afterwards. The constructor builds a ball rig, an object
 * holding the Animator and NetHit, and a listener for both net notifications. Each test places the
 * ball with BallAt and then calls NetStep or BallNetCollision itself. The landing point of a
 * tip-over comes through the static NetTipOver.Current, so the constructor swaps in a recording
 * stub and Dispose puts the default back.
 */
using Volley.Platform;
using Volley.Rally;
using Volley.Tests.Rally.BallFlight;

namespace Volley.Tests.Rally.Net;

public sealed class NetHitTests : IDisposable
{
    private sealed class Listener : Component
    {
        /// <summary>
        /// Both handlers write into this one list, so a test can check which notification came, how
        /// often and in what order.
        /// </summary>
        public readonly List<string> Heard = new();
        public void OnNetCollisionBouncesBack(Notification n) => Heard.Add(n.name);
        public void OnNetCollisionTipsOver(Notification n) => Heard.Add(n.name);
    }

    private sealed class FixedTipOver : INetTipOver
    {
        /// <summary>
        /// Keeps the player passed with each request; an empty list proves that the tip-over was
        /// never consulted.
        /// </summary>
        public readonly List<Player> Asked = new();
        public CourtPoint TipOverLocation(Player lastToucher)
        {
            Asked.Add(lastToucher);
            return new CourtPoint(4.5f, 7f, 0f) { ballAngle = 30f };
        }
    }

    private readonly BallRig rig = new();
    private readonly NetHit net;
    private readonly Animator shake;
    private readonly Listener listener;
    private readonly FixedTipOver tipOver = new();
    private readonly Player toucher = new();

    public NetHitTests()
    {
        var obj = rig.Engine.CreateObject("Net");
        shake = obj.AddComponent<Animator>();
        net = obj.AddComponent<NetHit>();
        listener = rig.Engine.CreateObject("NetListener").AddComponent<Listener>();
        NotificationCenter.Instance().AddObserver(listener, Event.NET_COLLISION_BOUNCES_BACK);
        NotificationCenter.Instance().AddObserver(listener, Event.NET_COLLISION_TIPS_OVER);
        NetTipOver.Current = tipOver;
        rig.Ball.lastTouchedBy = toucher;
    }

    /// <summary>
    /// The current tip-over is static and outlives this instance, so without the reset the stub
    /// would answer for later tests.
    /// </summary>
    public void Dispose() => NetTipOver.Current = NetTipOver.Default;

    /// <summary>
    /// Sets position, destination and speed together so that they agree: the sign of speedY follows
    /// the destination's side of the net plane at y 9, so 15 gives 7.7 and 3 gives -7.7. A
    /// destination of exactly 9 takes the negative branch.
    /// </summary>
    private void BallAt(float x, float y, float z, float destinationY)
    {
        rig.Place(x, y, z);
        rig.Ball.destination = new CourtPoint(4.5f, destinationY, 0f);
        (rig.Ball.speedX, rig.Ball.speedY, rig.Ball.speedZ) = (1.3, destinationY > 9f ? 7.7 : -7.7, -2.5);
    }

    /// <summary>
    /// Contact counts only on the side the ball comes from, the plane itself included: bound for 3
    /// it is caught from 9 up to 9.28, bound for 15 from 8.72 up to 9. The other pairs of rows
    /// bracket the limits in x and z the same way.
    /// </summary>
    [Theory]
    [InlineData(4.5f, 9.1f, 1f, 3f, true)] // from the far half, not yet across
    [InlineData(4.5f, 8.9f, 1f, 3f, false)] // already across
    [InlineData(4.5f, 8.9f, 1f, 15f, true)]
    [InlineData(4.5f, 9f, 1f, 15f, true)]
    [InlineData(4.5f, 9f, 1f, 3f, true)]
    [InlineData(4.5f, 9f, 1f, 9f, false)] // a ball aimed at the net plane never touches
    [InlineData(4.5f, 8.72f, 1f, 15f, true)]
    [InlineData(4.5f, 8.71f, 1f, 15f, false)]
    [InlineData(4.5f, 9.28f, 1f, 3f, true)]
    [InlineData(4.5f, 9.29f, 1f, 3f, false)]
    [InlineData(-1f, 9.1f, 1f, 3f, true)] // the band reaches a metre past the sidelines
    [InlineData(-1.2f, 9.1f, 1f, 3f, false)]
    [InlineData(10f, 9.1f, 1f, 3f, true)]
    [InlineData(10.1f, 9.1f, 1f, 3f, false)]
    [InlineData(4.5f, 9.1f, 2.465f, 3f, true)]
    [InlineData(4.5f, 9.1f, 2.466f, 3f, false)] // over the tape
    [InlineData(4.5f, 9.1f, 0.1f, 3f, true)]
    [InlineData(4.5f, 9.1f, 0.09f, 3f, false)] // under the net
    public void The_net_band_catches_only_a_ball_that_has_not_crossed(float x, float y, float z, float destinationY, bool contact)
    {
        BallAt(x, y, z, destinationY);
        Assert.Equal(contact, net.BallNetCollision());
    }

    [Fact]
    public void A_ball_low_in_the_net_comes_back_with_the_nets_exact_friction()
    {
        BallAt(4.5f, 9.1f, 2.41f, 3f);
        (double sx, double sy, double sz) = (3.3, -7.7, -2.5);
        (rig.Ball.speedX, rig.Ball.speedY, rig.Ball.speedZ) = (sx, sy, sz);

        // The step overwrites the ball's speeds, so the expected values come from the saved
        // locals: 3.3 drops to about 1.98, -7.7 turns round to about 1.694, and -2.5 becomes about
        // -2.7.
        net.NetStep();

        // The factors are single-precision numbers used in double: 0.6f, -0.22f and 1 - 0.92f.
        Assert.Equal((float)(sx * 0.60000002384185791015625), (float)rig.Ball.speedX);
        Assert.Equal((float)(sy * -0.2199999988079071044921875), (float)rig.Ball.speedY);
        Assert.Equal((float)(sz - Math.Abs(sz * 0.079999983310699462890625)), (float)rig.Ball.speedZ);
        // Subtracting 0.92f from 1 in single precision does not give the same number as the
        // literal 0.08f, so the exact result is pinned.
        Assert.Equal(0.0799999833f, NetHit.VerticalLossFactor);
        Assert.Equal(0f, rig.Ball.destination!.vector.Z);
        Assert.Equal(1f, rig.Ball.spin);
        Assert.Same(toucher, rig.Ball.lastTouchedBy);
        Assert.Equal([Event.NET_COLLISION_BOUNCES_BACK], listener.Heard);
        Assert.Equal(NetHit.State.COLLISION, net.state);
        Assert.True(shake.GetBool(NetHit.AnimationBool));
        Assert.Empty(tipOver.Asked);
    }

    [Fact]
    public void A_ball_on_the_tape_tips_over_to_a_drawn_point()
    {
        // At 2.42 the ball is still inside the band but goes over, while 2.41 in the test above
        // bounces back.
        BallAt(4.5f, 9.1f, 2.42f, 3f);

        net.NetStep();

        Assert.Equal([toucher], tipOver.Asked);
        Assert.Equal(new System.Numerics.Vector3(4.5f, 7f, 0f), rig.Ball.destination!.vector);
        Assert.Equal(Ball.State.MOVING, rig.Ball.state);
        Assert.Equal([Event.NET_COLLISION_TIPS_OVER], listener.Heard);
    }

    [Fact]
    public void In_play_the_tip_over_lands_where_the_net_scenarios_say()
    {
        ProbabilityCalculator.init();
        // The constructor installed the stub, so the default must return before NetStep for its
        // own choice of landing point to run.
        NetTipOver.Current = NetTipOver.Default;
        var team = PlayerSetup.CreateTeam(rig.Engine, "Hitters", 5, Volley.Rally.Court.Side.DOWN, true);
        var hitter = PlayerSetup.CreatePlayer(team, "hitter", new SidePoint(4.5f, 7.5f, 0f));
        rig.Ball.lastTouchedBy = hitter;
        BallAt(4.5f, 8.9f, 2.44f, 15f);

        net.NetStep();

        Assert.Equal([Event.NET_COLLISION_TIPS_OVER], listener.Heard);
        Assert.Same(hitter, rig.Ball.lastTouchedBy);
        Assert.Equal(Ball.State.MOVING, rig.Ball.state);
    }

    [Fact]
    public void A_decided_point_is_not_reopened_and_an_untouched_ball_just_drops_back()
    {
        BallAt(4.5f, 9.1f, 2.44f, 3f);
        // With a floor hit recorded, the net still goes into COLLISION, but no notification is
        // sent and no tip-over is asked for, although 2.44 is a tape height.
        rig.Ball.floorHitLocation = new CourtPoint(4f, 4f, 0f);
        rig.Ball.lastTouchedBy = null;

        net.NetStep();

        Assert.Empty(listener.Heard);
        Assert.Empty(tipOver.Asked);
        Assert.Equal(NetHit.State.COLLISION, net.state);
    }

    [Fact]
    public void The_net_rests_until_its_summed_step_times_reach_the_shake_time()
    {
        BallAt(4.5f, 9.1f, 1f, 3f);
        net.NetStep();
        Assert.Single(listener.Heard);

        // Fifteen steps of 0.02 s add up to 0.29999998 in single precision: it takes sixteen.
        for (int step = 1; step <= 15; step++)
        {
            // The ball goes back into the band before each step, so a net that was not resting
            // would report a second contact.
            BallAt(4.5f, 9.1f, 1f, 3f);
            net.NetStep();
            Assert.Equal(NetHit.State.COLLISION, net.state);
        }
        // The sixteenth step only ends the rest: the flag and the counter are cleared, and no new
        // contact is reported until the step after.
        net.NetStep();
        Assert.Equal(NetHit.State.NORMAL, net.state);
        Assert.False(shake.GetBool(NetHit.AnimationBool));
        Assert.Equal(0f, net.currentCollisionDuration);
        Assert.Single(listener.Heard);

        BallAt(4.5f, 9.1f, 1f, 3f);
        net.NetStep();
        Assert.Equal(2, listener.Heard.Count);
    }
}

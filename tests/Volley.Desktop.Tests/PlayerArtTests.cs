/*
 * Tests how a player's animation clip becomes pixels. PlayerClips.Lookup splits a clip name into a
 * pose and a side, Mirrored decides from the side and the player's hand whether to flip the
 * drawing, and FrameAt picks the frame for a time. PlayerSheets.Paint then draws a pose as one
 * strip of frames per layer. The enum values are passed as strings and parsed inside the tests.
 */
using Volley.Desktop.Art.Players;
using Volley.Rally;

namespace Volley.Desktop.Tests;

public class PlayerArtTests
{
    /// <summary>
    /// Clip name, expected pose, expected side. A bare name such as Spike means the right hand if
    /// the pose is handed, and Own if it is not. The name \"7\" is there because Enum.TryParse
    /// accepts digits as a value, so a lookup built on it must turn them down.
    /// </summary>
    public static TheoryData<string, string, string> Clips => new()
    {
        { "Idle", "Idle", "Own" },
        { "Run", "Run", "Own" },
        { "Bump", "Bump", "Own" },
        { "HardReceptionRight", "HardReception", "Right" },
        { "HardReceptionLeft", "HardReception", "Left" },
        { "SetterDump", "SetterDump", "Own" },
        { "Pancake", "Pancake", "Own" },
        { "Spike", "Spike", "Right" },
        { "SpikeLeft", "Spike", "Left" },
        { "SpikeServeLeft", "SpikeServe", "Left" },
        { "GroundServe", "GroundServe", "Right" },
        { "QuickSetLeft", "QuickSet", "Left" },
        { "FadeAway", "Idle", "Own" },
        { "7", "Idle", "Own" },
        { "", "Idle", "Own" },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void A_clip_shows_its_pose_on_its_side_and_an_unknown_one_shows_him_at_rest(string clip, string pose, string side)
    {
        Assert.Equal((Enum.Parse<Pose>(pose), Enum.Parse<Handedness>(side)), PlayerClips.Lookup(clip));
    }

    [Fact]
    public void Every_trigger_the_states_fire_has_a_pose_of_its_own_as_long_as_its_clip()
    {
        foreach (var (trigger, seconds) in PlayerAnimations.Triggers)
        {
            var (pose, _) = PlayerClips.Lookup(trigger);
            // Lookup answers Idle for a name it doesn't know, so Idle here means a trigger without
            // a pose.
            Assert.NotEqual(Pose.Idle, pose);
            // The two lengths are kept in separate places, the game's trigger table and the art's
            // clips. If they drift apart, the drawing ends before or after its state.
            Assert.Equal(seconds, PlayerClips.SecondsOf(pose));
        }
    }

    [Theory]
    [InlineData("Own", false, false)]
    [InlineData("Own", true, true)]
    [InlineData("Right", true, false)]
    [InlineData("Left", false, true)]
    [InlineData("Left", true, true)]
    public void A_handed_clip_says_its_side_and_any_other_follows_the_players_hand(string side, bool lefty, bool mirrored)
    {
        // Own copies the lefty flag, Right is never mirrored and Left is mirrored for either hand,
        // since the art is drawn right-handed.
        Assert.Equal(mirrored, PlayerClips.Mirrored(Enum.Parse<Handedness>(side), lefty));
    }

    /// <summary>
    /// A negative frame counts from the end, so the rows hold when a pose gets more frames. Spike
    /// stops on its last frame, while Run and Idle wrap: 2.5 strides leave 0.5, and 0.5 of 8 frames
    /// is frame 4. NaN and negative times give frame 0.
    /// </summary>
    [Theory]
    [InlineData("Spike", 0f, 0)]
    [InlineData("Spike", 1.2f, -1)] // the end of the clip holds its last frame
    [InlineData("Spike", 9f, -1)]
    [InlineData("Spike", float.NaN, 0)]
    [InlineData("Spike", -1f, 0)]
    [InlineData("Run", PlayerPoses.RunSeconds * 2.5f, 4)] // loops wrap: half a stride in of eight frames
    [InlineData("Idle", PlayerPoses.IdleSeconds * 1000f, 0)]
    public void Clip_time_picks_the_frame(string poseName, float seconds, int frame)
    {
        var pose = Enum.Parse<Pose>(poseName);
        // For -1 this is the frame count less one, the index of the last frame.
        int want = frame < 0 ? PlayerClips.FramesOf(pose) + frame : frame;
        Assert.Equal(want, PlayerClips.FrameAt(pose, seconds));
    }

    [Fact]
    public void Every_frame_of_every_pose_fits_its_square_and_paints_every_layer()
    {
        foreach (var pose in Enum.GetValues<Pose>())
        {
            var strip = PlayerSheets.Paint(pose);
            int size = strip.FrameSize;
            for (int layer = 0; layer < strip.Layers.Length; layer++)
            {
                var pixels = strip.Layers[layer];
                for (int f = 0; f < strip.Frames; f++)
                {
                    int painted = 0;
                    for (int y = 0; y < size; y++)
                        for (int x = 0; x < size; x++)
                        {
                            // Frames lie side by side, so a row spans the whole strip: y rows of
                            // the strip's width, then f squares to the right, then x.
                            byte a = pixels[y * strip.Width + f * size + x].A;
                            if (a == 0) continue;
                            painted++;
                            // Paint on the outermost pixels suggests a limb cut off by the square,
                            // so a border of one clear pixel is demanded.
                            Assert.False(x == 0 || y == 0 || x == size - 1 || y == size - 1,
                                $"{pose} frame {f} layer {(PlayerSheets.Layer)layer} reaches the edge of its frame at ({x}, {y})");
                        }
                    Assert.True(painted > 0, $"{pose} frame {f} layer {(PlayerSheets.Layer)layer} is empty");
                }
            }
        }
    }
}

/*
 * Checks how the match camera picks its size from the screen shape and how far it follows the
 * ball. The first test calls the size rule directly; the others use Rig, which sets a screen size,
 * places a ball and runs frames of 1/60 s. The camera rests at y = 9, the middle of a court
 * running from 0 to 18, and may leave it by at most allowedOffset.
 */
using System.Numerics;
using Volley.MatchFlow.Presentation;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Tests.MatchFlow.Presentation;

public class CameraTests
{
    /// <summary>
    /// The aspect is width divided by height. 0.53125 lies halfway between 0.5 and 0.5625, so it
    /// gets the halfway values: 14.0 between 14.8 and 13.2, and 0.8 between 0 and 1.6. At 0.4 the
    /// size is 7.1 / 0.4 = 17.75. The pair 0.47368422 and 0.47 shows that 9:19 itself still belongs
    /// to the larger step's neighbour, 14.8.
    /// </summary>
    [Theory]
    [InlineData(0.5625f, 13.2f, 1.6f)] // 9:16
    [InlineData(0.5f, 14.8f, 0f)] // 1:2: a camera that never moves
    [InlineData(0.47368422f, 14.8f, 0f)] // 9:19
    [InlineData(0.47f, 16.5f, 0f)] // just below 9:19
    [InlineData(0.45f, 16.5f, 0f)] // 9:20
    [InlineData(0.42857143f, 16.5f, 0f)] // 9:21
    [InlineData(0.4f, 17.75f, 0f)] // very narrow: 7.1 m either side of the middle
    [InlineData(0.53125f, 14.0f, 0.8f)] // between 1:2 and 9:16 the size gives way to the offset
    [InlineData(0.75f, 13.2f, 1.6f)] // 3:4 tablet
    [InlineData(1.7777778f, 13.2f, 1.6f)] // landscape window
    public void Size_and_follow_offset_come_from_the_screen_shape(float aspect, float size, float offset)
    {
        var (s, o) = CameraControll2022.SizeAndOffset(aspect);
        Assert.Equal(size, s, 4);
        Assert.Equal(offset, o, 4);
    }

    /// <summary>
    /// Screen size and ball are in place before the camera control is added. The ball starts at y =
    /// 12, between the end lines, so the camera has no reason to move.
    /// </summary>
    private sealed class Rig
    {
        public readonly Engine Engine = new(new ManualMonotonicClock());
        public readonly SceneObject Ball;
        public readonly Camera Camera;
        public readonly CameraControll2022 Control;

        public Rig(int width, int height)
        {
            Engine.Input.ScreenWidth = width;
            Engine.Input.ScreenHeight = height;
            Ball = Engine.CreateObject(Volley.Rally.Ball.ObjectName);
            Ball.LocalPosition = new Vector3(4.5f, 12, 0);
            var obj = Engine.CreateObject(CameraControll2022.ObjectName);
            Camera = obj.AddComponent<Camera>();
            Control = obj.AddComponent<CameraControll2022>();
        }

        public float Y => Camera.SceneObject.Position.Y;

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) Engine.Frame(1f / 60f);
        }
    }

    /// <summary>
    /// 540 x 960 is 9:16, so the offset is 1.6. With the ball at 19 the first frame moves the
    /// camera only 0.05, and 100 frames are enough to reach the limit of 9 + 1.6 = 10.6. On the
    /// other side the limit is 9 - 1.6 = 7.4.
    /// </summary>
    [Fact]
    public void The_camera_follows_the_ball_beyond_an_end_line_by_at_most_the_offset_and_stays_while_it_is_between_them()
    {
        var rig = new Rig(540, 960);
        rig.Frames(1);
        Assert.Equal(13.2f, rig.Camera.orthographicSize, 4);
        Assert.Equal(9f, rig.Y, 5);

        rig.Ball.LocalPosition = new Vector3(4.5f, 19, 0);
        rig.Frames(1);
        Assert.Equal(9.05f, rig.Y, 4);
        rig.Frames(100);
        Assert.Equal(10.6f, rig.Y, 4);

        // Back between the end lines: the camera keeps its shift toward the end the ball left by.
        rig.Ball.LocalPosition = new Vector3(4.5f, 9, 0);
        rig.Frames(10);
        Assert.Equal(10.6f, rig.Y, 4);

        rig.Ball.LocalPosition = new Vector3(4.5f, -1, 0);
        // The way from 10.6 down to 7.4 is twice as long as the first one, so more frames are
        // allowed.
        rig.Frames(200);
        Assert.Equal(7.4f, rig.Y, 4);
        Assert.Equal(4.5f, rig.Camera.SceneObject.Position.X);
        Assert.Equal(12.6f, rig.Camera.SceneObject.Position.Z);
    }

    [Fact]
    public void Without_an_offset_the_camera_is_held_on_the_middle_and_a_resize_reruns_the_size_rule()
    {
        var rig = new Rig(480, 960); // 1:2
        rig.Frames(1);
        Assert.Equal(0f, rig.Control.allowedOffset);
        // Pushed off the middle by hand, so that the return to 9 shows the camera is actively held
        // there, even with the ball beyond the end line.
        rig.Camera.SceneObject.Position = new Vector3(4.5f, 11, 12.6f);
        rig.Ball.LocalPosition = new Vector3(4.5f, 20, 0);
        rig.Frames(1);
        Assert.Equal(9f, rig.Y, 5);

        // The window turns landscape: size and offset follow on the next frame, and the camera may follow again.
        rig.Engine.Input.ScreenWidth = 1280;
        rig.Engine.Input.ScreenHeight = 720;
        rig.Frames(1);
        Assert.Equal(13.2f, rig.Camera.orthographicSize, 4);
        Assert.Equal(1.6f, rig.Control.allowedOffset, 4);
        // The ball is still at 20, so the same frame that brings the new offset also starts the
        // follow.
        Assert.True(rig.Y > 9f);
    }

    /// <summary>
    /// The full 540 x 1060 screen has an aspect of about 0.509, which would give a size between
    /// 14.8 and 13.2. Getting exactly 13.2 therefore proves the 100 pixels were taken off first.
    /// </summary>
    [Fact]
    public void An_ad_banner_takes_its_strip_off_the_viewport_before_the_shape_is_measured()
    {
        var rig = new Rig(540, 1060);
        rig.Frames(1);
        rig.Control.SetCameraSize(100); // 540 x 960 left: 9:16
        Assert.Equal(960f / 1060f, rig.Camera.rect.W, 4);
        Assert.Equal(13.2f, rig.Camera.orthographicSize, 4);
        Assert.Equal(1.6f, rig.Control.allowedOffset, 4);
    }
}

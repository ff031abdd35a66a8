/*
 * Tests how an AnimationClip turns time into a pose and how the Animation component plays clips.
 * SwingClip supplies a fresh one-second looping clip for a bone named "Arm", and the tests that
 * check a pose hang a child of that name under the player's object. Some tests sample or wrap a
 * time directly; the others run a HeadlessHost frame by frame and read the player and the arm
 * afterwards.
 */
using System.Numerics;

public class AnimationClipTests
{
    private static AnimationClip SwingClip()
    {
        // Rotation goes from 0 to 90 degrees about Z over the second, while Y climbs to 1 at 0.5 s
        // and falls back. At 0.25 s that gives 22.5 degrees and Y = 0.5.
        var track = new BoneTrack("Arm")
        {
            RotationTimes = [0f, 1f],
            Rotations = [Quaternion.Identity, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)],
            PositionTimes = [0f, 0.5f, 1f],
            Positions = [Vector3.Zero, new Vector3(0, 1, 0), Vector3.Zero],
        };
        var clip = new AnimationClip { name = "swing", wrapMode = WrapMode.Loop };
        clip.AddTrack(track);
        return clip;
    }

    [Theory]
    [InlineData(0.25f, 0.5f, 22.5f)]
    [InlineData(0.5f, 1f, 45f)]
    [InlineData(1.25f, 0.5f, 22.5f)] // wraps into the second loop
    [InlineData(2.5f, 1f, 45f)]
    public void LoopingClipInterpolatesPositionAndRotation(float time, float expectedY, float expectedAngle)
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Body");
        var arm = new GameObject("Arm").transform;
        arm.SetParent(root.transform, false);
        var player = root.AddComponent<Animation>();
        player.playAutomatically = false;
        var clip = SwingClip();
        player.Sample(clip, time);

        Assert.Equal(expectedY, arm.localPosition.Y, 4);
        Assert.Equal(expectedAngle, arm.localEulerAngles.Z, 2);
    }

    [Fact]
    public void PlayerAdvancesOnTheScaledClock()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Body");
        var arm = new GameObject("Arm").transform;
        arm.SetParent(root.transform, false);
        var player = root.AddComponent<Animation>();
        player.AddClip(SwingClip(), "swing");
        // The 0.25 s expected below comes from the two frames after Play alone; this start-up
        // frame must add nothing to it.
        host.Frame();
        Assert.True(player.Play("swing"));
        // An unknown name returns false and must not stop the clip already playing, which the last
        // assert checks.
        Assert.False(player.Play("missing"));
        Time.timeScale = 0.5f;
        host.FrameTime = 0.25;
        host.Frames(2); // 0.5 s of real time at half speed = 0.25 s of clip
        Assert.Equal(0.25f, player.time, 4);
        Assert.Equal(22.5f, arm.localEulerAngles.Z, 2);
        Assert.True(player.IsPlaying("swing"));
    }

    [Fact]
    public void DefaultClipPlaysAutomaticallyAtStart()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Body");
        new GameObject("Arm").transform.SetParent(root.transform, false);
        var player = root.AddComponent<Animation>();
        var idle = SwingClip();
        // The clip was built with the name "swing", yet the player must find it under the name
        // given here.
        player.AddClip(idle, "animation_idle");
        player.clip = idle;
        // Play is never called, so the assigned default clip has to start by itself within this
        // frame.
        host.Frame();
        Assert.True(player.IsPlaying("animation_idle"));
        Assert.Same(idle, player.GetClip("animation_idle"));
    }

    /// <summary>
    /// For the one-second clip, Loop takes 1.25 to 0.25, PingPong runs back from the end (2 - 1.25
    /// = 0.75) and turns forward again after 2 s, and Once and ClampForever hold at 1.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Loop, 1.25f, 0.25f)]
    [InlineData(WrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(WrapMode.PingPong, 2.25f, 0.25f)]
    [InlineData(WrapMode.Once, 1.25f, 1f)]
    [InlineData(WrapMode.ClampForever, 3f, 1f)]
    [InlineData(WrapMode.Default, 1.25f, 0.25f)] // the clip's own mode, a loop
    public void WrapModeMapsPlayTimeToClipTime(WrapMode mode, float playTime, float clipTime)
    {
        Assert.Equal(clipTime, SwingClip().WrapTime(playTime, mode), 4);
    }

    /// <summary>
    /// At 1.5 s Loop is at 0.5 and PingPong, on its way back, is at 0.5 too. Once and ClampForever
    /// both leave the arm in the end pose and differ only in whether the player still counts as
    /// playing.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, false, 1f)]
    [InlineData(WrapMode.ClampForever, true, 1f)]
    [InlineData(WrapMode.Loop, true, 0.5f)]
    [InlineData(WrapMode.PingPong, true, 0.5f)]
    public void PlayerPastTheEndFollowsItsWrapMode(WrapMode mode, bool stillPlaying, float clipTime)
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Body");
        var arm = new GameObject("Arm").transform;
        arm.SetParent(root.transform, false);
        var player = root.AddComponent<Animation>();
        // The player's mode must win over the clip's own Loop, or the Once and ClampForever rows
        // would end at 45 degrees.
        player.wrapMode = mode;
        player.AddClip(SwingClip(), "swing");
        host.Frame();
        player.Play("swing");
        host.FrameTime = 0.25;
        host.Frames(6); // 1.5 s into a 1 s clip

        Assert.Equal(stillPlaying, player.IsPlaying("swing"));
        var angle = 90f * clipTime;
        Assert.Equal(angle, arm.localEulerAngles.Z, 2);
    }

    [Fact]
    public void CopiedPlayerHasItsOwnClipList()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Body");
        var player = root.AddComponent<Animation>();
        var swing = SwingClip();
        player.AddClip(swing, "swing");
        var copy = Object.Instantiate(root).GetComponent<Animation>()!;

        // If both players shared one list, "extra" would show up in the source and "swing" would
        // vanish from it.
        copy.AddClip(SwingClip(), "extra");
        copy.RemoveClip("swing");

        Assert.Same(swing, player.GetClip("swing"));
        Assert.Null(player.GetClip("extra"));
        Assert.Equal(1, player.clipCount);
        Assert.NotNull(copy.GetClip("extra"));
    }
}

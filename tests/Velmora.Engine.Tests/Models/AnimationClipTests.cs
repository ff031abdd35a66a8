using System.Numerics;

public class AnimationClipTests
{
    private static AnimationClip SwingClip()
    {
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
        host.Frame();
        Assert.True(player.Play("swing"));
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
        player.AddClip(idle, "animation_idle");
        player.clip = idle;
        host.Frame();
        Assert.True(player.IsPlaying("animation_idle"));
        Assert.Same(idle, player.GetClip("animation_idle"));
    }
}

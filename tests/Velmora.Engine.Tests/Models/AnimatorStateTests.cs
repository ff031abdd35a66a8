/*
 * Tests the Animator, whose named states each play a clip on the Animation component of the same
 * object. Rig builds that pair with two states and hands over a live HeadlessHost, which each test
 * must dispose. State names differ from clip names only in case, so a test can tell which of the
 * two a lookup uses.
 */
using System.Numerics;

public class AnimatorStateTests
{
    private static (HeadlessHost Host, Animator Animator, Animation Player) Rig()
    {
        var host = new HeadlessHost();
        var root = new GameObject("Body");
        new GameObject("Arm").transform.SetParent(root.transform, false);
        var player = root.AddComponent<Animation>();
        // Off, so that a clip can only be started by the animator.
        player.playAutomatically = false;
        foreach (var name in new[] { "idle", "wave" })
        {
            var clip = new AnimationClip { name = name, wrapMode = WrapMode.Loop };
            // Four seconds long, so the short runs in these tests never wrap and player.time can
            // be compared directly.
            clip.AddTrack(new BoneTrack("Arm") { PositionTimes = [0f, 4f], Positions = [Vector3.Zero, new Vector3(0, 4, 0)] });
            player.AddClip(clip, name);
        }
        var animator = root.AddComponent<Animator>();
        animator.AddState("Idle", "idle");
        animator.AddState("Wave", "wave");
        animator.defaultState = "Idle";
        return (host, animator, player);
    }

    [Fact]
    public void StatesPlayTheirClipsAtTheAnimatorsSpeed()
    {
        var (host, animator, player) = Rig();
        using var _ = host;
        animator.speed = 0.5f;
        host.FrameTime = 0.25;
        // The default state has to be entered during this frame, without a Play call.
        host.Frame();
        Assert.True(player.IsPlaying("idle"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        animator.Play("Wave");
        // 4 frames x 0.25 s x speed 0.5 = 0.5 s of clip time.
        host.Frames(4);
        Assert.True(player.IsPlaying("wave"));
        Assert.Equal(0.5f, player.time, 4);
        // Speed zero freezes the clip where it is, though frames go on.
        animator.speed = 0;
        host.Frames(4);
        Assert.Equal(0.5f, player.time, 4);
    }

    /// <summary>
    /// A state answers to its bare name or with the "Base Layer." prefix, case matters, and layer 1
    /// has no such state.
    /// </summary>
    [Theory]
    [InlineData(0, "Wave", true)]
    [InlineData(0, "Base Layer.Wave", true)]
    [InlineData(0, "wave", false)]
    [InlineData(0, "Idle", false)]
    [InlineData(0, "Other.Wave", false)]
    [InlineData(1, "Wave", false)]
    public void CurrentStateAnswersToItsNameOnItsLayer(int layer, string asked, bool expected)
    {
        var (host, animator, _) = Rig();
        using var __ = host;
        // No frame runs before the query, so Play must change the state at once.
        animator.Play("Wave");
        Assert.Equal(expected, animator.GetCurrentAnimatorStateInfo(layer).IsName(asked));
    }

    [Fact]
    public void UnknownStateIsLoggedAndTheStateStaysAndACopyHasItsOwnStates()
    {
        var (host, animator, _) = Rig();
        using var __ = host;
        using var log = new LogCapture();
        animator.Play("Wave");
        animator.Play("Jump");
        Assert.Contains(log.Problems, e => e.Message.Contains("Jump"));
        Assert.Equal("Wave", animator.GetCurrentAnimatorStateInfo(0).name);

        var copy = Object.Instantiate(animator.gameObject).GetComponent<Animator>()!;
        // The copy keeps the states it was made with, but a state added to it must not reach the
        // source.
        copy.AddState("Jump", "wave");
        Assert.False(animator.HasState(0, "Jump"));
        Assert.True(copy.HasState(0, "Wave"));
    }
}

/*
 * Checks the scene's list of slide-ins: how objects join it, how all are told to disappear, and
 * how the longest duration is found. The SlideIn helper registers itself with the current scene,
 * so a test has to start a scene first.
 */
using PL;

public class SlideInListTests
{
    private sealed class SlideIn : Behaviour, IAppearDisappearObject
    {
        public float Duration;
        public int Disappears;

        public float DurationTime => Duration;

        public void AddInterface() => GameManager.SceneCtr!.GetScene<SceneBase>()!.AddAppearDisappear(this);

        public void RemoveInterface() => GameManager.SceneCtr!.GetScene<SceneBase>()!.RemoveAppearDisappear(this);

        /// <summary>
        /// Leaves the scene's list from inside the call, so AllDisappearAction must cope with a
        /// list that shrinks while it works through it.
        /// </summary>
        public void DisAppear(bool isUnconditional)
        {
            Disappears++;
            RemoveInterface();
        }
    }

    private static SlideIn Show(string name, float duration)
    {
        var s = new GameObject(name).AddComponent<SlideIn>();
        s.Duration = duration;
        s.AddInterface();
        return s;
    }

    [Fact]
    public void SlideInsJoinOnceNewestFirstAndAllDisappearReachesEachOnce()
    {
        using var host = GameRun.Start(SceneType.Main);
        var scene = GameRun.Controller.GetScene<SceneBase>()!;
        var a = Show("a", 0.3f);
        var b = Show("b", 0.8f);
        // A second registration of the same object must not make a second entry, or its count
        // below would be 2.
        a.AddInterface();
        var gone = Show("gone", 5f);
        // Destroyed without leaving the list, so a dead entry remains that must be dropped without
        // being called.
        Object.DestroyImmediate(gone.gameObject);

        scene.AllDisappearAction();

        Assert.True(scene.IsAllDisappear);
        Assert.Equal(1, a.Disappears);
        Assert.Equal(1, b.Disappears);
        Assert.Equal(0, gone.Disappears);
        Assert.Empty(scene.AppearDisappears);
    }

    [Fact]
    public void LongestDurationOfTheShownSlideIns()
    {
        using var host = GameRun.Start(SceneType.Main);
        var scene = GameRun.Controller.GetScene<SceneBase>()!;
        Assert.Equal(0f, scene.GetMaxAppearDisappearDurationTime());
        var a = Show("a", 0.3f);
        Show("b", 0.8f);
        // The object added last, "b", comes first.
        Assert.Equal(new[] { "b", "a" }, scene.AppearDisappears.Select(o => ((Component)o).name));
        Assert.Equal(0.8f, scene.GetMaxAppearDisappearDurationTime());
    }
}

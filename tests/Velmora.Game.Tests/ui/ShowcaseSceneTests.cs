/*
 * Loads the showcase scene in a headless host and checks its pieces twice: right after loading,
 * when the bar is off its place and the logo has no size, and again after 1.6 seconds, when the
 * entrances are over. The random seed is set before the scene is built, so runs repeat.
 */
using System.Numerics;
using PL;

namespace Velmora.Game.Tests.ui;

public class ShowcaseSceneTests
{
    /// <summary>
    /// Fails with the object's name when either the object or the wanted component is absent.
    /// </summary>
    private static T Find<T>(string name) where T : Component =>
        GameObject.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException(name + " is missing");

    [Fact]
    public void ThePiecesStartAsTheTitleScreenWouldStartThem()
    {
        using var host = new HeadlessHost(configure: o => o with { ScreenWidth = 450, ScreenHeight = 800 });
        RandomSource.InitState(1);
        host.Runtime.RegisterScene(ShowcaseSceneBuilder.SceneName, new ShowcaseSceneBuilder());
        host.LoadScene(ShowcaseSceneBuilder.SceneName);
        var top = Find<AppearDisappearMoveObject>("TopBar");
        var logo = Find<RectTransform>("Logo");
        Assert.Equal(top.OriginePosition + top._disAppearPosition, top.transform.localPosition);
        Assert.Equal(Vector3.Zero, logo.localScale);

        host.RunSeconds(1.6);
        Assert.Equal(top.OriginePosition, top.transform.localPosition);
        Assert.True(top.IsAppear);
        Assert.Equal(Vector3.One, logo.localScale);
        Assert.InRange(logo.localPosition.Y, 229.9f, 244.1f);
        // Formatted with the current culture, so the expected group separator follows the machine,
        // as in +1,500.
        Assert.Equal(1500.ToString("n0").Insert(0, "+"), Find<Text>("Count").text);
        Assert.True(Find<ParticleSystem>("Sparkle").particleCount > 0);
        Assert.Single(Find<CharacterChangeUI>("Character")._characterImageList, p => p.activeSelf);
        Assert.NotNull(Find<Image>("Star0").sprite);
        Assert.NotNull(Find<ParticleSystemRenderer>("Sparkle").sprite);
    }
}

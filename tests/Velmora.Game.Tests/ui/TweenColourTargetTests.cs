/*
 * Checks which object a colour, alpha or sprite tween writes to: a sprite renderer, a material's
 * main colour or tint, a child's material, a UI graphic, a canvas group or a hinted object. Each
 * test builds a target, starts a tween and steps frames of fixed length, mostly 0.125 seconds. The
 * first frame shows the start value and later ones add time, so a tween of 0.25 seconds needs
 * three frames. Some tests stop halfway to check the blend as well as the end.
 */
using System.Numerics;
using PL;

namespace Velmora.Game.Tests.ui;

public class TweenColourTargetTests
{
    /// <summary>
    /// A renderer that is not a SpriteRenderer, so the tween has to go through the material.
    /// </summary>
    private sealed class MeshLikeRenderer : Renderer;

    private static MeshLikeRenderer WithMaterial(GameObject go, string shader)
    {
        var r = go.AddComponent<MeshLikeRenderer>();
        // Uses the named shader if there is one, else registers it with _TintColor as its only
        // listed property, which gives a material with a tint and no main colour.
        r.sharedMaterial = new Material(Shader.Find(shader) ?? Shader.Register(shader, "_TintColor"));
        return r;
    }

    [Fact]
    public void AlphaActsOnTheSpriteRenderer()
    {
        using var host = TweenTestHost.Make(0.125);
        var go = new GameObject("s");
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.color = new Color(0.2f, 0.4f, 0.6f, 1f);
        Tarvel.alpha(go, 0f, 0.5f);
        // Three frames are 0.25 seconds of tween time, half of 0.5, so alpha has gone from 1 to
        // 0.5.
        host.Frames(3);
        Assert.Equal(0.5f, sprite.color.a, 4);
        host.Frames(5);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), sprite.color);
    }

    [Fact]
    public void ColourActsOnTheMaterialMainColourOrItsTint()
    {
        using var host = TweenTestHost.Make(0.125);
        var main = new GameObject("main");
        var mainRenderer = WithMaterial(main, "Unlit/Color");
        var tinted = new GameObject("tinted");
        var tintRenderer = WithMaterial(tinted, "Test/TintOnly");
        // Sets a known opaque black, so the green seen at the end must come from the tween.
        tintRenderer.material!.SetColor("_TintColor", new Color(0, 0, 0, 1));

        Tarvel.color(main, new Color(1, 0, 0, 0.5f), 0.25f);
        Tarvel.color(tinted, new Color(0, 1, 0, 1), 0.25f);
        host.Frames(5);

        Assert.Equal(new Color(1, 0, 0, 0.5f), mainRenderer.material!.color);
        Assert.Equal(new Color(0, 1, 0, 1), tintRenderer.material!.GetColor("_TintColor"));
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f)]
    public void SetStartColourHoldsPastTheFirstFrame(float fr, float fg, float fb, float tr, float tg, float tb)
    {
        using var host = TweenTestHost.Make(0.125);
        var go = new GameObject("s");
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.color = Color.white;
        var started = 0;
        var from = new Color(fr, fg, fb, 0.5f);
        var to = new Color(tr, tg, tb, 1f);

        // Setting the start colour starts the tween at once, which is why the start callback has
        // run before any frame. The first frame must not start it again, or the sprite's white
        // would replace the given colour.
        Tarvel.color(go, to, 1f).setOnStart(() => started++).setFromColor(from);
        Assert.Equal(1, started);
        host.Frame();
        Assert.Equal(from, sprite.color);
        host.Frames(4);
        // Four more frames are half of the one second. The first row blends (1, 0, 0, 0.5) and (0,
        // 0, 1, 1) into (0.5, 0, 0.5, 0.75).
        Assert.Equal(Color.Lerp(from, to, 0.5f), sprite.color);
        Assert.Equal(1, started);
    }

    [Fact]
    public void MaterialWithoutColourFallsBackToTheFirstChildThatHasOne()
    {
        using var host = TweenTestHost.Make(0.125);
        var parent = new GameObject("p");
        // This material has no colour to tween, and the first child has no renderer, so the search
        // must go on to the second child.
        WithMaterial(parent, "Unlit/Texture");
        var plain = new GameObject("plain");
        plain.transform.SetParent(parent.transform, false);
        var coloured = new GameObject("coloured");
        coloured.transform.SetParent(parent.transform, false);
        var childRenderer = WithMaterial(coloured, "Unlit/Color");

        Tarvel.alpha(parent, 0.25f, 0.25f);
        host.Frames(5);

        Assert.Equal(0.25f, childRenderer.material!.color.a, 5);
    }

    [Fact]
    public void RendererHintOnAnotherObjectIsUsedAsGiven()
    {
        using var host = TweenTestHost.Make(0.125);
        var tweened = new GameObject("tweened");
        var ownRenderer = WithMaterial(tweened, "Unlit/Color");
        var elsewhere = new GameObject("elsewhere");
        var hinted = WithMaterial(elsewhere, "Unlit/Color");

        // The hint replaces the tweened object's own renderer, whose alpha stays at 1.
        Tarvel.alpha(tweened, 0f, 0.25f).setHint(hinted);
        host.Frames(5);

        Assert.Equal(0f, hinted.material!.color.a);
        Assert.Equal(1f, ownRenderer.sharedMaterial!.color.a);
    }

    [Fact]
    public void WithoutRendererTheUiGraphicIsTweenedAndHintsPickAnother()
    {
        using var host = TweenTestHost.Make(0.125);
        var a = new GameObject("a", typeof(RectTransform));
        var image = a.AddComponent<Image>();
        image.color = new Color(1, 1, 1, 1);
        var b = new GameObject("b", typeof(RectTransform));
        var other = b.AddComponent<Image>();

        Tarvel.color(a, new Color(0, 0, 1, 0), 0.5f);
        // Both tweens run on the same object, but the hint sends this one to the other image, so
        // the two do not mix.
        Tarvel.alpha(a, 0.5f, 0.25f).setHint(other);
        host.Frames(3);
        // Halfway from white to (0, 0, 1, 0): red and green fall to 0.5, blue stays at 1 and alpha
        // is 0.5.
        Assert.Equal(new Color(0.5f, 0.5f, 1f, 0.5f), image.color);
        host.Frames(6);
        Assert.Equal(new Color(0, 0, 1, 0), image.color);
        Assert.Equal(0.5f, other.color.a);
    }

    [Fact]
    public void CanvasGroupAndImageAlphaKinds()
    {
        using var host = TweenTestHost.Make(0.125);
        var panel = new GameObject("panel", typeof(RectTransform));
        var group = panel.AddComponent<CanvasGroup>();
        var icon = new GameObject("icon", typeof(RectTransform));
        var image = icon.AddComponent<Image>();
        var hintedPanel = new GameObject("hinted", typeof(RectTransform));
        var hintedGroup = hintedPanel.AddComponent<CanvasGroup>();

        Tarvel.alphaGroup(panel, 0.2f, 0.25f);
        Tarvel.alpha((RectTransform)icon.transform, 0.3f, 0.25f);
        // The same call as the line before, but a canvas group as hint takes the alpha in place of
        // the icon's image.
        Tarvel.alpha((RectTransform)icon.transform, 0.4f, 0.25f).setHint(hintedGroup);
        host.Frames(5);

        Assert.Equal(0.2f, group.alpha, 5);
        Assert.Equal(0.3f, image.color.a, 5);
        Assert.Equal(0.4f, hintedGroup.alpha, 5);
    }

    [Fact]
    public void SpritePlaybackShowsEachFrameAndLoopsFromTheFirst()
    {
        using var host = TweenTestHost.Make(0.1);
        var texture = new Texture2D(4, 4);
        var frames = Enumerable.Range(0, 3).Select(i => Sprite.Create(texture, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f))!).ToArray();
        var go = new GameObject("spinner", typeof(RectTransform));
        var image = go.AddComponent<Image>();
        var seen = new List<Sprite?>();

        Tarvel.play((RectTransform)go.transform, frames, 0.1f).setLoopClamp();
        for (var i = 0; i < 8; i++)
        {
            host.Frame();
            seen.Add(image.sprite);
        }

        Assert.Equal(frames[0], seen[0]);
        Assert.Contains(frames[1], seen);
        Assert.Contains(frames[2], seen);
        var firstEnd = seen.IndexOf(frames[2]);
        // The search begins where the last sprite first appeared, so finding the first sprite
        // there proves a second pass.
        Assert.Contains(frames[0], seen.Skip(firstEnd));
    }

    [Fact]
    public void TweenWithoutTargetRunsItsTimeAndCallbacksAndChangesNothing()
    {
        using var host = TweenTestHost.Make(0.125);
        var bare = new GameObject("bare");
        var done = 0;
        var d = Tarvel.color(bare, Color.red, 0.25f).setOnComplete(() => done++);
        Tarvel.alphaGroup(bare, 0f, 0.25f).setOnComplete(() => done++);
        // A null target gets no tween, so its completion does not run. The two tweens on the bare
        // object do run their time and complete, which makes the count 2 and not 3.
        Tarvel.alpha((RectTransform?)null, 0f, 0.25f).setOnComplete(() => done++);
        host.Frames(5);
        Assert.Equal(2, done);
        Assert.False(d.toggle);
    }
}

/*
 * Checks tweens on TarvelRect, a plain rectangle rather than a scene object, and the labels
 * TarvelGUI draws from such rectangles. The first test tweens each property and reads it back; the
 * others step frames and look in ImmediateDraw.Commands for the text that was drawn. They also
 * follow a label's id until it is destroyed by call, by timer or by a scene load.
 */
using System.Numerics;
using PL;

namespace Velmora.Game.Tests.ui;

public class TweenGuiRectTests
{
    [Fact]
    public void GuiTweensMoveResizeOffsetFadeAndTurnTheRectangle()
    {
        using var host = TweenTestHost.Make(0.125);
        var r = new TarvelRect(10, 20, 100, 50);
        Tarvel.move(r, new Vector2(30, 40), 0.5f);
        Tarvel.scale(r, new Vector2(200, 80), 0.5f);
        Tarvel.moveMargin(r, new Vector2(5, -5), 0.5f);
        Tarvel.alpha(r, 0.25f, 0.5f);
        Tarvel.rotate(r, 45f, 0.5f);
        // The first frame shows time 0, so the third is at 0.25 of 0.5 seconds: x is half-way from
        // 10 to 30.
        host.Frames(3);
        Assert.Equal(20f, r.x, 3);
        Assert.Equal(150f, r.width, 3);
        host.Frames(6);

        Assert.Equal(new Rect(30, 40, 200, 80), r._rect);
        // The margin is added on top of the moved position: 30 + 5 and 40 - 5.
        Assert.Equal(new Rect(35, 35, 200, 80), r.rect);
        Assert.Equal((0.25f, 45f), (r.alpha, r.rotation));
        Assert.True(r.alphaEnabled && r.rotateEnabled);
        // A null rectangle gives an invalid handle instead of an exception.
        Assert.False(Tarvel.move((TarvelRect?)null, Vector2.One, 1f).IsValid);
    }

    [Fact]
    public void GuiDrawsItsRectanglesFromTheTopOfTheScreenUntilTheyAreDestroyed()
    {
        using var host = TweenTestHost.Make(0.125);
        var label = TarvelGUI.label(new TarvelRect(10, 20, 100, 30, 0.5f), "hello");
        var gone = TarvelGUI.label(new Rect(0, 0, 10, 10), "soon gone");
        Tarvel.destroyAfter(gone, 0.25f);
        host.Frame();

        var text = Assert.Single(ImmediateDraw.Commands.OfType<TextCommand>(), c => c.Text == "hello");
        // The rectangle counts y downwards from the top while the draw position counts upwards,
        // hence height minus y minus the label's own height.
        Assert.Equal(new Vector2(10, Screen.height - 20 - 30), text.Position);
        Assert.Equal((30f, 0.5f), (text.Size, text.Color.a));
        Assert.Contains(ImmediateDraw.Commands.OfType<TextCommand>(), c => c.Text == "soon gone");

        host.Frames(4);
        Assert.DoesNotContain(ImmediateDraw.Commands.OfType<TextCommand>(), c => c.Text == "soon gone");
        Assert.Equal(1, TarvelGUI.count);
        Assert.False(gone.hasId);

        var staleId = label.id;
        Assert.True(TarvelGUI.destroy(staleId));
        Assert.False(TarvelGUI.destroy(staleId));
        TarvelGUI.label(new TarvelRect(0, 0, 5, 5), "reuses the slot");
        // The old id must stay dead after a new label is added, or its holder could destroy a
        // rectangle that is not its own.
        Assert.False(TarvelGUI.destroy(staleId));
        Assert.Equal(1, TarvelGUI.count);
    }

    [Fact]
    public void LoadingASceneForgetsTheGuiRectangles()
    {
        using var host = TweenTestHost.Make(0.125);
        Tarvel.init();
        var r = TarvelGUI.label(new TarvelRect(0, 0, 10, 10), "old scene");
        host.Runtime.RegisterScene("Next", new EmptyScene());
        host.LoadScene("Next");
        host.Frame();
        Assert.Equal(0, TarvelGUI.count);
        Assert.False(r.hasId);
        Assert.DoesNotContain(ImmediateDraw.Commands.OfType<TextCommand>(), c => c.Text == "old scene");
    }

    private sealed class EmptyScene : ISceneBuilder
    {
        public void Build(Scene scene) { }
    }
}

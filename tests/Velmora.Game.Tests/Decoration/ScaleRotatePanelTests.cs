/*
 * Tests the panel that scales and turns a selected stage entry with two sliders. Two static
 * functions map an angle or a scale onto a slider between 0 and 1; opening the panel uses the
 * entry's state to place the sliders, and steps or slider changes then write back to the entry.
 * The Panel fixture wires up a bare panel and a character entry without loading a scene.
 */
using System.Numerics;
using PL;

namespace Velmora.Game.Tests.Decoration;

public class ScaleRotatePanelTests
{
    private sealed class Panel : IDisposable
    {
        public Panel()
        {
            Host = new HeadlessHost();
            var panelObject = new GameObject("panel");
            // Kept inactive until the sliders and rotation limits are assigned, so they are in
            // place when the panel starts.
            panelObject.SetActive(false);
            UI = panelObject.AddComponent<DecorationObjectScaleRotateUI>();
            UI._scaleSlider = new GameObject("scale").AddComponent<Slider>();
            UI._rotateSlider = new GameObject("rotate").AddComponent<Slider>();
            UI._minRotate = Vector3.Zero;
            UI._maxRotate = new Vector3(0, 360, 0);
            panelObject.SetActive(true);

            var body = new GameObject("character");
            var avatar = body.AddComponent<AvatarController>();
            avatar.DragScaleObject = body.AddComponent<DragScaleDecorationObject>();
            avatar.DragScaleObject._scaleObject = body.transform;
            avatar.DragRotateObject = body.AddComponent<DragRotateDecorationObject>();
            avatar.DragRotateObject._rotateObject = body.transform;
            Entry = new DecorationObjectItemInfo(0, 0, null, avatar);
        }

        public HeadlessHost Host { get; }

        public DecorationObjectScaleRotateUI UI { get; }

        public DecorationObjectItemInfo Entry { get; }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Angles are first brought into the turn that begins at the lower end: -225 becomes 135, which
    /// is halfway from 90 to 180. An empty range gives 0 rather than a division by zero.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, 360f, 0.25f)]
    [InlineData(-90f, 0f, 360f, 0.75f)]
    [InlineData(450f, 0f, 360f, 0.25f)]
    [InlineData(135f, 90f, 180f, 0.5f)]
    [InlineData(-225f, 90f, 180f, 0.5f)]
    [InlineData(90f, 90f, 90f, 0f)]
    public void AnAngleMapsOntoTheRotationSliderWithinOneTurnFromItsLowerEnd(float degrees, float min, float max, float slider)
    {
        Assert.Equal(slider, DecorationObjectScaleRotateUI.RotationToSlider(degrees, min, max), 4);
    }

    /// <summary>
    /// A scale of 2 in the range 1 to 3 gives (2 - 1) / 2 = 0.5. Values outside are clamped, and
    /// NaN gives 0.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 3f, 0.5f)]
    [InlineData(5f, 1f, 3f, 1f)]
    [InlineData(0.5f, 1f, 3f, 0f)]
    [InlineData(1f, 1f, 1f, 0f)]
    [InlineData(float.NaN, 1f, 3f, 0f)]
    public void AScaleMapsOntoTheScaleSliderClampedAndAnEmptyRangeGivesZero(float scale, float min, float max, float slider)
    {
        Assert.Equal(slider, DecorationObjectScaleRotateUI.ScaleToSlider(scale, min, max), 4);
    }

    [Fact]
    public void OpeningShowsWhereTheEntryStandsWithoutChangingIt()
    {
        using var p = new Panel();
        // The fixture has activated the panel, so being inactive here means that it hid itself on
        // starting.
        Assert.False(p.UI.gameObject.activeSelf);
        // The uneven scale and the 10 degree tilt cannot be expressed by the two sliders, so
        // writing slider positions back on opening would show up below.
        var scale = new Vector3(2, 2.5f, 2);
        var rotation = EulerMath.FromEuler(10, 90, 0);
        p.Entry.Scale = scale;
        p.Entry.Rotation = rotation;

        p.UI.SetSclaeRotateUI(true, p.Entry, 1, 3);

        Assert.True(p.UI.gameObject.activeSelf);
        Assert.Same(p.Entry, p.UI.Item);
        Assert.Equal(0.5f, p.UI._scaleSlider!.value, 4);
        Assert.Equal(0.25f, p.UI._rotateSlider!.value, 2);
        Assert.Equal(scale, p.Entry.Scale);
        Assert.Equal(rotation, p.Entry.Rotation);

        p.UI.SetSclaeRotateUI(false, null, 1, 1);
        Assert.False(p.UI.gameObject.activeSelf);
        Assert.Null(p.UI.Item);
    }

    [Fact]
    public void StepsAndSlidersApplyToTheEntryAndAStepAtTheEndChangesNothing()
    {
        using var p = new Panel();
        // Lies above the maximum of 3, so the slider stands at 1. A plus step there must leave 3.5
        // alone and not pull it down to 3.
        p.Entry.Scale = new Vector3(3.5f);
        p.UI.SetSclaeRotateUI(true, p.Entry, 1, 3);

        p.UI.OnClickPlusBtn();
        p.UI.OnPressPlusBtn();
        Assert.Equal(new Vector3(3.5f), p.Entry.Scale);

        p.UI.OnPressMinusBtn();
        // One step takes the slider from 1 to 0.9, which is 1 + 0.9 * 2 = 2.8.
        Assert.Equal(2.8f, p.Entry.Scale.X, 4);

        p.UI._rotateSlider!.value = 0.5f;
        // Half of the 0 to 360 range; the absolute value is taken because a half turn may read as
        // 180 or -180.
        Assert.Equal(180f, MathF.Abs(EulerMath.ToEuler(p.Entry.Rotation).Y), 2);
        p.UI.OnClickLeftBtn();
        Assert.Equal(0.4f, p.UI._rotateSlider.value, 4);

        var before = p.Entry.Scale;
        // Values that are not finite must be ignored, or they would end up in the entry's scale.
        p.UI.SetScaleSliderValue(float.NaN);
        p.UI.SetScaleSliderValue(float.PositiveInfinity);
        Assert.Equal(before, p.Entry.Scale);
    }
}

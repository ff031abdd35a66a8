using System.Numerics;
using PL;

namespace Velmora.Game.Tests.Decoration;

/// <summary>
/// The step buttons of the real main scene held down on the manual clock (40 frames a second): the stage panel's
/// plus steps the selected vehicle's scale every tenth of a second up to its maximum, and the maker's turn arrow turns
/// the body the same way; the release is a click, one step more.
/// </summary>
public sealed class HeldStepButtonTests
{
    private static Vector2 CentreOf(Transform t) => RectTransformUtility.ScreenPointOf((RectTransform)t, new Vector2(0.5f, 0.5f));

    /// <summary>The main scene with a vehicle on the stage, tapped so its panel shows.</summary>
    private static (HeadlessHost Host, DecorationObjectItemInfo Entry, DecorationObjectScaleRotateUI Panel) TappedVehicle()
    {
        var host = GameRun.Start(SceneType.Main);
        var objects = DecorationObjectListController.Instance!;
        objects.AddObjectItem(201);
        host.Frame();
        var entry = objects.ObjectItemList[0];
        host.Click(CentreOf(entry.DecorationObject!._dragRectTransform!));
        host.Frames(2);
        return (host, entry, objects._decorationScaleRotateUI!);
    }

    [Fact]
    public void HoldingPlusGrowsTheSelectedVehicleStepByStepUpToTheMaximum()
    {
        var (host, entry, panel) = TappedVehicle();
        using var _ = host;
        var plus = panel.transform.Find("Plus")!;
        Assert.Equal(2f, entry.Scale.X, 3);

        host.PointerDown(CentreOf(plus));
        var seen = new List<float>();
        for (var i = 0; i < 14; i++)
        {
            host.Frame();
            seen.Add(MathF.Round(entry.Scale.X, 2));
        }
        // Steps of a tenth of the 1 to 3 range, one every four frames.
        Assert.Equal(new[] { 2f, 2f, 2f, 2f, 2.2f, 2.2f, 2.2f, 2.2f, 2.4f, 2.4f, 2.4f, 2.4f, 2.6f, 2.6f }, seen);
        host.RunSeconds(2);
        Assert.Equal(3f, entry.Scale.X, 3);
        host.PointerUp();
        host.Frames(2);
        Assert.Equal(3f, entry.Scale.X, 3);
    }

    /// <summary>A sticker or bubble that lies under the open panel: the panel is drawn over it and takes the press.</summary>
    [Theory]
    [InlineData(401)]
    [InlineData(501)]
    public void ThePanelsArrowTakesThePressOverAStickerLyingBeneathIt(int sticker)
    {
        var (host, entry, panel) = TappedVehicle();
        using var _ = host;
        var right = panel.transform.Find("Right")!;
        DecorationUIListController.Instance!.AddUIItem(sticker, Vector3.Zero, "");
        var view = DecorationUIListController.Instance.UIItemList[^1];
        view.transform.position = right.position;
        host.Frames(2);
        var turn = entry.Rotation;

        host.Click(CentreOf(right));
        host.Frames(2);
        Assert.True(panel.gameObject.activeInHierarchy, "the press closed the panel");
        Assert.NotEqual(turn, entry.Rotation);
    }

    [Theory]
    [InlineData("TurnRight", 1)]
    [InlineData("TurnLeft", -1)]
    public void HoldingATurnArrowTurnsTheMakersBodyStepByStep(string arrow, int sign)
    {
        using var host = GameRun.Start(SceneType.Main, openMaker: true);
        var rotate = DecorationCharacterController.Instance!._decorationCharacterRotateUI!;
        host.Frames(2);
        var start = rotate._rotateSlider!.value;

        host.PointerDown(CentreOf(rotate.transform.Find(arrow)!));
        host.Frames(13);
        // Three presses after 0.3 s, then the release clicks once more.
        Assert.Equal(start + sign * 0.3f, rotate._rotateSlider.value, 3);
        host.PointerUp();
        host.Frames(2);
        Assert.Equal(start + sign * 0.4f, rotate._rotateSlider.value, 3);
    }
}

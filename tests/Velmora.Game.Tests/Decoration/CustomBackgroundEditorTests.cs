/*
 * Exercises the custom background editor in the headless main scene, from a picked photo to a
 * saved background. Opened puts the picker on backgrounds and hands it a texture; the editor then
 * takes over the screen, while the gesture controller turns and scales the picture together with a
 * check rectangle. Whether that picture covers the square fill decides if the paint button works.
 * The editor closes by its back button or once a save's capture has answered, and both ways
 * destroy the photo.
 */
using System.Numerics;
using PL;

namespace Velmora.Game.Tests.Decoration;

public class CustomBackgroundEditorTests
{
    private static CustomBGController Editor => CustomBGController.Instance!;

    private static CustomBGMoveAndScaleController Gestures => Editor._customBGController!;

    /// <summary>
    /// Fills the texture with one opaque colour; Apply is what makes the pixels set before it take
    /// effect.
    /// </summary>
    private static Texture2D Photo(int width, int height)
    {
        var texture = new Texture2D(width, height);
        var pixels = new Color32[width * height];
        Array.Fill(pixels, new Color32(200, 80, 40, 255));
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }

    /// <summary>The main scene with the picker on the backgrounds and the editor opened on a picture, as a pick does.</summary>
    private static (HeadlessHost Host, Texture2D Photo) Opened(int width = 1000, int height = 500, int spentIndexes = 0)
    {
        var host = GameRun.Start(SceneType.Main);
        // Must be set before the editor opens, because the editor takes its index from here when
        // it opens.
        OffLineDataManager.Instance.CustomBGInfo.NextIndex = spentIndexes;
        ThumbnailUI.Instance!.SetThumbnailUI(ThumbnailType.BG, false, Gender.None, Parts.None);
        host.Frame();
        var photo = Photo(width, height);
        ThumbnailScrollUI.OpenCustomBGEditor(photo, width, height);
        host.Frame();
        return (host, photo);
    }

    /// <summary>
    /// The height is scaled by 720 / width: 500 by 1000 has a factor of 1.44 and becomes 720 by
    /// 1440. A width of zero gives a zero size instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(1000, 500, 720, 360)]
    [InlineData(500, 1000, 720, 1440)]
    [InlineData(0, 10, 0, 0)]
    public void APictureIsPlaced720UnitsWideKeepingItsAspect(float width, float height, float placedWidth, float placedHeight) =>
        Assert.Equal(new Vector2(placedWidth, placedHeight), CustomBGMoveAndScaleController.PlacedSize(new Vector2(width, height)));

    [Fact]
    public void APickedPictureOpensTheEditorOverAHiddenStageUnderTheNextIndexAndBackFreesItAndShowsTheStageAgain()
    {
        var (host, photo) = Opened(spentIndexes: 5);
        // A deconstructed tuple cannot be declared with using, so the host is bound a second time
        // to be disposed at the end of the test.
        using var _ = host;

        Assert.False(ThumbnailUI.IsOpen);
        Assert.True(Editor.IsOpen && Editor._uiGroup!.activeSelf && Editor._captureCustomBGGroup!.activeSelf);
        Assert.Equal(5, Editor.CustomBGIndex);
        Assert.Same(Editor, GameRun.Controller.GetScene<SceneBase>()!.PopUps.LastOrDefault());
        Assert.Equal(new Vector2(720, 360), Gestures._customBG!.rectTransform.sizeDelta);
        Assert.False(DecorationObjectListController.Instance!.ObjectParent!.gameObject.activeSelf);
        Assert.False(DecorationUIGroup.Instance!.gameObject.activeSelf);
        Assert.False(MainIconUI.Instance!.gameObject.activeSelf);
        // The bottom bar goes with the icon bar: a press on it would open the picker under the editor.
        var bottomBar = Object.FindObjectOfType<BottomIconDock>()!._barRect!.gameObject;
        // The bottom bar catches up with the icon bar on a later frame, so one must run before its
        // state is read, here and after the editor closes.
        host.Frame();
        Assert.False(bottomBar.activeInHierarchy);
        // The back key leaves the editor open.
        Editor.ClosePopUp(false);
        Assert.True(Editor.IsOpen);

        Editor.OnClickBackBtn();

        Assert.False(Editor.IsOpen || Editor._uiGroup.activeSelf || Editor._captureCustomBGGroup.activeSelf);
        // The editor owns the picked texture and destroys it on leaving; the caller must not go on
        // using it.
        Assert.False(photo.IsAlive());
        Assert.True(DecorationObjectListController.Instance.ObjectParent.gameObject.activeSelf);
        Assert.True(DecorationUIGroup.Instance.gameObject.activeSelf);
        host.Frame();
        Assert.True(bottomBar.activeInHierarchy);
        // Leaving by the back button records no background.
        Assert.Empty(OffLineDataManager.Instance.CustomBGInfo.CustomBGList);
    }

    [Fact]
    public void TheBottomIconBarLeavesTheFootOfTheScreenWhileTheEditorIsOpen()
    {
        var (host, _) = Opened();
        using var _h = host;
        // The true argument makes the search include inactive objects, so the bar is found even if
        // the editor has hidden it.
        var bar = Object.FindObjectOfType<BottomIconDock>(true)!._barRect!.gameObject;
        host.Frame();
        Assert.False(bar.activeInHierarchy);

        Editor.OnClickBackBtn();
        host.Frame();

        Assert.True(bar.activeInHierarchy);
    }

    [Fact]
    public void QuarterTurnsTurnThePictureAndSwapTheCheckRectanglesSidesUntilANewPictureIsSet()
    {
        var (host, _) = Opened();
        using var _h = host;
        var check = Gestures._checkRectTransform!;

        Gestures.OnClickRotate();
        // An odd number of quarter turns lays the picture on its side, so 720 by 360 is checked as
        // 360 by 720; an even number restores the sides.
        Assert.Equal(new Vector2(360, 720), check.sizeDelta);
        for (var i = 0; i < 3; i++) Gestures.OnClickRotate();

        // The angle runs on by -90 a turn and is not wrapped, so four turns read -360, not 0.
        Assert.Equal(-360f, Gestures.RotateAngle);
        Assert.Equal(new Vector2(720, 360), check.sizeDelta);
        var turned = Gestures._customBG!.rectTransform.localRotation;
        // A quaternion and its negative are the same rotation, and a full turn may give either, so
        // the sign of the dot product is dropped.
        Assert.True(Math.Abs(Quaternion.Dot(turned, Quaternion.Identity)) > 0.9999f, turned.ToString());
        // A fifth turn leaves the sides swapped, so the unswapped 720 by 1440 below proves that
        // setting a new picture clears the turns.
        Gestures.OnClickRotate();
        Assert.Equal(5, Gestures._rotateClickCount);

        Gestures.SetCustomBG(Sprite.Create(Photo(500, 1000), new Rect(0, 0, 500, 1000), new Vector2(0.5f, 0.5f)));
        Assert.Equal((0, 0f), (Gestures._rotateClickCount, Gestures.RotateAngle));
        Assert.Equal(new Vector2(720, 1440), check.sizeDelta);
    }

    private static Touch Finger(Vector2 position, Vector2 delta) => new() { position = position, deltaPosition = delta };

    /// <summary>
    /// The rate moves by the change in finger distance over 100. From 1, a spread of 100 gives 2;
    /// 1000 gives 11, held at the maximum of 4; -100 gives 0, held at the minimum of 1. The fingers
    /// start 100 apart, at 200 and 300.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 100f, 1f)]
    [InlineData(1f, 4f, 100f, 2f)]
    [InlineData(1f, 4f, 1000f, 4f)]
    [InlineData(1f, 4f, -100f, 1f)]
    public void APinchScalesWithinTheRangeOncePerFrame(float min, float max, float spread, float scale)
    {
        var (host, _) = Opened();
        using var _h = host;
        (Gestures._scaleMin, Gestures._scaleMax) = (min, max);
        var half = spread / 2;
        var first = Finger(new Vector2(200 - half, 400), new Vector2(-half, 0));
        var second = Finger(new Vector2(300 + half, 400), new Vector2(half, 0));

        // Both fingers' drag events of one frame carry the same pinch.
        Gestures.Pinch(first, second);
        // The repeat must change nothing: applied twice, a spread of 100 would reach 3 instead of
        // 2.
        Gestures.Pinch(first, second);

        Assert.Equal(scale, Gestures._scaleRate, 4);
        Assert.Equal(new Vector3(scale), Gestures._customBG!.rectTransform.localScale);
        Assert.Equal(new Vector3(scale), Gestures._checkRectTransform!.localScale);
    }

    /// <summary>
    /// The fill reaches 640 from its centre. Unturned, the picture is 900 to each side, so moved by
    /// 200 it still spans -700 to 1100. Turned, it is 675 to each side and moved spans -475 to 875,
    /// which uncovers the left corners.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, true)]
    [InlineData(1, 0f, true)]
    [InlineData(0, 200f, true)]
    [InlineData(1, 200f, false)]
    public void ThePaintButtonWorksOnlyWhileTheTurnedPictureLeavesACornerOfTheFillUncovered(int turns, float offset, bool covered)
    {
        // 2000 by 1500 is placed 720 by 540; at 2.5 times it is 1800 by 1350 over the 1280-unit fill.
        var (host, _) = Opened(2000, 1500);
        using var _h = host;
        (Gestures._scaleMin, Gestures._scaleMax) = (1, 4);
        Gestures._scaleRate = 1;
        // The distance grows from 0 to 150, which adds 1.5 to the rate of 1. The range has to be
        // widened first, because a pinch is clamped to it.
        Gestures.Pinch(Finger(new Vector2(0, 0), Vector2.Zero), Finger(new Vector2(150, 0), new Vector2(150, 0)));
        Assert.Equal(2.5f, Gestures._scaleRate, 4);
        for (var i = 0; i < turns; i++) Gestures.OnClickRotate();
        // The check rectangle and the picture are set to the same place, since gestures treat them
        // as one.
        Gestures._checkRectTransform!.localPosition = new Vector3(offset, 0, 0);
        Gestures._customBG!.rectTransform.localPosition = new Vector3(offset, 0, 0);
        host.Frame();

        // Mind the sense of PaintButtonState: true means the fill is covered, and the button is
        // then disabled.
        Assert.Equal(covered, Editor.PaintButtonState);
        Assert.Equal(!covered, Editor._colorChangeButton!.interactable);
        Assert.Same(covered ? Editor._iconDisableSprite : Editor._iconEnableSprite, Editor._colorChangeButtonIcon!.sprite);
    }

    [Fact]
    public void TheFillsCornersAreTakenAgainWhenTheWindowIsResized()
    {
        var (host, _) = Opened();
        using var _h = host;
        // Copied before the resize, so that the comparison is with the old corners even if the
        // editor refills the same storage.
        var before = Editor.DefaultBGBounds.ToArray();

        // Narrower than the layout's shape, the canvas fits the width and the square shrinks in the world.
        host.Runtime.ScreenWidth /= 2;
        host.Frames(2);

        Assert.NotEqual(before, Editor.DefaultBGBounds.ToArray());
        var now = new Vector3[4];
        Editor._defaultBG!.rectTransform.GetWorldCorners(now);
        // The stored corners must equal those the fill has now; stale ones would make the cover
        // check answer for the old window size.
        Assert.Equal(now, Editor.DefaultBGBounds.ToArray());
    }

    [Fact]
    public void TheColourListFillsFromTheScenesColoursAndAPickedColourBecomesTheFill()
    {
        var (host, _) = Opened();
        using var _h = host;
        var list = Editor._bgColorScrollController!;
        Assert.False(list.gameObject.activeSelf);

        Editor.OnClickPaintBtn();
        host.Frame();

        Assert.True(list.gameObject.activeSelf && list._raycastBGButton!.gameObject.activeSelf);
        Assert.Equal(12, list.Colors.Count);
        // The first colour of the list is the fill before anything is picked.
        Assert.Equal(list._defaultColorList[0], Editor._defaultBG!.color);
        var pick = list.Cells.First(c => c._currentColor == list._defaultColorList[3]);
        pick.OnClickColorBtn();
        Assert.Equal(list._defaultColorList[3], Editor._defaultBG.color);
        // Picking moves the selection: the cell chosen before must let go, so exactly one stays
        // selected.
        Assert.Equal([pick], list.Cells.Where(c => c._isSelect));
        Assert.True(pick._selectedImage!.activeSelf);
        list.OnClcickBGBtn();
        Assert.False(list.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASaveRecordsAndShowsTheBackgroundOnlyWhenItsCaptureSucceedsAndClosesTheEditorEitherWay(bool succeeds)
    {
        var (host, photo) = Opened();
        using var _h = host;
        var asked = new List<(int Index, Action<bool, string> Answer)>();
        // Replaces the real capture and keeps its callback, so the test decides when the capture
        // answers and with what.
        CustomBGController.CaptureBackground = (index, answer) => asked.Add((index, answer));
        var index = Editor.CustomBGIndex;

        Editor.OnClickSaveCustomBGBtn();
        Editor.OnClickSaveCustomBGBtn();
        Editor.OnClickBackBtn();
        // While a capture is pending, a second save asks for nothing more and the back button does
        // not close the editor.
        Assert.Single(asked);
        Assert.True(Editor.IsOpen);
        if (succeeds)
        {
            // The replaced capture writes no file, so the test puts a picture where the one for
            // this index belongs; showing the new background needs it there.
            var picture = Photo(2048, 2048);
            var path = CaptureScreenShotUtility.CaptureScreenShotLocalBGName(index);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, picture.EncodeToPNG());
            asked[0].Answer(true, "");
        }
        else asked[0].Answer(false, CaptureScreenShotUtility.MakeTextrueFail);
        // The editor closes some time after the answer, so the scene runs on before the outcome is
        // checked.
        host.RunSeconds(0.3);

        Assert.False(Editor.IsOpen);
        Assert.False(photo.IsAlive());
        var record = OffLineDataManager.Instance.CustomBGInfo;
        if (succeeds)
        {
            Assert.Equal([index], record.CustomBGList.Select(e => e.Index));
            Assert.True(File.Exists(host.DataPath + OffLineDataManager.CustomBGInfoPath));
            // The second value marks the index as that of a custom background, not a catalogue
            // item.
            Assert.Equal((index, true), DecorationBGController.Instance!.CurrentBG);
            Assert.Same(record.GetCustomBGSprite(index), DecorationBGController.Instance._bgImage!.sprite);
            Assert.False(Box.Visible);
        }
        else
        {
            // A failed capture leaves no record behind, and the reason it gave is what the box
            // shows.
            Assert.Empty(record.CustomBGList);
            Assert.Equal(CaptureScreenShotUtility.MakeTextrueFail, Box.Shown);
        }
    }
}

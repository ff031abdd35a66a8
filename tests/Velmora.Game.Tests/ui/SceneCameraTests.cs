/*
 * Checks how a started game run sets up its cameras, canvases, sorting orders, letter box and safe
 * area. Most tests start a run, build a few objects by hand and compare them with what
 * CameraManager or the scene reports. Components read their settings when they wake or in their
 * first frame, so objects are configured while inactive or before the next host.Frame call.
 * CameraCanvas and Controller at the end follow that order for the tests above them.
 */
using System.Numerics;
using PL;

public class SceneCameraTests
{
    [Fact]
    public void TheFirstSceneMakesFourSurvivingOrthographicCamerasThatEachDrawTheirOwnLayers()
    {
        using var host = GameRun.Start(SceneType.Main);
        var registry = CameraManager.Instance!;
        var cameras = Enum.GetValues<UICameraType>().Select(registry.GetCamera).ToArray();

        Assert.All(cameras, c =>
        {
            Assert.True(c.IsAlive());
            Assert.True(c!.orthographic);
            Assert.Equal(6.4f, c.orthographicSize);
            Assert.Equal(0f, c.transform.position.X);
            Assert.Equal(0f, c.transform.position.Y);
        });
        // Equality also rules out any further camera in the scene and fixes the order to that of
        // the enum.
        Assert.Equal(cameras, Camera.allCameras);
        // No layer is drawn by two cameras, and each camera draws something.
        Assert.All(cameras, c => Assert.NotEqual(0, c!.cullingMask));
        // Combining masks with OR equals adding them only when no bit is shared. Masks 1 and 2
        // give 3 both ways, but 1 and 3 give 3 by OR and 4 by sum.
        Assert.Equal(cameras.Aggregate(0, (all, c) => all | c!.cullingMask), cameras.Sum(c => (long)(uint)c!.cullingMask));
        Assert.Equal(CameraClearFlags.SolidColor, cameras[0]!.clearFlags);
        // Clearing depth alone keeps the picture of the cameras drawn before; a second solid clear
        // would wipe it out.
        Assert.All(cameras.Skip(1), c => Assert.Equal(CameraClearFlags.Depth, c!.clearFlags));

        // The main scene's screen sits on the UI camera; the fade and the message box draw over every camera.
        var screen = Object.FindObjectOfType<PlaceholderScreen>()!.CaptionText!.canvas!.rootCanvas;
        Assert.Equal(RenderMode.ScreenSpaceCamera, screen.renderMode);
        Assert.Same(registry._uiCamera, screen.worldCamera);
        Assert.True(registry._uiCamera!.IsLayerVisible(screen.gameObject.layer));
        Assert.Equal(RenderMode.ScreenSpaceOverlay, FadeInOut.Instance!._fadeImage!.canvas!.rootCanvas.renderMode);
        Assert.Equal(RenderMode.ScreenSpaceOverlay, MessageBox.Instance!.GetComponent<Canvas>()!.renderMode);
        Assert.Equal(CanvasScaler.ScreenMatchMode.Expand, screen.GetComponent<CanvasScaler>()!.screenMatchMode);
    }

    [Fact]
    public void RegistryLookupsOutsideTheirRangeGiveNothing()
    {
        using var host = GameRun.Start();
        var registry = CameraManager.Instance!;

        // A value past the last camera kind gives null and does not throw.
        Assert.Null(registry.GetCamera((UICameraType)4));
        Assert.Same(registry._defaultCamera, registry.DefaultUICamera);
        // Pop-ups share the UI camera, so both properties must give the same object.
        Assert.Same(registry._uiCamera, registry.PopUpUICamera);
        Assert.False(registry.IsEnblePopupCamera);
        Assert.Equal(0, CameraManager.GetCameraLayerIndex(0));
        Assert.Equal(LayerMask.NameToLayer("DefaultCameraLayer"), CameraManager.GetCameraLayerIndex(1));
        Assert.Equal(LayerMask.NameToLayer("PopUpCameraLayer"), CameraManager.GetCameraLayerIndex(2));
        // NameToLayer gives -1 for an unknown name, so the comparison above could hold for a
        // missing layer; this makes sure that the layer exists.
        Assert.True(CameraManager.GetCameraLayerIndex(2) > 0);
        // Indices without a camera layer of their own, here 0 and 3, fall back to layer 0.
        Assert.Equal(0, CameraManager.GetCameraLayerIndex(3));
        Assert.Null(CameraManager.GetCameraLayerName(-1));
    }

    [Fact]
    public void CanvasesRegisterTheirScalersByCameraKindUntilTheSceneEnds()
    {
        using var host = GameRun.Start(SceneType.Main);
        var kind = UICameraType.ObjectCamera;
        // The scene's own canvas of that kind (the stage's sticker layer) is listed before any made later.
        var own = CanvaseDataUtility.GetCanvasScalers(kind).ToList();
        var first = CameraCanvas("first", kind);
        var second = CameraCanvas("second", kind);
        Assert.Same(CameraManager.Instance!._objectCamera, first.GetComponent<Canvas>()!.worldCamera);

        CanvaseDataUtility.SetCanverSetting(kind, 0.25f, CanvasScaler.ScreenMatchMode.Shrink);
        // A call for another camera kind must leave the two canvases as the call above set them.
        CanvaseDataUtility.SetCanverSetting(UICameraType.TopLayerCamera, 1f, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight);

        Assert.All(new[] { first, second }, s => Assert.Equal((CanvasScaler.ScreenMatchMode.Shrink, 0.25f), (s.screenMatchMode, s.matchWidthOrHeight)));
        // Scalers are listed in the order in which their canvases woke.
        Assert.Equal([.. own, first, second], CanvaseDataUtility.GetCanvasScalers(kind));

        // Loading the scene again destroys its canvases. The list must then hold the new scene's
        // own scalers and none from before, not even the hand-made ones.
        GameRun.Controller.LoadScene(SceneType.Main, false, LoadSceneMode.Single);
        host.Frame();
        var fresh = CanvaseDataUtility.GetCanvasScalers(kind);
        Assert.Equal(own.Count, fresh.Count);
        Assert.DoesNotContain(first, fresh);
        Assert.DoesNotContain(second, fresh);
        Assert.DoesNotContain(own[0], fresh);
    }

    [Fact]
    public void ASwitchingCanvasFollowsThePopUpCameraUntilItIsDestroyed()
    {
        using var host = GameRun.Start();
        var registry = CameraManager.Instance!;
        var go = new GameObject("switching", typeof(RectTransform));
        // Kept inactive while it is put together, so that the canvas camera wakes with its kind
        // and switching flag already set.
        go.SetActive(false);
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        var switching = go.AddComponent<CanvasCamera>();
        switching._cameraType = UICameraType.DefaultCamera;
        switching._isChangeCamera = true;
        go.SetActive(true);
        Assert.Same(registry._defaultCamera, canvas.worldCamera);

        // Calls the registry's delegate directly, as a notice that the pop-up camera is on; the
        // canvas must move to the UI camera.
        registry.EnablePopUpCameraCallback!(true);
        Assert.Same(registry._uiCamera, canvas.worldCamera);
        // A kind outside the range clears the camera instead of keeping the last one.
        switching.SetCanvasCamera((UICameraType)7);
        Assert.Null(canvas.worldCamera);

        Object.DestroyImmediate(go);
        // The delegate is null again only if the destroyed canvas took its handler off, and it was
        // the last one.
        Assert.Null(registry.EnablePopUpCameraCallback);
    }

    [Fact]
    public void ASecondSortingControllerLiftsItsCanvasesAboveTheFirstOnesHighestOrder()
    {
        using var host = GameRun.Start(SceneType.Main);
        var scene = GameRun.Controller.GetScene<SceneBase>()!;
        var layer = SortingLayer.NameToID("Default");
        var first = Controller("first", "Default", 5, 40);
        // Lets the first controller take its place before the second exists, since the second
        // starts from the highest order found so far.
        host.Frame();
        var second = Controller("second", "Default", 3);
        var fixedOne = Controller("fixed", "Forward", 7);
        // Set before the next frame, in which the orders are assigned.
        fixedOne._fixLayerAndOrder = true;
        host.Frame();

        // The first controller in the layer adds 100 to its canvases' own orders: 5 becomes 105
        // and 40 becomes 140.
        Assert.Equal([105, 140], first._canvas.Select(c => c.sortingOrder));
        Assert.Equal(140 + 100 + 3, second._canvas[0].sortingOrder);
        Assert.Equal(7, fixedOne._canvas[0].sortingOrder);
        // The scene reports the highest order in use plus 100, which is the base for the next
        // controller: 243 + 100 = 343.
        Assert.Equal(140 + 100 + 3 + 100, scene.GetMaxSortingOrder(layer));

        Object.DestroyImmediate(second.gameObject);
        // With the second controller gone, the highest order is 140 again and the base falls back
        // to 240.
        Assert.Equal(240, scene.GetMaxSortingOrder(layer));
    }

    [Fact]
    public void SortingControllerMovesItsRenderersIntoItsLayer()
    {
        using var host = GameRun.Start(SceneType.Main);
        var go = new GameObject("lifted");
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.sortingOrder = 2;
        // Sits on an object of its own, outside the controller's hierarchy: the controller's lists
        // decide what is moved.
        var mesh = new GameObject("mesh").AddComponent<MeshRenderer>();
        var controller = go.AddComponent<SortingLayerController>();
        controller._spriteRenderer.Add(sprite);
        controller._meshRenderer.Add(mesh);
        host.Frame();

        // No layer name was set on this controller, so "Forward" is its default.
        Assert.Equal("Forward", sprite.sortingLayerName);
        Assert.Equal("Forward", mesh.sortingLayerName);
        Assert.Equal(102, sprite.sortingOrder);
        // The mesh had order 0 and the sprite 2, and both are raised by 100, which keeps their
        // distance.
        Assert.Equal(100, mesh.sortingOrder);
    }

    [Theory]
    [InlineData(1080, 1920, true)]
    [InlineData(1080, 2400, false)]
    [InlineData(1080, 1921, false)]
    [InlineData(1920, 1080, true)]
    public void TheBannerBackgroundFitsScreensOfNineBySixteenOrWider(int width, int height, bool valid)
    {
        using var host = GameRun.Start(configure: o => o with { ScreenWidth = width, ScreenHeight = height });
        host.Frame();
        var letterBox = LetterBox.Instance!;
        var banner = letterBox._bannerBGImage!;
        Assert.Equal(valid, letterBox.IsBannerBGValid);
        Assert.False(banner.gameObject.activeSelf);

        // A colour other than black, so that the two outcomes for the letter box can be told
        // apart.
        banner.color = new Color(0.2f, 0.4f, 0.6f);
        letterBox.EnableBannerBG(true);
        // Asking for the banner on a screen that is too narrow leaves it hidden, and the letter
        // box stays black.
        Assert.Equal(valid, banner.gameObject.activeSelf);
        Assert.Equal(valid ? banner.color : Color.black, letterBox._letterBoxTopImage!.color);
    }

    [Fact]
    public void TheFrameRateDisplayIsGoneAsSoonAsItIsMade()
    {
        using var host = GameRun.Start();
        host.Frames(3);
        Assert.Null(Object.FindObjectOfType<FPSDisplay>());
        // The static instance has to be empty as well, not just the search through the scene.
        Assert.Null(FPSDisplay.Instance);
    }

    [Fact]
    public void SafeAreaFittingAnchorsEachRectangleToTheSafeArea()
    {
        using var host = GameRun.Start(configure: o => o with { ScreenWidth = 400, ScreenHeight = 800 });
        var rect = (RectTransform)new GameObject("fitted", typeof(RectTransform)).transform;
        rect.anchorMin = new Vector2(0.3f, 0.3f);
        var fitter = new GameObject("fitter").AddComponent<iOSSafeArea>();
        fitter._rectTransform.Add(rect);
        host.Frame();
        // A frame alone changes nothing; the anchors move when SetSafeArea is called.
        Assert.Equal(new Vector2(0.3f, 0.3f), rect.anchorMin);

        fitter.SetSafeArea();
        // The safe area covers the whole screen in this run, so the anchors span from 0 to 1.
        Assert.Equal((Vector2.Zero, Vector2.One), (rect.anchorMin, rect.anchorMax));
    }

    private static CanvasScaler CameraCanvas(string name, UICameraType kind)
    {
        var go = new GameObject(name, typeof(RectTransform));
        // Inactive until its kind is set, because the canvas camera picks its camera and registers
        // the scaler on waking.
        go.SetActive(false);
        go.AddComponent<Canvas>().renderMode = RenderMode.ScreenSpaceCamera;
        var scaler = go.AddComponent<CanvasScaler>();
        go.AddComponent<CanvasCamera>()._cameraType = kind;
        go.SetActive(true);
        return scaler;
    }

    /// <summary>
    /// Adds one child canvas for each given order. The orders are still the canvases' own on
    /// return, and the caller must run a frame to have them lifted.
    /// </summary>
    private static SortingLayerController Controller(string name, string layer, params int[] ownOrders)
    {
        var go = new GameObject(name);
        var controller = go.AddComponent<SortingLayerController>();
        controller.SortingLayerName = layer;
        foreach (var order in ownOrders)
        {
            var child = new GameObject(name + order, typeof(RectTransform));
            child.transform.SetParent(go.transform);
            var canvas = child.AddComponent<Canvas>();
            canvas.sortingOrder = order;
            controller._canvas.Add(canvas);
        }
        return controller;
    }
}

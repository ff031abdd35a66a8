using System.Numerics;

namespace PL;

/// <summary>
/// The first scene. The game manager is made first so that it wakes before any scene script; the scene-surviving
/// holders sit here too, since every later scene expects them, and the download overlay, which must outlive the
/// title to show a download that goes on in the main scene.
/// </summary>
public sealed class LogoSceneBuilder : ISceneBuilder
{
    public const string StartUpPictures = "Textures/StartUp/";

    /// <summary>The download overlay's canvas: over the scenes' screens, under the message box.</summary>
    public const int BundleDownloadSortingOrder = 850;

    public void Build(Scene scene)
    {
        new GameObject("GameManager", typeof(GameManager));
        BuildCommonUISystem();

        BuildBundleDownloadUI();

        var canvas = WidgetFactory.Canvas("LogoScreen", null, WidgetFactory.SceneSortingOrder);
        WidgetFactory.Cover("Background", canvas.transform, new Color(1f, 0.98f, 0.96f));
        var logo = WidgetFactory.Picture("TarnwickLogo", canvas.transform, new Vector2(0, 40), new Vector2(360, 360), StartUpPictures + "StudioLogo");
        logo.enabled = false;
        var partner = WidgetFactory.Panel("LumeoLogo", canvas.transform, new Vector2(0, -320), new Vector2(240, 120), Color.white, false);

        WidgetFactory.Fade(WidgetFactory.FadeDurationTime);

        var script = new GameObject("Scene").AddComponent<LogoScene>();
        script._tarnwicklogoImage = logo;
        script._lumeologoImage = partner;
        script._logoAlphaAniTime = 1f;
        script._logoDelayTime = 1f;

        var loader = WidgetFactory.SceneLoader(SceneType.Title);
    }

    /// <summary>The small overlay in the top left corner (the title's web button has the right one): a turning emblem and the whole download's percentage.</summary>
    private static void BuildBundleDownloadUI()
    {
        var canvas = WidgetFactory.Canvas("BundleDownloadUI", null, BundleDownloadSortingOrder);
        var overlay = canvas.gameObject.AddComponent<BundleDownloadUI>();
        var group = WidgetFactory.Panel("UIGroup", canvas.transform, new Vector2(-220, 580), new Vector2(240, 96), new Color(0.36f, 0.20f, 0.42f, 0.85f), false);
        overlay._uiGroup = group.gameObject;
        overlay._rotateObject = WidgetFactory.Picture("Emblem", group.transform, new Vector2(-70, 0), new Vector2(72, 72), StartUpPictures + "DownloadEmblem").gameObject;
        overlay._downloadPercentText = WidgetFactory.Label("Percent", group.transform, new Vector2(40, 0), new Vector2(140, 80), 40, Color.white);
        overlay._rotateAniTime = 1f;
        overlay._rotateAxis = new Vector3(0, 0, 1);
        overlay._rotateValue = -360f;
        group.gameObject.SetActive(false);
    }

    /// <summary>The overlays every scene uses: the event system that feeds them input, and the message box.</summary>
    private static void BuildCommonUISystem()
    {
        var holder = new GameObject("CommonUISystem", typeof(CommonUISystem), typeof(EventSystem)).GetComponent<CommonUISystem>()!;
        holder.messageBox = BuildMessageBox(holder.transform);
    }

    private static MessageBox BuildMessageBox(Transform parent)
    {
        var canvas = WidgetFactory.Canvas("MessageBox", parent, WidgetFactory.MessageBoxSortingOrder);
        var box = canvas.gameObject.AddComponent<MessageBox>();
        box._canvas = [canvas];
        box._popUpAlphaValue = 0.6f;
        box._progressRotationTime = 1f;

        // The backdrop takes every press outside the panel, so nothing under the box can be pressed while it shows.
        box._back = WidgetFactory.Cover("Back", canvas.transform, Color.black).gameObject;

        var group = WidgetFactory.Node("MessageGroup", canvas.transform, new Vector2(0, 0), new Vector2(600, 460));
        box._messageGroup = group.gameObject;
        WidgetFactory.Cover("Panel", group, new Color(0.99f, 0.96f, 0.97f));
        WidgetFactory.Panel("TitleBar", group, new Vector2(0, 190), new Vector2(600, 80), new Color(0.93f, 0.42f, 0.60f), false);
        box._titleText = WidgetFactory.Label("Title", group, new Vector2(0, 190), new Vector2(480, 70), 38, Color.white);
        box._notifyText = WidgetFactory.Label("Message", group, new Vector2(0, 30), new Vector2(540, 220), 34, WidgetFactory.LabelColor);

        var exit = WidgetFactory.Button("ExitButton", group, new Vector2(255, 190), new Vector2(70, 70), box.ClickExitBtn, out var exitLabel);
        exitLabel.text = "X";
        box._exitBtnImage = exit.GetComponent<Image>();

        var confirm = WidgetFactory.Button("ConfirmButton", group, new Vector2(-135, -160), new Vector2(240, 90), box.ClickConfirmBtn, out var confirmLabel);
        box._confirmBtsGroup = confirm.gameObject;
        box._confirmText = confirmLabel;
        var cancel = WidgetFactory.Button("CancelButton", group, new Vector2(135, -160), new Vector2(240, 90), box.ClickCancelBtn, out var cancelLabel);
        cancel.GetComponent<Image>()!.color = new Color(0.62f, 0.60f, 0.66f);
        box._cancelBtsGroup = cancel.gameObject;
        box._cancelText = cancelLabel;

        box._progressImage = WidgetFactory.Panel("Progress", group, new Vector2(0, -160), new Vector2(72, 72), new Color(0.93f, 0.42f, 0.60f), false);
        return box;
    }
}

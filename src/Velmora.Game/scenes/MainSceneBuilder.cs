namespace PL;

public sealed class MainSceneBuilder : ISceneBuilder
{
    public void Build(Scene scene)
    {
        var screen = new GameObject("Main").AddComponent<PlaceholderScreen>();
        screen.Caption = scene.name;
        screen.Background = new Color(0.72f, 0.92f, 0.70f);
        screen.CaptionColor = new Color(0.10f, 0.26f, 0.12f);
        screen.CoversScene = false;
        screen.CaptionPosition = new System.Numerics.Vector2(0, 520);

        var backdrop = WidgetFactory.CameraCanvas("Backdrop", screen.transform, WidgetFactory.SceneSortingOrder, UICameraType.DefaultCamera);
        WidgetFactory.Cover("BackdropImage", backdrop.transform, screen.Background).raycastTarget = false;

        // The bodies stand before the registry's object camera, scaled up to its view.
        var camera = CameraManager.Instance?.GetCamera(UICameraType.ObjectCamera);

        var fade = WidgetFactory.Fade(WidgetFactory.FadeDurationTime);

        new GameObject("Scene").AddComponent<MainScene>();

        var preview = new GameObject("AvatarPreview").AddComponent<MainAvatarPreview>();
        preview._camera = camera;
        preview._stage = new GameObject("AvatarStage").transform;
        preview._stage.localScale = new System.Numerics.Vector3(4, 4, 4);
        preview._stage.localPosition = new System.Numerics.Vector3(0, -3.6f, 0);

        // The loader the language change reloads the scene through.
        var loader = WidgetFactory.SceneLoader(SceneType.Main);
        fade._fadeOutEnd.Add(new EventDelegate(loader, nameof(SceneLoader.SceneLoad)));
    }
}

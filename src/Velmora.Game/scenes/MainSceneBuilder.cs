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

        var fade = WidgetFactory.Fade(WidgetFactory.FadeDurationTime);

        new GameObject("Scene").AddComponent<MainScene>();

        var preview = new GameObject("AvatarPreview").AddComponent<MainAvatarPreview>();
        preview._camera = CameraManager.Instance.IsAlive() ? CameraManager.Instance!._objectCamera : null;
        // The object camera sees 12.8 units from bottom to top: the stage scales the bodies up to fill the lower part.
        var stage = new GameObject("AvatarStage").transform;
        stage.position = new System.Numerics.Vector3(0, -4.9f, 0);
        stage.localScale = new System.Numerics.Vector3(5.1f);
        preview._stage = stage;

        // The loader the language change reloads the scene through.
        var loader = WidgetFactory.SceneLoader(SceneType.Main);
        fade._fadeOutEnd.Add(new EventDelegate(loader, nameof(SceneLoader.SceneLoad)));
    }
}

namespace PL;

public sealed class MainSceneBuilder : ISceneBuilder
{
    public void Build(Scene scene)
    {
        var screen = new GameObject("Main").AddComponent<PlaceholderScreen>();
        screen.Caption = scene.name;
        screen.Background = new Color(0.72f, 0.92f, 0.70f);
        screen.CaptionColor = new Color(0.10f, 0.26f, 0.12f);

        var fade = WidgetFactory.Fade(WidgetFactory.FadeDurationTime);

        new GameObject("Scene").AddComponent<MainScene>();

        // The loader the language change reloads the scene through.
        var loader = WidgetFactory.SceneLoader(SceneType.Main);
        fade._fadeOutEnd.Add(new EventDelegate(loader, nameof(SceneLoader.SceneLoad)));
    }
}

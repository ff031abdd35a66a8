namespace PL;

public sealed class LoadingSceneBuilder : ISceneBuilder
{
    public void Build(Scene scene)
    {
        var screen = new GameObject("Loading").AddComponent<PlaceholderScreen>();
        screen.Caption = scene.name;
        screen.Background = new Color(0.18f, 0.16f, 0.26f);
        screen.CaptionColor = new Color(0.95f, 0.93f, 0.85f);

        WidgetFactory.Fade(WidgetFactory.FadeDurationTime);

        new GameObject("Scene").AddComponent<LoadingScene>();
    }
}

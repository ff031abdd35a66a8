namespace PL;

public sealed class TitleSceneBuilder : ISceneBuilder
{
    public void Build(Scene scene)
    {
        var screen = new GameObject("Title").AddComponent<PlaceholderScreen>();
        screen.Caption = scene.name;
        screen.Background = new Color(0.55f, 0.78f, 0.96f);
        screen.CaptionColor = new Color(0.08f, 0.16f, 0.32f);

        var fade = WidgetFactory.Fade(WidgetFactory.FadeDurationTime);

        var script = new GameObject("Scene").AddComponent<TitleScene>();
        script._autoStartTime = 3f;

        var loader = WidgetFactory.SceneLoader(SceneType.Main);
        loader.UseLoadScene = true;
        loader.LoadingSceneType = SceneType.Loading;
        // The start button fades out; the end of that fade moves on.
        fade._fadeOutEnd.Add(new EventDelegate(loader, nameof(SceneLoader.SceneLoad)));
    }
}

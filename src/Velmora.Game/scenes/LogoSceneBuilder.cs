namespace PL;

/// <summary>The first screen: for now a plain coloured screen with the scene's name, until the logo is drawn.</summary>
public sealed class LogoSceneBuilder : ISceneBuilder
{
    public void Build(Scene scene)
    {
        var screen = new GameObject("Logo").AddComponent<PlaceholderScreen>();
        screen.Caption = scene.name;
        screen.Background = new Color(0.96f, 0.62f, 0.74f);
        screen.CaptionColor = new Color(0.24f, 0.09f, 0.25f);
    }
}

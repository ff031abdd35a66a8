namespace PL;

public enum SceneType
{
    None = 0,
    Logo = 1,
    Title = 2,
    Main = 3,
    Loading = 4,

    /// <summary>A bound, never a scene.</summary>
    Max = 5,
}

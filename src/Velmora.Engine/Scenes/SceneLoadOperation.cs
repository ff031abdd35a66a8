namespace Velmora.Engine;

/// <summary>A background scene load. Its progress climbs to 0.9 over a few frames and stays there while activation is held.</summary>
internal sealed class SceneLoadOperation(string sceneName, LoadSceneMode mode, int frames) : AsyncOperation
{
    /// <summary>Where a load whose activation is held waits.</summary>
    public const float HeldProgress = 0.9f;

    public string SceneName { get; } = sceneName;

    public LoadSceneMode Mode { get; } = mode;

    public int FramesLeft { get; set; } = Math.Max(1, frames);

    public int FramesTotal { get; } = Math.Max(1, frames);

    internal void Finish() => Complete();
}

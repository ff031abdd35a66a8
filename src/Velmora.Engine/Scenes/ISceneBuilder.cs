namespace Velmora.Engine;

/// <summary>
/// Scene data written as code: makes the scene's objects and wires their fields. Objects wake only after
/// <see cref="Build"/> returns, in the order they were made, so every field is set before any wake handler reads it.
/// </summary>
public interface ISceneBuilder
{
    void Build(Scene scene);

    /// <summary>
    /// The built-in resources the build loads (path and asset type), read ahead on worker threads while the scene is
    /// loaded in the background or a scene before it asks (<see cref="SceneManager.ReadAhead"/>), so the build finds
    /// them cached. Asked on the main thread. None by default.
    /// </summary>
    IEnumerable<(string Path, Type Type)> ReadAhead => [];
}

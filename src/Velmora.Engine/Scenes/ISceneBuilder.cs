namespace Velmora.Engine;

/// <summary>
/// Scene data written as code: makes the scene's objects and wires their fields. Objects wake only after
/// <see cref="Build"/> returns, in the order they were made, so every field is set before any wake handler reads it.
/// </summary>
public interface ISceneBuilder
{
    void Build(Scene scene);
}

/*
 * SceneLoaded returns nothing, so the implementer reports whether its loading work has finished
 * through LoadedDone.
 */
namespace PL;

public interface ISceneControllerLoaded : ISceneControllerBase
{
    bool LoadedDone { get; }

    void SceneLoaded();
}

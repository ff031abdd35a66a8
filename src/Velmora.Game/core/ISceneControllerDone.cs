/*
 * Separate opt-in callback for scene completion; it takes no arguments and returns nothing to the
 * caller.
 */
namespace PL;

public interface ISceneControllerDone : ISceneControllerBase
{
    void SceneDone();
}

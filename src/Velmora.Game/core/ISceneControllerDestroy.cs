/*
 * Lets a scene script opt in to the destroy callback independently of the other scene callbacks.
 */
namespace PL;

public interface ISceneControllerDestroy : ISceneControllerBase
{
    void SceneDestroy();
}

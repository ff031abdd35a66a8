/*
 * Hands a scene script the next scene's progress; with no return value, it only informs.
 */
namespace PL;

public interface ISceneControllerProgress : ISceneControllerBase
{
    void NextSceneProgress(float progress);
}

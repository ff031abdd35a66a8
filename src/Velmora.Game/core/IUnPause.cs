/*
 * Receives GameManager.UnPause after the time scale is back to 1; unpausing while running calls
 * nothing.
 */
namespace PL;

public interface IUnPause : IPauseResumeBase
{
    void OnUnPause();
}

/*
 * Receives GameManager.Pause once the time scale is already 0; pausing while paused calls nothing.
 */
namespace PL;

public interface IPause : IPauseResumeBase
{
    void OnPause();
}

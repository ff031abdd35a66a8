namespace PL;

/// <summary>Marker of the pause and resume listeners of the game manager.</summary>
public interface IPauseResumeBase
{
}

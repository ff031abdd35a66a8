namespace Velmora.Engine;

/// <summary>Which of the provider's screens is open in the window.</summary>
public enum GameServicesScreen
{
    None = 0,
    Achievements = 1,
    Leaderboard = 2,
}

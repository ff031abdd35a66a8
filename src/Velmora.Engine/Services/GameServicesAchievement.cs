namespace Velmora.Engine;

/// <summary>One achievement as the game-services provider reports it.</summary>
public sealed record GameServicesAchievement(string Id, double PercentCompleted, int Steps, bool Completed);

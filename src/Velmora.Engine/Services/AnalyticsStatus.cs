namespace Velmora.Engine;

/// <summary>The outcome of the analytics client's start-up check.</summary>
public enum AnalyticsStatus
{
    Available = 0,
    UnavailableDisabled = 1,
}

namespace PL;

/// <summary>The content server kinds; their addresses are settings.</summary>
public enum BundleServerType
{
    Dev = 0,
    DQ = 1,
    LIVE = 2,
    Max = 3,
}

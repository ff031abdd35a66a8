namespace PL;

/// <summary>Which background frame a picker cell shows.</summary>
public enum ThumbnailCellFrame
{
    Default = 0,
    Package = 1,
    MissionPick = 2,
}

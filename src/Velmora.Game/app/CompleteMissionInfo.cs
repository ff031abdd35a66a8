namespace PL;

/// <summary>One posted mission of the offline feed.</summary>
public class CompleteMissionInfo
{
    public int MissionIndex;

    public int StageIndex;

    public long LikeValue;

    public bool IsSelectLike;
}

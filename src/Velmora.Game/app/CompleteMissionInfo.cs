using System.Text.Json.Serialization;

namespace PL;

/// <summary>One posted mission of the offline feed.</summary>
public class CompleteMissionInfo
{
    public int MissionIndex;

    public int StageIndex;

    /// <summary>The post's picture at run time, reloaded from its picture file after a load.</summary>
    public Sprite? Thumbnail;

    public long LikeValue;

    public bool IsSelectLike;

    /// <summary>The likes the post shows: what it earned, and one more when the player liked it.</summary>
    [JsonIgnore]
    public long TotoalLikeValue => LikeValue + (IsSelectLike ? 1 : 0);
}

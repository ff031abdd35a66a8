using System.Globalization;
using System.Text.Json.Serialization;

namespace PL;

/// <summary>
/// The offline mission feed ("/Data/MissionInfo.data"): the posts, newest first, and the day's progress. Followers
/// are not stored; they follow from the likes every time they are asked for. No operation saves: the caller saves
/// after a change.
/// </summary>
public class LocalMissionData
{
    /// <summary>How many of the newest posts' stages the next draw avoids.</summary>
    public const int ExceptStageCount = 5;

    /// <summary>Followers above this make the player a celebrity.</summary>
    public const long CelebrityFollowerCount = 100000;

    public List<CompleteMissionInfo> CompleteMissionInfoList = new();

    public int TodayClearMissionCount;

    public long LastMissionEventClearBinaryTime;

    public int UnfinishedRandomStageIndex;

    public bool IScelebrityAlarm;

    [JsonIgnore]
    public DateTime LastMissionEventClearTime
    {
        get => PackedDateTime.Unpack(LastMissionEventClearBinaryTime);
        set => LastMissionEventClearBinaryTime = PackedDateTime.Pack(value);
    }

    public int GetPostCount() => CompleteMissionInfoList.Count;

    [JsonIgnore]
    public string TotalPostCount => GetPostCount().ToString("n0", CultureInfo.CurrentCulture);

    /// <summary>
    /// Half the likes of every post. Whole-number halving: a single-precision sum drops its low digits above 2^24
    /// likes, and the halves are the same wherever the float was exact.
    /// </summary>
    public long GetTotalFollowerCount()
    {
        long sum = 0;
        foreach (var post in CompleteMissionInfoList) sum += post.TotoalLikeValue;
        return sum / 2;
    }

    [JsonIgnore]
    public string TotalFollowerCount => ConvertFollowerFollowingValue(GetTotalFollowerCount());

    public long GetTotalFollowing() => GetTotalFollowerCount() / 7;

    [JsonIgnore]
    public string TotalFollowing => ConvertFollowerFollowingValue(GetTotalFollowing());

    [JsonIgnore]
    public bool IScelebrity => GetTotalFollowerCount() > CelebrityFollowerCount;

    /// <summary>
    /// The short text of a count: digits up to 999, then whole thousands ("k"), millions ("m") and billions ("b"),
    /// "999b" past that. Whole-number division, so a count just under a boundary stays in its unit (999,999,999 is
    /// "999m", never "1000m").
    /// </summary>
    public static string ConvertFollowerFollowingValue(long value)
    {
        var culture = CultureInfo.InvariantCulture;
        return value switch
        {
            <= 999 => value.ToString(culture),
            <= 999_999 => (value / 1_000).ToString(culture) + "k",
            <= 999_999_999 => (value / 1_000_000).ToString(culture) + "m",
            <= 999_999_999_999 => (value / 1_000_000_000).ToString(culture) + "b",
            _ => "999b",
        };
    }

    public int GetNextMissionIndex() => CompleteMissionInfoList.Count == 0 ? 0 : CompleteMissionInfoList.Max(p => p.MissionIndex) + 1;

    public List<int> GetExceptStageIndexList() => CompleteMissionInfoList.Take(ExceptStageCount).Select(p => p.StageIndex).ToList();

    /// <summary>A new post, not liked, at the front, with its picture; nothing when the index is taken.</summary>
    public void AddClearMissionData(int missionIndex, int stageIndex, long likeValue)
    {
        if (GetCompleteMissionInfo(missionIndex) is not null) return;
        CompleteMissionInfoList.Insert(0, new CompleteMissionInfo { MissionIndex = missionIndex, StageIndex = stageIndex, LikeValue = likeValue });
        LoadMissionThumbnail(missionIndex);
    }

    public CompleteMissionInfo? GetCompleteMissionInfo(int missionIndex) =>
        CompleteMissionInfoList.FirstOrDefault(p => p.MissionIndex == missionIndex);

    public void SetSelectLike(int missionIndex, bool isLike)
    {
        if (GetCompleteMissionInfo(missionIndex) is { } post) post.IsSelectLike = isLike;
    }

    public bool IsLike(int missionIndex) => GetCompleteMissionInfo(missionIndex)?.IsSelectLike ?? false;

    /// <summary>The post's full picture from its file; none when the file is missing or unreadable.</summary>
    public void LoadMissionThumbnail(int missionIndex)
    {
        if (GetCompleteMissionInfo(missionIndex) is not { } post) return;
        if (post.Thumbnail.IsAlive()) Object.DestroyImmediate(post.Thumbnail!.texture);
        post.Thumbnail = CaptureScreenShotUtility.GetMissionImage(missionIndex);
    }

    /// <summary>
    /// Every post's full picture. The save store does not call this at start-up: a long feed would decode a
    /// megapixel picture per post; the feed loads each when a cell first shows it (<see cref="MissionThumbnailCache"/>).
    /// </summary>
    public void LoadMissionThumbnailAll()
    {
        foreach (var post in CompleteMissionInfoList) LoadMissionThumbnail(post.MissionIndex);
    }

    /// <summary>
    /// The day's reset: a new calendar day clears the day's count and drops an earlier day's drawn stage; a clock set
    /// back resets nothing. True when it changed the record, so the caller knows to save.
    /// </summary>
    public bool MissionEventInitializeCheck()
    {
        var now = TimeUtility.GetCurrentTime();
        var last = LastMissionEventClearTime;
        if (now <= last) return false;
        if (last != DateTime.MinValue && last.Date == now.Date) return false;
        TodayClearMissionCount = 0;
        LastMissionEventClearTime = now;
        UnfinishedRandomStageIndex = 0;
        return true;
    }

    /// <summary>Empties the feed and the day's count; the unfinished stage and the celebrity alarm stay.</summary>
    public void Clear()
    {
        CompleteMissionInfoList.Clear();
        LastMissionEventClearTime = DateTime.MinValue;
        TodayClearMissionCount = 0;
    }
}

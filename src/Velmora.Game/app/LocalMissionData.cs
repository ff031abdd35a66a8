using System.Text.Json.Serialization;

namespace PL;

/// <summary>The offline mission feed ("/Data/MissionInfo.data"): the posts, newest first, and the day's progress.</summary>
public class LocalMissionData
{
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

    /// <summary>Empties the feed and the day's count; the unfinished stage and the celebrity alarm stay.</summary>
    public void Clear()
    {
        CompleteMissionInfoList.Clear();
        LastMissionEventClearTime = DateTime.MinValue;
        TodayClearMissionCount = 0;
    }
}

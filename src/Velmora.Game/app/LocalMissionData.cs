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

    /// <summary>The day's reset: a new calendar day clears the day's count and drops an earlier day's drawn stage; a clock set back resets nothing.</summary>
    public void MissionEventInitializeCheck()
    {
        var now = TimeUtility.GetCurrentTime();
        var last = LastMissionEventClearTime;
        if (now <= last) return;
        if (last != DateTime.MinValue && last.Date == now.Date) return;
        TodayClearMissionCount = 0;
        LastMissionEventClearTime = now;
        UnfinishedRandomStageIndex = 0;
    }

    /// <summary>Empties the feed and the day's count; the unfinished stage and the celebrity alarm stay.</summary>
    public void Clear()
    {
        CompleteMissionInfoList.Clear();
        LastMissionEventClearTime = DateTime.MinValue;
        TodayClearMissionCount = 0;
    }
}

namespace PL;

/// <summary>The hours of the mission events with the language keys of their notifications.</summary>
public sealed class MissionEventOpenTimeDataAsset : DataAsset
{
    public MissionEventInfo[] _missionEventInfo = [];

    public class MissionEventInfo
    {
        public int Index;
        public int StartHour;
        public int EndHour;
        public string PushTitleKey = "";
        public string PushContentsKey = "";
    }
}

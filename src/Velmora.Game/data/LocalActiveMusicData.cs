namespace PL;

/// <summary>Which music groups still carry their new mark; kept in memory only.</summary>
public class LocalActiveMusicData
{
    public string id = "";

    public List<MusicInfo> MusicList = new();

    /// <summary>One music group and whether it is new.</summary>
    public class MusicInfo
    {
        public int Index;

        public bool IsNew;
    }

    /// <summary>A group never set counts as new.</summary>
    public bool GetMusicIsNew(int groupIndex) => MusicList.Find(m => m.Index == groupIndex)?.IsNew ?? true;

    public void SetMusicIsNew(int groupIndex, bool isNew)
    {
        var entry = MusicList.Find(m => m.Index == groupIndex);
        if (entry is null) MusicList.Add(new MusicInfo { Index = groupIndex, IsNew = isNew });
        else entry.IsNew = isNew;
    }

    /// <summary>Empties the list; the id stays.</summary>
    public void Clear() => MusicList.Clear();
}

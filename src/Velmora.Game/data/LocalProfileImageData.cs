using System.Text.Json.Serialization;

namespace PL;

/// <summary>When each downloaded profile picture was fetched, by kind and user; kept in memory only.</summary>
public class LocalProfileImageData
{
    public List<UserInfo> imageList = new();

    /// <summary>One downloaded picture: its kind, its user and when it came.</summary>
    public class UserInfo
    {
        public int profileType;

        public long userID;

        // A file time: 100-nanosecond units since 1 January 1601 UTC.
        [JsonInclude] private long downloadTime;

        /// <summary>The download time in local time; set from any time, stored as UTC.</summary>
        public DateTime DownloadTime
        {
            get => DateTime.FromFileTimeUtc(downloadTime).ToLocalTime();
            set => downloadTime = value.ToFileTimeUtc();
        }
    }

    /// <summary>Sets the time of the entry for that kind and user, or adds one.</summary>
    public void AddItem(int profileType, long userID, DateTime downloadTime)
    {
        var entry = imageList.Find(i => i.profileType == profileType && i.userID == userID);
        if (entry is null)
        {
            entry = new UserInfo { profileType = profileType, userID = userID };
            imageList.Add(entry);
        }
        entry.DownloadTime = downloadTime;
    }

    public bool RemoveItem(long userID)
    {
        var at = imageList.FindIndex(i => i.userID == userID);
        if (at < 0) return false;
        imageList.RemoveAt(at);
        return true;
    }

    public void Clear() => imageList.Clear();
}

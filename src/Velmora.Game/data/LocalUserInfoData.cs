using System.Numerics;
using System.Text.Json.Serialization;

namespace PL;

/// <summary>
/// The player's profile ("/Data/UserInfo.data"): game-services identity and guest flag, A/B test groups, nickname and
/// self-introduction of the mission feed, the chosen theme, the last login time and the review-prompt counters. The
/// profile picture lies beside the save files as "/Profile/Profile.png".
/// </summary>
public class LocalUserInfoData
{
    public const string DefaultProfileSpritePath = "DefaultProfile/DefaultProfile";

    /// <summary>Language keys of a fresh profile's nickname and self-introduction.</summary>
    public const string NickNameKey = "MISSION_ACCOUNT_NAME";

    public const string IntroduceKey = "MISSION_ACCOUNT_PROFILE";

    public string SnId = "";

    public bool IsGuest;

    public bool IsViewReviewPop;

    [JsonInclude]
    private ABTestType _testType = ABTestType.None;

    [JsonInclude]
    private UIABTestType _uiTestType = UIABTestType.None;

    [JsonInclude]
    private string _nickName;

    [JsonInclude]
    private string _introduce;

    [JsonInclude]
    private Sprite? _profileSprite;

    public int SkinIndex;

    public long LastLoginBinaryTime;

    public ReviewCheckValue ReviewCheckValueInfo = new();

    public int ABTestCachingKey;

    private readonly string _profileforder;

    private readonly string _profilename = "/Profile.png";

    public LocalUserInfoData()
    {
        _nickName = LanguageUtility.GetDescription(NickNameKey);
        _introduce = LanguageUtility.GetDescription(IntroduceKey);
        _profileforder = Velmora.Engine.Application.persistentDataPath + "/Profile";
    }

    /// <summary>
    /// The nickname; while it is still a fresh profile's text (in the language the profile was made in, or the key
    /// itself when the texts were not there yet), that text in the language shown now: the player never wrote it, so
    /// a change of language changes it, and the celebrity check still knows it for the default.
    /// </summary>
    public string NickName
    {
        get => Shown(_nickName, NickNameKey);
        set => _nickName = value;
    }

    /// <summary>The self-introduction, a fresh profile's text shown in the language shown now as the nickname is.</summary>
    public string Introduce
    {
        get => Shown(_introduce, IntroduceKey);
        set => _introduce = value;
    }

    private static string Shown(string stored, string key) => IsFreshText(stored, key) ? LanguageUtility.GetDescription(key) : stored;

    /// <summary>Whether the text is the key's text in one of the languages, or the key itself.</summary>
    public static bool IsFreshText(string text, string key)
    {
        if (text == key) return true;
        for (var language = LanguageType.Korean; language < LanguageType.Max; language++)
            if (text == LanguageUtility.GetDescription(key, language))
                return true;
        return false;
    }

    public ABTestType TestType
    {
        get => _testType;
        set => _testType = value;
    }

    public UIABTestType UITestType
    {
        get => _uiTestType;
        set => _uiTestType = value;
    }

    /// <summary>The loaded profile picture, else the built-in default picture. Setting it changes memory only.</summary>
    public Sprite? ProfileSprite
    {
        get => _profileSprite.IsAlive() ? _profileSprite : ResourceLoad.Load<Sprite>(DefaultProfileSpritePath);
        set => _profileSprite = value;
    }

    public DateTime LastLoginTime
    {
        get => PackedDateTime.Unpack(LastLoginBinaryTime);
        set => LastLoginBinaryTime = PackedDateTime.Pack(value);
    }

    /// <summary>The profile picture file.</summary>
    public string ProfileImagePath => _profileforder + _profilename;

    /// <summary>
    /// Writes the sprite's whole texture as the profile picture (atomically, over any earlier one); true when written.
    /// The record's own picture is not changed here.
    /// </summary>
    public bool SaveProfileImage(Sprite? sprite)
    {
        try
        {
            Directory.CreateDirectory(_profileforder);
            if (!sprite.IsAlive() || !sprite.texture.IsAlive()) return false;
            var png = sprite.texture.EncodeToPNG();
            if (png.Length == 0) return false;
            OffLineDataUtility.WriteAtomically(ProfileImagePath, png);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Velmora.Engine.Debug.LogError($"Profile picture {ProfileImagePath} could not be written: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Reads the profile picture file, when there is one, at the size it decodes to. A file that cannot be read or
    /// decoded leaves the record without a picture, so the default picture shows.
    /// </summary>
    public void LoadProfileImage()
    {
        var path = ProfileImagePath;
        if (!File.Exists(path)) return;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Velmora.Engine.Debug.LogWarning($"Profile picture {path} could not be read ({e.Message}); the default picture shows");
            return;
        }
        var texture = new Texture2D(ConstantUtility.ProfileImageSize, ConstantUtility.ProfileImageSize) { name = "Profile" };
        if (!texture.LoadImage(bytes))
        {
            Velmora.Engine.Debug.LogWarning($"Profile picture {path} is not a picture; the default picture shows");
            Object.DestroyImmediate(texture);
            return;
        }
        _profileSprite = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f));
    }

    /// <summary>From now to the next local midnight.</summary>
    public TimeSpan RemainRewardTime()
    {
        var now = TimeUtility.GetCurrentTime();
        return now.Date.AddDays(1) - now;
    }

    /// <summary>Forgets the identity, the review state and the A/B draw; the UI group, nickname, introduction, picture, theme and last login stay.</summary>
    public void Clear()
    {
        IsGuest = false;
        IsViewReviewPop = false;
        SnId = "";
        ReviewCheckValueInfo.Clear();
        ABTestCachingKey = 0;
        _testType = ABTestType.None;
    }

    /// <summary>The counters behind the store-review prompt.</summary>
    public class ReviewCheckValue
    {
        public int DecorationSaveCount;

        public int ScreenShotCount;

        public int CharacterSaveCount;

        public int MissionCompleteCount;

        public void Clear()
        {
            DecorationSaveCount = 0;
            ScreenShotCount = 0;
            CharacterSaveCount = 0;
            MissionCompleteCount = 0;
        }
    }
}

/*
 * Checks the player's profile record: its default texts, what clearing and deleting keep, and the
 * picture stored beside it as Profile/Profile.png. Each test works in its own SaveFolder, and the
 * tests of the file change or save through OffLineDataManager.Instance, load again and then read
 * UserInfo anew. Default texts come from the language tables, so the tests that look at them fill
 * those tables and set the language first.
 */
using System.Numerics;
using PL;

namespace Velmora.Game.Tests;

public class ProfileRecord
{
    [Fact]
    public void FreshProfileTakesItsTextsFromTheDisplayLanguage()
    {
        using var folder = new SaveFolder();
        CSVDataManager.DEFAULT_LANGUAGE = new()
        {
            ["MISSION_ACCOUNT_NAME"] = new LanguageCSVData { Key = "MISSION_ACCOUNT_NAME", English = "Player", Korean = "플레이어" },
            ["MISSION_ACCOUNT_PROFILE"] = new LanguageCSVData { Key = "MISSION_ACCOUNT_PROFILE", English = "Hello\\nthere", Korean = "안녕" },
        };
        OptionDataManager.Instance.LanguageType = LanguageType.English;

        var user = new LocalUserInfoData();

        Assert.Equal("Player", user.NickName);
        Assert.Equal("Hello\nthere", user.Introduce);
        Assert.Equal(DateTime.MinValue, user.LastLoginTime);
        Assert.Equal(0, user.LastLoginBinaryTime);
        Assert.Equal(ABTestType.None, user.TestType);
        Assert.Equal(folder.DataPath + "/Profile/Profile.png", user.ProfileImagePath);
    }

    /// <summary>
    /// Arabic has no column of its own and so gets the English name.
    /// </summary>
    [Theory]
    [InlineData(LanguageType.Korean, "스타일리스트")]
    [InlineData(LanguageType.English, "Stylist")]
    [InlineData(LanguageType.Arabic, "Stylist")]
    [InlineData(LanguageType.Vietnamese, "Nhà tạo mẫu")]
    public void FreshProfileOnTheShippedTablesHasItsTextsInEveryLanguage(LanguageType language, string nickName)
    {
        using var folder = new SaveFolder();
        CSVDataManager.Instance.DefaultLoadCSVData();
        OptionDataManager.Instance.LanguageType = language;

        var user = new LocalUserInfoData();

        Assert.Equal(nickName, user.NickName);
        // A lookup without a text gives back its key, so a result that differs from the key shows
        // that the shipped tables hold that text. The loop runs from Korean up to, but not
        // including, Max.
        for (var type = LanguageType.Korean; type < LanguageType.Max; type++)
        {
            Assert.NotEqual(LocalUserInfoData.NickNameKey, LanguageUtility.GetDescription(LocalUserInfoData.NickNameKey, type));
            Assert.NotEqual(LocalUserInfoData.IntroduceKey, LanguageUtility.GetDescription(LocalUserInfoData.IntroduceKey, type));
        }
    }

    /// <summary>
    /// A stored name that equals the Korean default or the key itself counts as untouched and is
    /// shown in the current language. One added character, as in the last case, makes it a written
    /// name that stays.
    /// </summary>
    [Theory]
    // the nickname as stored, and as shown once the language is English
    [InlineData("스타일리스트", "Stylist")]
    [InlineData("MISSION_ACCOUNT_NAME", "Stylist")]
    [InlineData("Nova", "Nova")]
    [InlineData("스타일리스트!", "스타일리스트!")]
    public void AFreshProfilesTextsFollowTheLanguageAndAWrittenOneStays(string stored, string shown)
    {
        using var folder = new SaveFolder();
        CSVDataManager.Instance.DefaultLoadCSVData();
        OptionDataManager.Instance.LanguageType = LanguageType.Korean;
        var user = new LocalUserInfoData { NickName = stored };

        // The language changes after the record was made, so the texts must be worked out when
        // they are read and not fixed at creation. Introduce was not set and follows too.
        OptionDataManager.Instance.LanguageType = LanguageType.English;

        Assert.Equal(shown, user.NickName);
        Assert.Equal(LanguageUtility.GetDescription(LocalUserInfoData.IntroduceKey), user.Introduce);
    }

    [Fact]
    public void ClearForgetsTheIdentityButKeepsNameThemeAndLastLogin()
    {
        using var folder = new SaveFolder();
        var store = OffLineDataManager.Instance;
        // The record needs values other than the defaults first, or the checks after Clear would
        // pass without it doing anything.
        SampleRecords.Fill(store, OffLineDataManager.UserInfoPath);
        var user = store.UserInfo;

        user.Clear();

        Assert.Equal(("", false, false, ABTestType.None, 0), (user.SnId, user.IsGuest, user.IsViewReviewPop, user.TestType, user.ABTestCachingKey));
        // Both counts have to be zero; one sum covers them as long as neither goes below zero.
        Assert.Equal(0, user.ReviewCheckValueInfo.MissionCompleteCount + user.ReviewCheckValueInfo.DecorationSaveCount);
        Assert.Equal((UIABTestType.UI_Type_C, "별빛 \"Nova\"", 4), (user.UITestType, user.NickName, user.SkinIndex));
        Assert.NotEqual(DateTime.MinValue, user.LastLoginTime);
    }

    [Fact]
    public void LastLoginTimeSurvivesTheFileExactly()
    {
        using var folder = new SaveFolder();
        // The fraction is one tick short of a full second, so storing the time in any coarser unit
        // would change it.
        var login = new DateTime(2026, 3, 29, 1, 59, 59, DateTimeKind.Local).AddTicks(9_999_999);
        OffLineDataManager.Instance.UserInfo.LastLoginTime = login;
        // Taken before the save and load, to compare the value read from the file with the one
        // that went in.
        var packed = OffLineDataManager.Instance.UserInfo.LastLoginBinaryTime;
        Assert.True(OffLineDataManager.Instance.SaveUserInfoData());

        OffLineDataManager.Instance.LoadUserInfoData();

        Assert.Equal(packed, OffLineDataManager.Instance.UserInfo.LastLoginBinaryTime);
        Assert.Equal(login, OffLineDataManager.Instance.UserInfo.LastLoginTime);
        Assert.Equal(DateTimeKind.Local, OffLineDataManager.Instance.UserInfo.LastLoginTime.Kind);
    }

    /// <summary>
    /// One square picture and two that are not, so a fixed size or swapped width and height would
    /// show.
    /// </summary>
    [Theory]
    [InlineData(128, 128)]
    [InlineData(64, 48)]
    [InlineData(300, 200)]
    public void ProfilePictureIsWrittenAndReadBackAtItsOwnSize(int width, int height)
    {
        using var folder = new SaveFolder();
        var texture = new Texture2D(width, height);
        // Opposite corners get different colours, so a picture that comes back mirrored or upside
        // down fails the checks below.
        texture.SetPixel(0, 0, new Color(1, 0, 0, 1));
        texture.SetPixel(width - 1, height - 1, new Color(0, 0, 1, 1));
        var user = OffLineDataManager.Instance.UserInfo;
        Assert.False(Directory.Exists(folder.DataPath + "/Profile"));

        Assert.True(user.SaveProfileImage(Sprite.Create(texture, new Rect(0, 0, width, height), new Vector2(0.5f, 0.5f))));
        Assert.True(File.Exists(folder.DataPath + "/Profile/Profile.png"));
        // Loading again makes the sprite come from the file and not from the one just handed over.
        OffLineDataManager.Instance.LoadUserInfoData();

        var sprite = OffLineDataManager.Instance.UserInfo.ProfileSprite;
        Assert.NotNull(sprite);
        Assert.Equal(new Rect(0, 0, width, height), sprite.rect);
        // Sprite.Create takes the pivot as a fraction, but the property gives pixels: half of 64
        // by 48 is 32 by 24.
        Assert.Equal(new Vector2(width / 2f, height / 2f), sprite.pivot);
        Assert.Equal(new Color(1, 0, 0, 1), sprite.texture.GetPixel(0, 0));
        Assert.Equal(new Color(0, 0, 1, 1), sprite.texture.GetPixel(width - 1, height - 1));
    }

    [Fact]
    public void WithoutAPictureFileTheBuiltInDefaultPictureShows()
    {
        using var folder = new SaveFolder();

        // No picture was written in this folder, so the load has to fall back to the built-in one,
        // with its pivot in the middle.
        OffLineDataManager.Instance.LoadUserInfoData();

        var sprite = OffLineDataManager.Instance.UserInfo.ProfileSprite;
        Assert.NotNull(sprite);
        Assert.Equal("DefaultProfile", sprite.name);
        Assert.Equal(new Rect(0, 0, ConstantUtility.ProfileImageSize, ConstantUtility.ProfileImageSize), sprite.rect);
        Assert.Equal(new Vector2(ConstantUtility.ProfileImageSize / 2f), sprite.pivot);
    }

    [Fact]
    public void SavingNoPictureWritesNothing()
    {
        using var folder = new SaveFolder();

        // A null sprite is answered with false, not an exception. The Profile folder is still
        // made, so its presence does not mean that there is a picture.
        Assert.False(OffLineDataManager.Instance.UserInfo.SaveProfileImage(null));

        Assert.True(Directory.Exists(folder.DataPath + "/Profile"));
        Assert.False(File.Exists(folder.DataPath + "/Profile/Profile.png"));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0 })]
    [InlineData(new byte[] { 1, 2, 3, 4, 5 })]
    public void PictureThatDoesNotDecodeGivesTheDefaultPicture(byte[] damaged)
    {
        using var folder = new SaveFolder();
        // Read while no picture file exists, this is the default sprite. The check below asks for
        // the very same object, so a damaged file must lead to the shared default and not to a new
        // copy.
        var withoutFile = OffLineDataManager.Instance.UserInfo.ProfileSprite;
        Directory.CreateDirectory(folder.DataPath + "/Profile");
        File.WriteAllBytes(folder.DataPath + "/Profile/Profile.png", damaged);

        OffLineDataManager.Instance.LoadUserInfoData();

        Assert.NotNull(withoutFile);
        Assert.Same(withoutFile, OffLineDataManager.Instance.UserInfo.ProfileSprite);
        // The player just sees the default picture, so the warning is the only trace of the
        // damaged file.
        Assert.Contains(folder.Log, e => e.Type == LogType.Warning && e.Message.Contains("Profile.png"));
    }

    [Fact]
    public void UnwritablePictureIsReported()
    {
        using var folder = new SaveFolder();
        // A directory that bears the file's name makes the write fail on any desktop, without
        // changing access rights.
        Directory.CreateDirectory(folder.DataPath + "/Profile/Profile.png");
        var sprite = SampleRecords.Picture();

        Assert.False(OffLineDataManager.Instance.UserInfo.SaveProfileImage(sprite));
        Assert.Contains(folder.Log, e => e.Type == LogType.Error && e.Message.Contains("Profile.png"));
        // A failed save must also leave no temporary file behind.
        Assert.False(File.Exists(folder.DataPath + "/Profile/Profile.png.tmp"));
    }

    [Fact]
    public void DeletingTheProfileRemovesItsFileAndClearsIt()
    {
        using var folder = new SaveFolder();
        var store = OffLineDataManager.Instance;
        SampleRecords.Fill(store, OffLineDataManager.UserInfoPath);
        // Saved first so that there is a file to delete.
        Assert.True(store.SaveUserInfoData());

        store.DeleteUserInfoData();

        Assert.False(File.Exists(folder.PathOf(OffLineDataManager.UserInfoPath)));
        Assert.Equal("", store.UserInfo.SnId);
        // Deleting clears the record in memory as Clear does, so the theme index 4 from the sample
        // stays while the identity goes.
        Assert.Equal(4, store.UserInfo.SkinIndex);
    }
}

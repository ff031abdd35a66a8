/*
 * Fills the save records with test values, saves them through the store and lists the JSON members
 * their files should hold. A test takes a path from Paths, passes it to Fill to change the record
 * in memory, then to Save to write that record, and can compare the file with MemberPaths. All
 * three choose by the same path constants and throw ArgumentException for a path they don't know.
 * FillCharacters and FillLayouts do the list work for Fill and can also build lists of other
 * sizes. The first element of each list matters most, because the file test takes the shape of a
 * JSON array from its first element.
 */
using System.Numerics;
using PL;

namespace Velmora.Game.Tests;

/// <summary>Save records with every member set to a value that is not its fresh one, and the shape of their files.</summary>
internal static class SampleRecords
{
    /// <summary>
    /// SaveFileRoundTrips runs its record tests once for each entry. A path added here also needs a
    /// case in Fill, Save and MemberPaths, or those tests stop with an ArgumentException.
    /// </summary>
    public static readonly string[] Paths =
    [
        OffLineDataManager.UserInfoPath,
        OffLineDataManager.CharacterInfoPath,
        OffLineDataManager.DecorationInfoPath,
        OffLineDataManager.PurchaseInfoPath,
        OffLineDataManager.RouletteRewardInfoPath,
        OffLineDataManager.MissionInfoPath,
        OffLineDataManager.CustomBGInfoPath,
    ];

    /// <summary>
    /// One fixed local time keeps the samples the same in every run; entries that need a different
    /// time are derived from it.
    /// </summary>
    private static readonly DateTime Granted = new(2026, 12, 24, 20, 15, 30, DateTimeKind.Local);

    /// <summary>
    /// Works on the live record inside the store and writes nothing to disk. List entries are added
    /// without clearing the list first, so a second call on the same store would double them; call
    /// it once on a fresh store.
    /// </summary>
    public static void Fill(OffLineDataManager store, string path)
    {
        switch (path)
        {
            case OffLineDataManager.UserInfoPath:
                var user = store.UserInfo;
                user.SnId = "g1234567890";
                user.IsGuest = true;
                user.IsViewReviewPop = true;
                user.TestType = ABTestType.Type_F;
                user.UITestType = UIABTestType.UI_Type_C;
                // Hangul and double quotes make the text pass through both UTF-8 encoding and JSON
                // escaping.
                user.NickName = "별빛 \"Nova\"";
                // This is a real line break inside the value, which JSON can hold only in escaped
                // form.
                user.Introduce = "line one\nline two";
                user.ProfileSprite = Picture();
                user.SkinIndex = 4;
                user.LastLoginTime = Granted;
                // The four counts differ, so a loader that mixed up two of them would change the
                // bytes of the next save.
                user.ReviewCheckValueInfo = new() { DecorationSaveCount = 1, ScreenShotCount = 2, CharacterSaveCount = 3, MissionCompleteCount = 4 };
                user.ABTestCachingKey = 77;
                break;
            case OffLineDataManager.CharacterInfoPath:
                // Two characters are enough to get one of each gender, since FillCharacters goes
                // by even and odd index.
                FillCharacters(store.CharacterInfo, 2);
                break;
            case OffLineDataManager.DecorationInfoPath:
                FillLayouts(store.DecorationInfo, 2, 2);
                break;
            case OffLineDataManager.PurchaseInfoPath:
                // One tick is 100 nanoseconds, the smallest step a DateTime holds, so this entry
                // is later than the next one by the least possible amount.
                store.PurchaseInfo.RewardPurchasePartsItemList.Add(new() { AcquireTime = Granted.AddTicks(1), Index = 101 });
                store.PurchaseInfo.RewardPurchasePartsItemList.Add(new() { AcquireTime = Granted, Index = 102 });
                store.PurchaseInfo.RewardPurchaseDecorationItemList.Add(new() { AcquireTime = Granted, Index = 2001 });
                // The lowest DateTime tests the edge of the range; its kind is Unspecified, while
                // Granted is Local.
                store.PurchaseInfo.RewardPurchasemotionItemList.Add(new() { AcquireTime = DateTime.MinValue, Index = 7 });
                break;
            case OffLineDataManager.RouletteRewardInfoPath:
                // The numbers are deliberately out of order: a loader that sorted them would write
                // 1 before 3 on the next save. int.MaxValue is the upper edge of the type.
                store.RouletteRewardInfo.RouletteRewardIndexList.AddRange([3, 1, int.MaxValue]);
                break;
            case OffLineDataManager.MissionInfoPath:
                var mission = store.MissionInfo;
                // 5,000,000,000 is above the int limit of 2,147,483,647, so the like count
                // survives only if it stays 64 bits wide all the way. This fully filled entry
                // comes first because the first element supplies the member paths.
                mission.CompleteMissionInfoList.Add(new() { MissionIndex = 2, StageIndex = 14, Thumbnail = Picture(), LikeValue = 5_000_000_000, IsSelectLike = true });
                // Leaves Thumbnail and IsSelectLike unset, so the list also holds an entry without
                // a picture.
                mission.CompleteMissionInfoList.Add(new() { MissionIndex = 1, StageIndex = 3, LikeValue = 1 });
                mission.TodayClearMissionCount = 2;
                mission.LastMissionEventClearTime = Granted;
                mission.UnfinishedRandomStageIndex = 9;
                mission.IScelebrityAlarm = true;
                break;
            case OffLineDataManager.CustomBGInfoPath:
                // The entry with a picture comes first and index 1 stands before index 0, so both
                // the list order and an entry without a picture go through the file.
                store.CustomBGInfo.CustomBGList.Add(new() { Index = 1, CustomBGSprite = Picture() });
                store.CustomBGInfo.CustomBGList.Add(new() { Index = 0 });
                break;
            default:
                // A path without a case stops the test here, instead of letting it go on with an
                // unfilled record.
                throw new ArgumentException(path);
        }
    }

    /// <summary>
    /// Writes only the record that belongs to the path and passes on the store's own result, which
    /// callers assert to be true. Fill has to run first, or the file holds whatever the store has
    /// at that moment.
    /// </summary>
    public static bool Save(OffLineDataManager store, string path) => path switch
    {
        OffLineDataManager.UserInfoPath => store.SaveUserInfoData(),
        OffLineDataManager.CharacterInfoPath => store.SaveCharacterInfoData(),
        OffLineDataManager.DecorationInfoPath => store.SaveDecorationInfoData(),
        OffLineDataManager.PurchaseInfoPath => store.SavePurchaseInfoData(),
        OffLineDataManager.RouletteRewardInfoPath => store.SaveRouletteRewardInfoData(),
        OffLineDataManager.MissionInfoPath => store.SaveMissionInfoData(),
        OffLineDataManager.CustomBGInfoPath => store.SaveCustomBGInfoData(),
        _ => throw new ArgumentException(path),
    };

    /// <summary>Every member of the file as a dotted path, in file order ("[]" for the elements of a list).</summary>
    public static string[] MemberPaths(string path) => path switch
    {
        OffLineDataManager.UserInfoPath =>
        [
            "SnId", "IsGuest", "IsViewReviewPop", "_testType", "_uiTestType", "_nickName", "_introduce", "_profileSprite", "_profileSprite.instanceID",
            "SkinIndex", "LastLoginBinaryTime", "ReviewCheckValueInfo", "ReviewCheckValueInfo.DecorationSaveCount", "ReviewCheckValueInfo.ScreenShotCount",
            "ReviewCheckValueInfo.CharacterSaveCount", "ReviewCheckValueInfo.MissionCompleteCount", "ABTestCachingKey",
        ],
        OffLineDataManager.CharacterInfoPath =>
        [
            "CharacterList", "CharacterList.[].CharacterIndex", "CharacterList.[].Gender", "CharacterList.[].PartsList", "CharacterList.[].MotionIndex",
        ],
        OffLineDataManager.DecorationInfoPath =>
        [
            "DecorationInfoDataList", "DecorationInfoDataList.[].Index", "DecorationInfoDataList.[].BGItemIndex", "DecorationInfoDataList.[].IsCustomBG",
            "DecorationInfoDataList.[].DecorationCharacterList",
            .. Placed("DecorationInfoDataList.[].DecorationCharacterList.[].", ["Gender", "PartsList", "Position", "Scale", "Rotation", "ZValue", "AnimationIndex"]),
            "DecorationInfoDataList.[].DecorationObjectList",
            .. Placed("DecorationInfoDataList.[].DecorationObjectList.[].", ["ItemIndex", "Position", "Scale", "Rotation", "ZValue"]),
            "DecorationInfoDataList.[].DecorationUIList",
            .. Placed("DecorationInfoDataList.[].DecorationUIList.[].", ["ItemIndex", "Position", "SiblingIndex"]),
            "DecorationInfoDataList.[].DecorationUISpeechBubbleList",
            .. Placed("DecorationInfoDataList.[].DecorationUISpeechBubbleList.[].", ["ItemIndex", "Position", "DescriptionText", "SiblingIndex"]),
            "DecorationInfoDataList.[].Thumbnail", "DecorationInfoDataList.[].Thumbnail.instanceID",
        ],
        OffLineDataManager.PurchaseInfoPath =>
        [
            "RewardPurchasePartsItemList", "RewardPurchasePartsItemList.[].AcquireBinaryTime", "RewardPurchasePartsItemList.[].Index",
            "RewardPurchaseDecorationItemList", "RewardPurchaseDecorationItemList.[].AcquireBinaryTime", "RewardPurchaseDecorationItemList.[].Index",
            "RewardPurchasemotionItemList", "RewardPurchasemotionItemList.[].AcquireBinaryTime", "RewardPurchasemotionItemList.[].Index",
        ],
        OffLineDataManager.RouletteRewardInfoPath => ["RouletteRewardIndexList"],
        OffLineDataManager.MissionInfoPath =>
        [
            "CompleteMissionInfoList", "CompleteMissionInfoList.[].MissionIndex", "CompleteMissionInfoList.[].StageIndex",
            "CompleteMissionInfoList.[].Thumbnail", "CompleteMissionInfoList.[].Thumbnail.instanceID",
            "CompleteMissionInfoList.[].LikeValue", "CompleteMissionInfoList.[].IsSelectLike",
            "TodayClearMissionCount", "LastMissionEventClearBinaryTime", "UnfinishedRandomStageIndex", "IScelebrityAlarm",
        ],
        OffLineDataManager.CustomBGInfoPath => ["CustomBGList", "CustomBGList.[].Index", "CustomBGList.[].CustomBGSprite", "CustomBGList.[].CustomBGSprite.instanceID", "NextIndex"],
        _ => throw new ArgumentException(path),
    };

    /// <summary>Characters with indexes count down to 1, newest first, as the character list keeps them.</summary>
    public static void FillCharacters(LocalCharacterInfoData record, int count)
    {
        // With count 2 this adds index 2, Female, parts 1002 to 6002, motion 2, and then index 1,
        // Male, parts 1001 to 6001, motion 1. The motion wraps within 0 to 4, so index 5 gets
        // motion 0. A count of zero adds nothing, and existing entries stay in the list.
        for (var i = count; i >= 1; i--)
            record.CharacterList.Add(new LocalCharacter(i, i % 2 == 0 ? Gender.Female : Gender.Male, [1000 + i, 2000 + i, 3000 + i, 4000 + i, 5000 + i, 6000 + i], i % 5));
    }

    /// <summary>Layouts with the given number of each kind of entry, with fractional placements and texts in two scripts.</summary>
    public static void FillLayouts(LocalDecorationInfoData record, int count, int entriesOfEachKind)
    {
        // The highest index is added first, so with count 2 the layout with Index 2 is element 0.
        for (var n = count; n >= 1; n--)
        {
            // Layout 2 gets background 302 and IsCustomBG false; layout 1 gets background 301 and
            // true. Both values of the flag therefore occur as soon as count is at least 2.
            var layout = new DecorationInfoData { Index = n, BGItemIndex = 300 + n, IsCustomBG = n % 2 == 1, Thumbnail = Picture() };
            for (var i = 0; i < entriesOfEachKind; i++)
            {
                // Entry 0 lands at (-1.5, 0.1, -0) and entry 1 near (-1.13, 0.433, -0.25). Thirds
                // have no exact binary form, and -0.25f times zero is negative zero, so the text
                // form of the floats has to be exact to bring these back.
                var at = new Vector3(i * 0.37f - 1.5f, 0.1f + i / 3f, -0.25f * i);
                // The angles are in radians. Even for entry 0, where yaw is zero, pitch and roll
                // together leave all four components nonzero, so a lost component would show.
                var turn = Quaternion.CreateFromYawPitchRoll(i * 0.3f, 0.1f, -0.7f);
                layout.DecorationCharacterList.Add(new DecorationCharacter
                {
                    Gender = Gender.Male, PartsList = [10 + i, 20 + i, 30 + i], Position = at, Scale = Vector3.One * 1.25f, Rotation = turn, ZValue = i * 0.01f, AnimationIndex = i,
                });
                layout.DecorationObjectList.Add(new DecorationObject { ItemIndex = 500 + i, Position = at, Scale = new Vector3(0.5f, 0.5f, 0.5f), Rotation = turn, ZValue = -i * 0.5f });
                // Scaled by 100, the same placement gives values of another size: entry 0 goes to
                // about (-150, 10).
                layout.DecorationUIList.Add(new DecorationUI { ItemIndex = 700 + i, Position = at * 100 });
                // The doubled backslash puts a backslash and the letter n into the text, not a
                // line break, so a loader that unescaped twice would change it. The emoji lies
                // outside the 16-bit range and takes two chars.
                layout.DecorationUISpeechBubbleList.Add(new LocalDecorationUISpeechBubble { ItemIndex = 800 + i, Position = at * 100, DescriptionText = $"안녕 \\n \"hi\" {i} 😀" });
            }
            record.DecorationInfoDataList.Add(layout);
        }
    }

    /// <summary>A run-time picture: the files show it only as {"instanceID": 0}.</summary>
    public static Sprite Picture() => Sprite.Create(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f))!;

    /// <summary>
    /// Gives each member's path and, straight after it, the paths of its components, because the
    /// caller compares the whole sequence in file order. With prefix "A." and members Position and
    /// ZValue the result is A.Position, A.Position.x, A.Position.y, A.Position.z, A.ZValue.
    /// </summary>
    private static IEnumerable<string> Placed(string prefix, string[] members)
    {
        foreach (var member in members)
        {
            yield return prefix + member;
            if (member is "Position" or "Scale") foreach (var axis in new[] { "x", "y", "z" }) yield return prefix + member + "." + axis;
            // A rotation is a quaternion and has a fourth component, w, after x, y and z.
            if (member == "Rotation") foreach (var axis in new[] { "x", "y", "z", "w" }) yield return prefix + member + "." + axis;
        }
    }
}

namespace PL;

/// <summary>The content tables: nine built in (0 to 8) and ten downloaded with the bundle "CSVData" (9 to 18).</summary>
public enum CSVType
{
    Default_Language = 0,
    Default_Parts = 1,
    Default_DecorationItem = 2,
    Default_AvatarAnimation = 3,
    Default_PackageItem = 4,
    Default_PresetItem = 5,
    Default_Skin = 6,
    Default_Stage = 7,
    Default_LocalPush = 8,
    Language = 9,
    KeyValue = 10,
    Parts = 11,
    DecorationItem = 12,
    AvatarAnimation = 13,
    PackageItem = 14,
    PresetItem = 15,
    Skin = 16,
    Stage = 17,
    LocalPush = 18,
}

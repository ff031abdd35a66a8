namespace PL;

/// <summary>The player's moments the store-review request counts.</summary>
public enum ReviewPopCheckState
{
    None = 0,
    DecorationSave = 1,
    ScreenShot = 2,
    CharacterSave = 3,

    /// <summary>A mission posted.</summary>
    MissionComplete = 4,
}

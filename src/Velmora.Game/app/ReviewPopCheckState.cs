namespace PL;

/// <summary>The player's actions the store-review request counts.</summary>
public enum ReviewPopCheckState
{
    None = 0,
    CharacterSave = 1,

    /// <summary>A mission posted.</summary>
    MissionComplete = 4,
}

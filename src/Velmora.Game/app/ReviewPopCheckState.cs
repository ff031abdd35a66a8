namespace PL;

/// <summary>The moments the store-review request counts.</summary>
public enum ReviewPopCheckState
{
    None = 0,
    DecorationSave = 1,
    ScreenShot = 2,
    CharacterSave = 3,
    MissionComplete = 4,
}

namespace PL;

/// <summary>The player's UI test group.</summary>
public enum UIABTestType
{
    None = 0,
    UI_Type_A = 1,
    UI_Type_B = 2,
    UI_Type_C = 3,
    Max = 4,
}

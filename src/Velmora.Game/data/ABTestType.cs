namespace PL;

/// <summary>The player's test group, drawn once and kept in the profile record.</summary>
public enum ABTestType
{
    None = 0,
    Type_A = 1,
    Type_B = 2,
    Type_C = 3,
    Type_D = 4,
    Type_E = 5,
    Type_F = 6,
    Max = 7,
}

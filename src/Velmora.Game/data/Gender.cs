namespace PL;

/// <summary>The body a part or motion fits; None and All fit both.</summary>
public enum Gender
{
    None = 0,
    Male = 1,
    Female = 2,
    All = 3,
}

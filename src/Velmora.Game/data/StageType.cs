namespace PL;

/// <summary>The kinds of mission stage.</summary>
public enum StageType
{
    None = 0,
    BG = 1,
    Recommend = 2,
    Free = 3,
}

namespace PL;

/// <summary>The display languages. Arabic has no column of its own and shows the English texts.</summary>
public enum LanguageType
{
    Korean = 0,
    English = 1,
    Japanese = 2,
    Indonesian = 3,
    ChineseSimplified = 4,
    ChineseTraditional = 5,
    Portuguese = 6,
    Spanish = 7,
    Arabic = 8,
    Russian = 9,
    Thai = 10,
    French = 11,
    German = 12,
    Italian = 13,
    Turkish = 14,
    Vietnamese = 15,
    Max = 16,
}

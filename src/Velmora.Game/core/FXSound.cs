namespace PL;

/// <summary>The app's own sound ids; <see cref="Max"/> only counts them.</summary>
public enum FXSound
{
    None = 0,
    Btn_Click = 1,
    Capture = 2,
    BGM = 3,
    Max = 4,
}

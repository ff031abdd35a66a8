namespace PL;

public enum BtnStringType
{
    /// <summary>Labels from the language keys "CONFIRM" and "CANCEL".</summary>
    Confirm_Cancel = 0,

    /// <summary>Labels from the language keys "YES" and "NO".</summary>
    Yes_No = 1,
}

namespace PL;

/// <summary>A local-push row: a come-back after days without a login, or a fixed date.</summary>
public enum LocalPushType
{
    None = 0,
    LastLoginDayCheck = 1,
    DateTime = 2,
}

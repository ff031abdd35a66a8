namespace PL;

/// <summary>The kind of item a local-push reward grants.</summary>
public enum LocalPushRewardType
{
    None = 0,
    Parts = 1,
    Decoration = 2,
    Motion = 3,
}

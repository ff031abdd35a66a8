namespace PL;

/// <summary>What unlocks an app theme: a number of posts (Story) or of followers.</summary>
public enum SkinUnlockType
{
    None = 0,
    Story = 1,
    Follower = 2,
}

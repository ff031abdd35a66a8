namespace PL;

/// <summary>A test behaviour whose buttons (bound in scene data) open the game-services screens.</summary>
public sealed class ADCallTest : CommonBehaviour
{
    public void ShowAc() => SocialToolUtility.ShowAchievementUI();

    public void ShowLeader() => SocialToolUtility.ShowLeaderboardUI();

    public void TestNofi()
    {
    }
}

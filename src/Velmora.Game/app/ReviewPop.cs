namespace PL;

/// <summary>
/// The store-review request. It counts the player's actions to decide when to ask; until its popup is built there
/// is nothing to ask with, so the count is not kept.
/// </summary>
public static class ReviewPop
{
    public static void CheckReviewPop(ReviewPopCheckState state)
    {
    }
}

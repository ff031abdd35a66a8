/*
 * Checks when the main scene asks for a store review and what the answer does. CheckReviewPop
 * takes the kind of moment, raises that kind's counter in the profile and opens the popup once the
 * threshold is met. Showing it sets IsViewReviewPop, after which the counters stand still. The
 * tests read counters through the live profile and, where persistence matters, reload it from disk
 * first.
 */
using PL;

namespace Velmora.Game.Tests.App;

/// <summary>The store-review request in the main scene: its thresholds, its one showing, a late popup and its two buttons.</summary>
public sealed class ReviewRequestTests
{
    private static LocalUserInfoData Profile => OffLineDataManager.Instance.UserInfo;

    /// <summary>
    /// The fallback of -1 can equal neither a threshold nor zero, so a kind without a counter here
    /// fails the assertions instead of passing by accident.
    /// </summary>
    private static int Count(ReviewPopCheckState state) => state switch
    {
        ReviewPopCheckState.DecorationSave => Profile.ReviewCheckValueInfo.DecorationSaveCount,
        ReviewPopCheckState.ScreenShot => Profile.ReviewCheckValueInfo.ScreenShotCount,
        ReviewPopCheckState.CharacterSave => Profile.ReviewCheckValueInfo.CharacterSaveCount,
        ReviewPopCheckState.MissionComplete => Profile.ReviewCheckValueInfo.MissionCompleteCount,
        _ => -1,
    };

    /// <summary>The profile as the file holds it, read back from disk.</summary>
    private static LocalUserInfoData Saved()
    {
        // The reload goes through the shared manager, so Profile and Count also read the loaded
        // data from here on.
        OffLineDataManager.Instance.LoadUserInfoData();
        return OffLineDataManager.Instance.UserInfo;
    }

    [Theory]
    [InlineData(ReviewPopCheckState.DecorationSave, 2)]
    [InlineData(ReviewPopCheckState.ScreenShot, 2)]
    [InlineData(ReviewPopCheckState.CharacterSave, 3)]
    [InlineData(ReviewPopCheckState.MissionComplete, 2)]
    public void EachKindAsksAtItsThresholdAndCountsNothingOnceShown(ReviewPopCheckState state, int threshold)
    {
        using var host = GameRun.Start(SceneType.Main);
        var pop = ReviewPop.Instance!;
        // Runs threshold minus one times: for a threshold of 3, moments 1 and 2 must not ask, and
        // the call after the loop is the third.
        for (var moment = 1; moment < threshold; moment++)
        {
            ReviewPop.CheckReviewPop(state);
            Assert.False(pop.IsOpen, $"asked after {moment} of {threshold}");
        }
        ReviewPop.CheckReviewPop(state);
        host.RunSeconds(0.3);
        Assert.True(pop.IsOpen);
        Assert.True(pop._uiGroup!.activeSelf);
        Assert.Contains(pop, GameRun.Controller.GetScene<SceneBase>()!.PopUps);

        // Shown once: no counter moves any more, of this kind or another.
        ReviewPop.CheckReviewPop(state);
        ReviewPop.CheckReviewPop(ReviewPopCheckState.DecorationSave);
        // Three calls or more have been made by now, yet the counter stays at the threshold
        // because the request has been shown.
        Assert.Equal(threshold, Count(state));
        var saved = Saved();
        Assert.True(saved.IsViewReviewPop);
        // Repeated on purpose: Saved has reloaded the profile, so this count comes from the file.
        Assert.Equal(threshold, Count(state));
    }

    [Fact]
    public void AMomentOfNoKindOnlySavesTheProfile()
    {
        using var host = GameRun.Start(SceneType.Main);
        Profile.NickName = "Saved by the review check";
        // The nickname is changed only in memory, so finding it in the file shows that this call
        // wrote the profile.
        ReviewPop.CheckReviewPop(ReviewPopCheckState.None);
        Assert.Equal("Saved by the review check", Saved().NickName);
        Assert.All(Enum.GetValues<ReviewPopCheckState>().Where(s => s != ReviewPopCheckState.None), s => Assert.Equal(0, Count(s)));
        Assert.False(ReviewPop.Instance!.IsOpen);
    }

    [Fact]
    public void AThresholdReachedWithoutAPopupAsksAtTheNextMoment()
    {
        using var host = GameRun.Start(SceneType.Main);
        var pop = ReviewPop.Instance!;
        var holder = pop.gameObject;
        // The scene's popup goes away for a while: the counts go on without it.
        holder.SetActive(false);
        // Destroyed at once rather than at the end of the frame, so the calls that follow already
        // find no popup.
        Object.DestroyImmediate(pop);
        // Three moments pass the threshold of 2 with nothing to show. The shown flag must stay
        // false, or the request would be lost for good.
        for (var i = 0; i < 3; i++) ReviewPop.CheckReviewPop(ReviewPopCheckState.DecorationSave);
        Assert.Equal(3, Profile.ReviewCheckValueInfo.DecorationSaveCount);
        Assert.False(Profile.IsViewReviewPop);

        holder.SetActive(true);
        var again = PopUpSceneBuilder.Review(null);
        host.Frame();
        // The fourth moment opens the new popup, so a count beyond the threshold must ask too, not
        // just one equal to it.
        ReviewPop.CheckReviewPop(ReviewPopCheckState.DecorationSave);
        Assert.True(again.IsOpen);
        Assert.True(Profile.IsViewReviewPop);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheStoreButtonOpensTheStorePageAndTheBackKeyOnlyCloses(bool review)
    {
        using var host = GameRun.Start(SceneType.Main);
        FirebaseLogEvnet.IsUserFirebase = true;
        // Two screenshots are exactly that kind's threshold, so the popup is open after the loop.
        for (var i = 0; i < 2; i++) ReviewPop.CheckReviewPop(ReviewPopCheckState.ScreenShot);
        var pop = ReviewPop.Instance!;
        host.RunSeconds(0.3);
        if (review) pop.OnClickReview();
        else host.PressKey(KeyCode.Escape);
        host.RunSeconds(0.3);

        Assert.False(pop.IsOpen);
        Assert.False(pop._uiGroup!.activeSelf);
        Assert.DoesNotContain(pop, GameRun.Controller.GetScene<SceneBase>()!.PopUps);
        Assert.Equal(review ? [ConstantUtility.Market_URL] : [], host.Runtime.OpenedUrls);
        // Filtering by prefix keeps unrelated events out of the comparison; exactly one review
        // event may remain.
        Assert.Equal([review ? ReviewPop.StoreEvent : ReviewPop.CloseEvent], AnalyticsClient.Events.Where(e => e.StartsWith("pop_review")));
        // The back key closed the request and did not go on to ask the quit question.
        Assert.True(MessageBoxUtility.Waiting.Count == 0 && MessageBox.Instance!.CurrentMessage is null, "a box was asked for");
    }
}

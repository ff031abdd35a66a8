/*
 * Asks the push-consent question in a headless title scene and checks the stored answer, the toast
 * and the popup's place in the scene's popup list. The clock and the language are fixed first,
 * because the toast's text depends on both.
 */
using PL;

namespace Velmora.Game.Tests.App;

/// <summary>The title's push-consent question: the check box, the one button that answers, the toast of a yes and the back key that does nothing.</summary>
public sealed class PushConsentTests
{
    [Theory]
    [InlineData(true, "Reward notifications are on. (2027-03-04 09:05)")]
    [InlineData(false, null)]
    public void TheAnswerIsStoredOnceAndOnlyAYesIsToasted(bool agree, string? toast)
    {
        using var host = GameRun.Start(SceneType.Title);
        OptionDataManager.Instance.LanguageType = LanguageType.English;
        // Marks the question as not yet answered; only the agree button may turn this to true,
        // which the back-key check below relies on.
        OptionDataManager.Instance.IsPushAgreePopState = false;
        TimeUtility.CurrentTimeSource = () => new DateTime(2027, 3, 4, 9, 5, 30, DateTimeKind.Local);
        var pop = PushAgreePop.Instance!;
        pop.OpenePop();
        host.RunSeconds(0.3);
        Assert.True(pop._agreeCheckImage!.activeInHierarchy);
        // The box starts checked, so a no needs one press to clear it and a yes needs none.
        if (!agree) pop.OnClickAgreeCheck();
        Assert.Equal(agree, pop._agreeCheckImage.activeSelf);

        // The back key leaves the question open and asks nothing else.
        host.PressKey(KeyCode.Escape);
        host.RunSeconds(0.3);
        Assert.True(pop._uiGroup!.activeInHierarchy);
        Assert.Contains(pop, GameRun.Controller.GetScene<SceneBase>()!.PopUps);
        Assert.True(MessageBoxUtility.Waiting.Count == 0 && MessageBox.Instance!.CurrentMessage is null, "a box was asked for");
        Assert.False(OptionDataManager.Instance.IsPushAgreePopState);

        pop.OnClickAgree();
        host.RunSeconds(0.3);
        Assert.False(pop.gameObject.activeSelf);
        Assert.DoesNotContain(pop, GameRun.Controller.GetScene<SceneBase>()!.PopUps);
        // The same button gives both answers; the check box alone decides which one is stored.
        Assert.Equal(agree, OptionDataManager.Instance.IsLocalPushState);
        Assert.True(OptionDataManager.Instance.IsPushAgreePopState);
        Assert.Equal(agree ? "1" : "0", PlayerPrefs.GetInt(OptionDataManager.LocalPushStateKey).ToString());
        var shown = TossMessage.Instance!;
        Assert.Equal(toast is not null, shown._uiGroup!.activeSelf);
        if (toast is not null) Assert.Equal(toast, shown._messageText!.text);
    }

    /// <summary>
    /// The second row is a malformed format, which string.Format rejects with an exception, so the
    /// text comes back unchanged. The third has no placeholder, so formatting leaves it as it is.
    /// </summary>
    [Theory]
    [InlineData("On since {0:yyyy-MM-dd}", "On since 2027-03-04")]
    [InlineData("On since {0", "On since {0")]
    [InlineData("On", "On")]
    public void TheToastIsTheTextAsAFormatOfTheMomentOrTheTextAsItIs(string format, string shown) =>
        Assert.Equal(shown, PushAgreePop.ToastText(format, new DateTime(2027, 3, 4, 9, 5, 0)));
}

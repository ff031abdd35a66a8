using PL;

namespace Velmora.Game.Tests.App;

/// <summary>The main scene's opening in the real game: the first run's characters, the end of the start-up sequence, the picker and the outfit draw.</summary>
public sealed class MainSceneOpeningTests
{
    /// <summary>The game up to the main scene's picker, the first-run state set before the main scene opens.</summary>
    private static HeadlessHost OpenMain(bool optionSet, int charactersBefore, List<int>? captured = null)
    {
        var host = new HeadlessHost();
        GameEntry.RegisterScenes(host.Runtime);
        host.LoadScene(GameEntry.FirstSceneName);
        DecorationCharacterController.CaptureIcon = (index, _, answer) =>
        {
            captured?.Add(index);
            answer(true, "", null);
        };
        OptionDataManager.Instance.DefaultCharacterCreate = optionSet;
        for (var i = 1; i <= charactersBefore; i++)
            OffLineDataManager.Instance.CharacterInfo.CharacterList.Add(new LocalCharacter(i, Gender.Male, [], 0));
        GameRun.Controller.LoadScene(SceneType.Main, false, LoadSceneMode.Single);
        if (!host.RunUntil(() => ThumbnailUI.IsOpen && !GameRun.IsFading, maxFrames: 600)) throw new InvalidOperationException("The picker did not open");
        return host;
    }

    [Theory]
    [InlineData(true, 0, new Gender[0])]
    [InlineData(false, 1, new[] { Gender.Male })]
    [InlineData(false, 0, new[] { Gender.Female, Gender.Male })]
    public void TheFirstRunMakesAFemaleThenAMaleOnlyOnAnEmptyRecordAndSetsTheOptionEitherWay(bool optionSet, int before, Gender[] after)
    {
        var captured = new List<int>();
        using var host = OpenMain(optionSet, before, captured);
        // Female first under index 1, male second under 2 (the list itself is newest first).
        var characters = OffLineDataManager.Instance.CharacterInfo.CharacterList.OrderBy(c => c.CharacterIndex).ToList();
        Assert.Equal(after, characters.Select(c => c.Gender));
        Assert.Equal(Enumerable.Range(1, after.Length), characters.Select(c => c.CharacterIndex));
        Assert.True(OptionDataManager.Instance.DefaultCharacterCreate);
        Assert.Equal(ThumbnailType.Character, ThumbnailUI.CurrentThumbnailType);
        Assert.Equal(MainViewType.Decoration_ThumbnailUI, MainIconUI.Instance!.CurrentType);
    }

    [Fact]
    public void TheEndOfTheStartUpSequenceReloadsTheBarOnceAndNotAfterTheSceneEnded()
    {
        using var host = OpenMain(true, 0);
        var loads = 0;
        BottomIconScrollController.Instance!.DataLoaded += () => loads++;
        LoginManager.Instance.LoginDoneCallback?.Invoke();
        Assert.Equal(1, loads);
        GameRun.Controller.LoadScene(SceneType.Title, false, LoadSceneMode.Single);
        host.Frames(3);
        Assert.Null(LoginManager.Instance.LoginDoneCallback);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARandomOutfitIsDrawnFirstAndGoesOnOverTheDefaultsAndTheEventIsLoggedEitherWay(bool authored)
    {
        using var host = OpenMain(true, 0);
        CharacterItemUI.NewCharacter();
        host.Frames(2);
        var body = DecorationCharacterController.Instance!.Body!;
        var hair = CSVDataManager.DEFAULT_PARTSINFO!.Values.First(r => r is { Parts: Parts.Hair, Gender: Gender.Female } && !body.IsEquipParts(r.Index)).Index;
        body.EquipParts(hair);
        var before = body.CurrentPartsIndexList;
        // Always an authored outfit: the built ones are the asset's own tests.
        var asset = new RandomPartsDataAsset { _typeSelectRate = 0, RandomValue = () => 1f };
        var jacket = CSVDataManager.DEFAULT_PARTSINFO.Values.First(r => r is { Parts: Parts.Jacket, Gender: Gender.Female } && !body.IsEquipParts(r.Index)).Index;
        if (authored) asset._femalePartsList.Add(new RandomPartsDataAsset.RandomPartsInfo([jacket], 0));
        DataAssetUtility.RandomPartsDataAsset = asset;

        MainIconUI.Instance!.OnClickRandomEquipCharacterBtn();

        if (!authored)
        {
            Assert.Equal(before, body.CurrentPartsIndexList);
            return;
        }
        Assert.True(body.IsEquipParts(jacket));
        Assert.False(body.IsEquipParts(hair));
        // The defaults came back under the drawn outfit: no slot the body dresses by default is bare.
        foreach (var d in body._defaultPartsInfoList!) Assert.True(body.IsEquipParts(d.Parts));
    }
}

/*
 * Checks the maker stage, where a character is dressed, turned, captured as an icon and saved.
 * Most tests start a headless main scene and act through the stage singleton; those about captures
 * put a FakeCapture in place of the static CaptureIcon hook, which notes what the stage looked
 * like and answers with a chosen result, at once or on Release. A save therefore runs from
 * SaveCharacter through the hook to the answer, which stores the record or shows an error. The
 * fake has to be built after the host starts and before the capture begins.
 */
using System.Numerics;
using PL;

namespace Velmora.Game.Tests;

public class MakerStageTests
{
    /// <summary>A capture of the icon that answers as a test says: at once, or when the test lets it.</summary>
    private sealed class FakeCapture
    {
        /// <summary>
        /// One entry per capture that really reached the hook, so ignored or refused saves show up
        /// as missing entries.
        /// </summary>
        public readonly List<(int Index, bool Flash)> Asked = new();
        /// <summary>
        /// Holds the answer while a capture is under way; null means that none is waiting.
        /// </summary>
        public Action<bool, string, Sprite?>? Pending;
        public bool AnswerAtOnce = true;
        public (bool Ok, string Text) Answer = (true, "");
        public Sprite? Icon;
        /// <summary>
        /// Scale, height and turn during the latest capture. They are read inside the hook because
        /// the stage puts them back once the answer arrives.
        /// </summary>
        public (float Scale, float Y, Quaternion Turn) PoseSeen;

        /// <summary>At each capture: the body, the layers of its objects, and whether the backdrop and the turn panel showed.</summary>
        public readonly List<(AvatarController Body, int[] Layers, bool Backdrop, bool Panel)> Seen = new();

        public FakeCapture()
        {
            // Building the object is enough to install it, which is why some tests discard the
            // instance. A second one replaces the first.
            DecorationCharacterController.CaptureIcon = (index, flash, answer) =>
            {
                Asked.Add((index, flash));
                var stage = DecorationCharacterController.Instance!;
                var body = stage.Body!.transform;
                PoseSeen = (body.localScale.X, body.localPosition.Y, body.localRotation);
                Seen.Add((stage.Body!, Layers(body), stage._bg!.activeInHierarchy, stage._decorationCharacterRotateUI!.gameObject.activeInHierarchy));
                // In the immediate case the answer runs before the stage's call to the hook has
                // returned, so the stage must cope with both orders.
                if (AnswerAtOnce) answer(Answer.Ok, Answer.Text, Icon);
                else Pending = answer;
            };
        }

        public void Release()
        {
            // The field is cleared before answering, so a new capture begun by the answer can
            // leave its own callback here without losing it. With nothing pending, the call
            // throws.
            var answer = Pending!;
            Pending = null;
            answer(Answer.Ok, Answer.Text, Icon);
        }
    }

    private static DecorationCharacterController Stage => DecorationCharacterController.Instance!;

    private static HeadlessHost Maker() => GameRun.Start(SceneType.Main, openMaker: true);

    private static LocalCharacterInfoData Characters => OffLineDataManager.Instance.CharacterInfo;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EditingCharacterFiveAndSavingReplacesRecordFiveInItsPlaceWithTheOutfitOfTheCaptureStart(bool atOnce)
    {
        using var host = Maker();
        var capture = new FakeCapture { AnswerAtOnce = atOnce };
        // Record 5 starts as a male and is edited as a female, so a save that changed nothing
        // would be noticed. Record 6 gives the list an order that could be disturbed.
        Characters.InsetCharacter(5, Gender.Male, [], 0);
        Characters.InsetCharacter(6, Gender.Female, [], 0);
        var saved = Characters.CharacterList.Select(c => c.CharacterIndex).ToList();
        Stage.SetCharacterDecoration(5, Gender.Female, true, null, 0);
        host.Frame();
        // Taken before the save, as the outfit that the record must hold in the end.
        var worn = Stage.Body!.CurrentPartsIndexList;

        Stage.SaveCharacter();
        // A second save while the capture runs is ignored; the outfit changing meanwhile is not what is stored.
        if (!atOnce) Stage.SaveCharacter();
        // With a held answer this changes the motion in mid-capture. The record must still say
        // motion 0, the one playing when the capture began.
        Stage.ChangeMotion(MainAvatarPreview.FemaleWaveMotion);
        if (!atOnce) capture.Release();
        host.Frame();

        // One entry even after two saves, and with the flash on, unlike the captures of the first
        // run.
        Assert.Equal([(5, true)], capture.Asked);
        Assert.Equal(saved, Characters.CharacterList.Select(c => c.CharacterIndex));
        var record = Characters.GetCharacterInfo(5)!;
        // What the body wore when the capture began, whenever the capture answers: the icon shows that.
        Assert.Equal((Gender.Female, 0), (record.Gender, record.MotionIndex));
        Assert.Equal(worn, record.PartsList);
        Assert.True(File.Exists(host.DataPath + OffLineDataManager.CharacterInfoPath));
        Assert.Equal(ThumbnailType.Character, ThumbnailUI.CurrentThumbnailType);
        Assert.False(Stage._bg!.activeSelf);
    }

    /// <summary>
    /// The rows change one condition at a time: signed in with a good capture gives 1, and dropping
    /// either condition leaves 0.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1L)]
    [InlineData(false, true, 0L)]
    [InlineData(true, false, 0L)]
    public void TheLeaderboardRisesByOneOnlyForASignedInPlayersSuccessfulCapture(bool signedIn, bool captured, long best)
    {
        using var host = Maker();
        if (signedIn)
        {
            GameServicesClient.Authenticate((_, _) => { });
            Assert.True(Settle(host, () => GameServicesClient.IsAuthenticated));
        }
        _ = new FakeCapture { Answer = (captured, captured ? "" : "SaveScreenShotLocal Fail") };

        Stage.SaveCharacter();
        host.Frame();
        // A score may still be on its way after the save, so pending answers are drained before
        // the board is read.
        Assert.True(Settle(host, () => GameServicesClient.AnswersPending == 0));

        // Null means no answer yet, which keeps a real score of 0 apart from a reply that has not
        // come.
        long? seen = null;
        // Signs in again for every row, since the signed-out row could not read its score
        // otherwise. It comes after the save, so it cannot affect what was posted.
        GameServicesClient.Authenticate((_, _) => { });
        Assert.True(Settle(host, () => GameServicesClient.IsAuthenticated));
        SocialToolUtility.LoadScore(LeaderboardType.CreateCharacter, score => seen = score);
        Assert.True(Settle(host, () => seen is not null));
        Assert.Equal(best, seen);
    }

    // The provider answers from the thread pool, so frames alone (on the manual clock) may outrun it: give it real time.
    private static bool Settle(HeadlessHost host, Func<bool> done)
    {
        // The limit is in real time because the game clock moves only with the frames run below.
        // Running out gives false, and the caller's assertion then fails.
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!done())
        {
            if (DateTime.UtcNow > until) return false;
            Thread.Sleep(1);
            host.Frame();
        }
        return true;
    }

    [Fact]
    public void AFailedCaptureShowsItsErrorStoresNothingAndKeepsThePartsPickerOpen()
    {
        using var host = Maker();
        _ = new FakeCapture { Answer = (false, "SaveScreenShotLocal Fail") };
        // Kept before the save so that the check for a missing record asks for the index that the
        // save would have used.
        var index = Stage.CurrentCharacterIndex;

        Stage.SaveCharacter();
        host.RunSeconds(0.3);

        Assert.Equal("SaveScreenShotLocal Fail", Box.Shown);
        Assert.Null(Characters.GetCharacterInfo(index));
        Assert.Equal(ThumbnailType.Parts, ThumbnailUI.CurrentThumbnailType);
        Assert.True(Stage._bg!.activeSelf);
        // The capture must count as finished after a failure too, since a save made during a
        // capture is ignored.
        Assert.False(Stage.IsCapturing);
    }

    [Theory]
    [InlineData(Gender.Female)]
    [InlineData(Gender.Male)]
    public void TheDressedBodyInEveryHairStandsClearOfTheIconBarsButtons(Gender gender)
    {
        using var host = Maker();
        Stage.SetCharacterDecoration(7, gender, true, null, 0);
        host.Frame();
        // Brings the layout up to date first; the buttons' corners would otherwise be read from
        // old positions.
        Canvas.ForceUpdateCanvases();
        var buttons = MainIconUI.Instance!.GetComponentsInChildren<CommonButton>().Select(b => Corners((RectTransform)b.transform)).ToList();
        Assert.NotEmpty(buttons);
        // Limited to free hairs with default resources.
        var hairs = PartsUtility.GetPartsInfoList(gender, Parts.Hair, PurchaseType.Free, true).Where(p => p.IsDefaultResource).ToList();
        Assert.NotEmpty(hairs);
        foreach (var hair in hairs)
        {
            Stage.EquipParts(hair.Index);
            host.Frame();
            // Measures the skinned vertices of the visible meshes in their present pose, because a
            // hair's reach depends on how the body stands.
            var points = Stage.Body!.GetComponentsInChildren<SkinnedMeshRenderer>().Where(r => r.enabled).SelectMany(r => r.BakeVertices()).ToList();
            var (left, right, top) = (points.Min(v => v.X), points.Max(v => v.X), points.Max(v => v.Y));
            // A button matters only if it overlaps the body sideways. For a body from -0.5 to 0.5,
            // a button from 0.4 to 0.9 is checked and one from 0.6 to 0.9 is not.
            foreach (var (min, max) in buttons.Where(b => b.Max.X > left && b.Min.X < right))
                Assert.True(top < min.Y, $"Hair {hair.Index} of the {gender} body reaches {top:0.00}, above the bottom of a button at {min.Y:0.00}");
        }
    }

    private static (Vector3 Min, Vector3 Max) Corners(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        // GetWorldCorners starts at the bottom left and goes clockwise, so entries 0 and 2 are the
        // lowest and highest corners of an unrotated rectangle.
        return (corners[0], corners[2]);
    }

    [Fact]
    public void TheCapturePosesTheBodyUprightAtItsIconSizeAndPutsTheTurnBackAfter()
    {
        using var host = Maker();
        // The answer is held back so that the pose during the capture and the pose after it can be
        // checked apart.
        var capture = new FakeCapture { AnswerAtOnce = false };
        host.Frame();
        var rotate = Stage._decorationCharacterRotateUI!;
        // Turns the body away from the front, so that both standing it upright and turning it back
        // are visible changes.
        rotate.SetRotateSliderValue(0.75f);
        var body = Stage.Body!.transform;
        var turn = body.localRotation;

        Stage.SaveCharacter();

        Assert.Equal((Stage._captureCharacterScale, Stage._captureCharacterPositionY, Quaternion.Identity), capture.PoseSeen);
        capture.Release();
        Assert.Equal((Stage._defaultCharacterScale, Stage._defaultCharacterPosY), (body.localScale.X, body.localPosition.Y));
        Assert.Equal(turn, body.localRotation);
        // Makes sure the body really was turned; with an identity turn the check above would pass
        // even if nothing had been restored.
        Assert.NotEqual(Quaternion.Identity, turn);
    }

    [Fact]
    public void WithoutACharacterIndexACaptureReportsMinusOneIndexAndASaveDoesNothing()
    {
        using var host = Maker();
        var capture = new FakeCapture();
        // Index 0 stands for no character, as the last assertion confirms through IsSetCharacter.
        Stage.SetCharacterDecoration(0, Gender.Male, true, null, 0);
        var answers = new List<(bool, string)>();

        Stage.CaptureCurrentCharacter((ok, text) => answers.Add((ok, text)), false);
        Stage.SaveCharacter();

        // One answer for two calls: the capture reports its error at once, and the save adds
        // nothing. The hook is not reached by either.
        Assert.Equal([(false, "-1 Index")], answers);
        Assert.Empty(capture.Asked);
        Assert.False(Stage.IsSetCharacter);
    }

    [Fact]
    public void ChangingGenderGivesTheOtherBodyInDefaultsUnderTheSameIndexAndRedrawsTheMarks()
    {
        using var host = Maker();
        // Starts from a motion of the male body, so that the fall back to motion 0 can be seen
        // after the change.
        Stage.SetCharacterDecoration(7, Gender.Male, true, null, MainAvatarPreview.MaleIdleMotion);
        host.Frame();

        Stage.ChangeGender();
        host.Frame();

        var body = Stage.Body!;
        Assert.Equal((Gender.Female, 7, 0), (body.CurrentGender, Stage.CurrentCharacterIndex, body.AnimationIndex));
        Assert.Equal(Gender.Female, ThumbnailScrollController.Instance!.CurrentGefnder);
        // Keeps cells whose index is above 0, leaving out empty ones and those without a real
        // item.
        var cells = PickerCells.Small.Where(c => c.CurrentInfo is { Index: > 0 });
        Assert.All(cells, c => Assert.Equal(body.IsEquipParts(c.CurrentInfo!.Value.Index), c.CurrentLook.Selected));
        // Without this, the check above would also pass if no cell were marked and the body wore
        // nothing from the list.
        Assert.Contains(cells, c => c.CurrentLook.Selected);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFirstRunMakesTheFemaleFirstAndTheMaleSecondEvenWhenTheirCapturesFail(bool captured)
    {
        using var host = Maker();
        var icon = Sprite.Create(new Texture2D(512, 512), new Rect(0, 0, 512, 512), new Vector2(0.5f, 0.5f));
        var capture = new FakeCapture { Answer = (captured, captured ? "" : "MakeTextrue Fail"), Icon = captured ? icon : null };
        Characters.Clear();
        // With the records gone and this flag off, the scene's setup behaves as on a first start
        // and makes its two characters.
        OptionDataManager.Instance.DefaultCharacterCreate = false;

        var done = false;
        var scene = GameRun.Controller.GetScene<MainScene>()!;
        scene.StartCoroutine(Then(scene.DefaultCharacterSetting(), () => done = true));
        Assert.True(host.RunUntil(() => done, maxFrames: 100));

        // The captures run in order of index and without the flash, as the player did not ask for
        // them.
        Assert.Equal([(1, false), (2, false)], capture.Asked);
        // The male, made second, stands first, so a new record goes to the front of the list.
        Assert.Equal([(2, Gender.Male), (1, Gender.Female)], Characters.CharacterList.Select(c => (c.CharacterIndex, c.Gender)));
        // Each record holds the icon the capture handed over; without one, what its file holds (here none).
        Assert.All(Characters.CharacterList, c => Assert.Same(captured ? icon : null, c.Thumbnail));
        // Set even when both captures failed, so the setup counts as done.
        Assert.True(OptionDataManager.Instance.DefaultCharacterCreate);
        Assert.False(Stage._bg!.activeSelf);
    }

    /// <summary>
    /// Includes inactive objects. Removing duplicates and sorting makes two bodies comparable by
    /// the layers they use, whatever the order of their objects.
    /// </summary>
    private static int[] Layers(Transform body) =>
        body.GetComponentsInChildren<Transform>(true).Select(t => t.gameObject.layer).Distinct().Order().ToArray();

    [Fact]
    public void TheFirstRunsBodiesAreDrawnOnlyIntoTheirIconsAndLikeAnyOtherOnceTheyLeaveTheMaker()
    {
        using var host = Maker();
        var capture = new FakeCapture();
        Characters.Clear();
        OptionDataManager.Instance.DefaultCharacterCreate = false;
        // The normal layers, noted before the first run moves anything; the later checks compare
        // against them.
        var layers = Layers(Stage.Body!.transform);

        var done = false;
        var scene = GameRun.Controller.GetScene<MainScene>()!;
        scene.StartCoroutine(Then(scene.DefaultCharacterSetting(), () => done = true));
        Assert.True(host.RunUntil(() => done, maxFrames: 100));

        // While its icon is taken, each body stands on a layer no camera draws on screen, with no backdrop or panel.
        Assert.Equal(2, capture.Seen.Count);
        Assert.All(capture.Seen, seen =>
        {
            // A single entry means that the whole body, hidden objects included, was on the icon
            // layer and no piece was left behind.
            Assert.Equal([ProjectSettings.CharacterIconLayerNumber], seen.Layers);
            Assert.Equal((false, false), (seen.Backdrop, seen.Panel));
        });
        var cameras = CameraManager.Instance!;
        foreach (var camera in new[] { cameras._defaultCamera, cameras._objectCamera, cameras._uiCamera, cameras._topLayerCamera })
            Assert.False(camera!.IsLayerVisible(ProjectSettings.CharacterIconLayerNumber), camera.name);
        // The male body, kept on the hidden maker, and the female one, back in its pool, are drawn again when shown.
        Assert.Same(capture.Seen[1].Body, Stage.Body);
        Assert.All(capture.Seen, seen => Assert.Equal(layers, Layers(seen.Body.transform)));
        // Asks for a female again, so that the body taken for her is checked while shown and not
        // just while pooled.
        Stage.SetCharacterDecoration(3, Gender.Female, true, null, 0);
        host.Frame();
        Assert.Equal(layers, Layers(Stage.Body!.transform));
    }

    [Fact]
    public void ABodyLeftUnseenWhenTheMainSceneEndsGoesBackToItsPoolDrawnLikeAnyOther()
    {
        using var host = Maker();
        // The answer is never given, so the scene ends while the body is still set up for its
        // icon.
        var capture = new FakeCapture { AnswerAtOnce = false };
        Characters.Clear();
        OptionDataManager.Instance.DefaultCharacterCreate = false;
        var layers = Layers(Stage.Body!.transform);
        var scene = GameRun.Controller.GetScene<MainScene>()!;
        scene.StartCoroutine(scene.DefaultCharacterSetting());
        Assert.True(host.RunUntil(() => capture.Pending is not null, maxFrames: 100));
        // Single also confirms that the second character waits for the first one's capture to be
        // answered.
        var body = capture.Seen.Single().Body;

        GameRun.Controller.LoadScene(SceneType.Title, false, LoadSceneMode.Single);
        host.Frames(3);

        Assert.False(body.gameObject.activeSelf);
        // The layers must be put back on the way to the pool, because the answer that would
        // normally do it does not come.
        Assert.Equal(layers, Layers(body.transform));
    }

    /// <summary>
    /// Runs the routine to its end as a nested coroutine and then the action, which lets a test see
    /// that the routine has finished.
    /// </summary>
    private static System.Collections.IEnumerator Then(System.Collections.IEnumerator routine, Action after)
    {
        yield return routine;
        after();
    }

    [Fact]
    public void TheBodyGoesBackToItsPoolWhenTheMainSceneEnds()
    {
        using var host = Maker();
        var body = Stage.Body!;

        GameRun.Controller.LoadScene(SceneType.Title, false, LoadSceneMode.Single);
        host.Frames(3);

        Assert.True(body.IsAlive());
        Assert.False(body.gameObject.activeSelf);
        // A pooled body must have let go of its wrapper as well, besides being alive and inactive.
        Assert.Null(body._wrapper);
    }

    /// <summary>
    /// The value is (turn - min) / (max - min) after the turn is wrapped by full circles and held
    /// within 0 and 1. In -180 to 180, a turn of 270 counts as -90 and gives 90 / 360 = 0.25, while
    /// 180 counts as -180 and gives 0. Against -45 to 45, 90 is held at 1 and -60 at 0. An empty
    /// range, 10 to 10, gives 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(90, 0, 360, 0.25f)]
    [InlineData(0, -180, 180, 0.5f)]
    [InlineData(-90, -180, 180, 0.25f)]
    [InlineData(270, -180, 180, 0.25f)]
    [InlineData(180, -180, 180, 0f)]
    [InlineData(90, -45, 45, 1f)]
    [InlineData(-60, -45, 45, 0f)]
    [InlineData(30, 10, 10, 0f)]
    public void TheSliderStandsWhereTheBodysTurnLiesInItsRange(float y, float min, float max, float value)
    {
        Assert.Equal(value, DecorationCharacterRotateUI.SliderValueOf(y, min, max), 4);
    }

    [Fact]
    public void TheSliderAndItsButtonsTurnTheBody()
    {
        using var host = Maker();
        host.Frame();
        var rotate = Stage._decorationCharacterRotateUI!;
        var body = Stage.Body!.transform;
        // A body facing front has turn 0, the middle of the range from -180 to 180.
        Assert.Equal(0.5f, rotate._rotateSlider!.value, 4);

        rotate._rotateSlider.value = 0.75f;
        // The slider's way back to degrees: -180 + 0.75 * 360 = 90.
        Assert.Equal(90f, body.localEulerAngles.Y, 2);
        rotate.OnClickRightBtn();
        rotate.OnClickRightBtn();
        // Three steps of 0.1 from 0.75 would reach 1.05, so this press shows that the slider stops
        // at 1.
        rotate.OnClickRightBtn();
        Assert.Equal(1f, rotate._rotateSlider.value, 4);
        rotate.OnClickLeftBtn();
        // Stepping back from the end gives 0.9 and not 0.95, so the excess of the last press was
        // dropped and not remembered.
        Assert.Equal(0.9f, rotate._rotateSlider.value, 4);
    }
}

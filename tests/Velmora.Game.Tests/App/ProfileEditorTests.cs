/*
 * Drives the profile editor popup in a headless run of the main scene and checks what reaches the
 * profile, the disk and the analytics log. The constructor builds the popup on its own canvas and
 * hooks the manager's Written event, so the paths of completed writes gather in a list. A test
 * opens the editor, changes texts, theme or picture through its handlers or simulated input, then
 * presses save or the back key. Edits stay in the editor until a save succeeds, so assertions
 * compare the popup's widgets with the stored profile before and after it.
 */
using System.Numerics;
using PL;

namespace Velmora.Game.Tests.App;

/// <summary>The profile editor on the main scene: what a save writes and logs, the cleaning of the texts, the picture and failed writes.</summary>
public sealed class ProfileEditorTests : IDisposable
{
    /// <summary>
    /// The field initializer runs before the constructor body, so the scene and its managers exist
    /// when the popup is built. xUnit makes a new instance per test case, which gives each case its
    /// own host.
    /// </summary>
    private readonly HeadlessHost _host = GameRun.Start(SceneType.Main);
    private readonly ProfileChangePop _pop;
    private readonly List<string> _writes = new();

    public ProfileEditorTests()
    {
        _pop = ProfileChangePop.Build(WidgetFactory.Canvas("Feed", null, 0).transform);
        _host.Frame();
        FirebaseLogEvnet.IsUserFirebase = true;
        // Subscribed after the host has started, so writes made while the scene came up are not in
        // the list.
        OffLineDataManager.Instance.Written += _writes.Add;
        OptionDataManager.Instance.LanguageType = LanguageType.English;
    }

    public void Dispose() => _host.Dispose();

    private static LocalUserInfoData User => OffLineDataManager.Instance.UserInfo;

    private void Open()
    {
        _pop.OpenPop();
        _host.Frame();
    }

    /// <summary>
    /// One colour fills the whole square, so a single sampled pixel is enough to recognise the
    /// picture after it has been written and read back.
    /// </summary>
    private static Texture2D Picture(Color colour)
    {
        var texture = new Texture2D(ConstantUtility.ProfileImageSize, ConstantUtility.ProfileImageSize);
        texture.SetPixels(Enumerable.Repeat(colour, texture.width * texture.height).ToArray());
        texture.Apply();
        return texture;
    }

    [Fact]
    public void ANotchOfTheWheelScrollsTheThemeListAStep()
    {
        Open();
        var scroll = _pop._skinScrollController!.GetComponent<ScrollRect>()!;
        // The wheel acts on what lies under the pointer, so the pointer is moved over the list and
        // a frame passes before the notch.
        _host.PointerMove(Box.ScreenPoint(scroll.gameObject));
        _host.Frame();
        var before = scroll.content!.anchoredPosition.Y;

        // A notch of -1 raises the content's Y by one WheelStep, which brings lower rows into
        // view.
        _host.Wheel(new Vector2(0, -1));
        _host.Frame();

        Assert.Equal(before + WidgetFactory.WheelStep, scroll.content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void OpeningAndSavingWithoutAChangeWritesAndLogsNothing()
    {
        Open();
        Assert.True(_pop._uiGroup!.activeSelf);
        Assert.Equal((User.NickName, User.Introduce), (_pop._nicknameText!.text, _pop._introducenameText!.text));
        Assert.Same(User.ProfileSprite, _pop._profileImage!.sprite);
        Assert.Contains(_pop, GameManager.SceneCtr!.GetScene<SceneBase>()!.PopUps);
        // A cancelled pick changes nothing either.
        _pop.OnClickChangeProfile();
        Assert.Same(User.ProfileSprite, _pop._profileImage.sprite);
        Assert.Equal(["mission_predit_btn_pic"], AnalyticsClient.Events);

        _pop.OnClickSaveBtn();

        Assert.Empty(_writes);
        // The one event is still the press of the picture button; the save added no "done" event
        // because nothing differed from the profile.
        Assert.Equal(["mission_predit_btn_pic"], AnalyticsClient.Events);
        Assert.False(File.Exists(User.ProfileImagePath));
        Assert.False(_pop._uiGroup.activeSelf);
        Assert.DoesNotContain(_pop, GameManager.SceneCtr.GetScene<SceneBase>()!.PopUps);
    }

    /// <summary>
    /// In the third row the nickname loses the tab, the separator, the line break and the control
    /// character, giving XYZ. The introduction receives the separator as \n and keeps it, and \r\n
    /// shrinks to a single \n.
    /// </summary>
    [Theory]
    [InlineData("Ann\nie", "Annie", "Ann\nie")]
    [InlineData("A😀B🌸", "AB", "AB")]
    [InlineData("\tX\u2028Y\r\nZ\u0007", "XYZ", "X\nY\nZ")]
    [InlineData("", "", "")]
    public void TextsAreCleanedWhenTheirEditEndsAndOnlyTheIntroductionKeepsLineBreaks(string typed, string nickname, string introduction)
    {
        Open();
        // The end-of-edit handlers are called directly, so the input field's own character limit
        // plays no part here.
        _pop.EditEndNickName(typed);
        _pop.EditEndIntroduce(typed.Replace("\u2028", "\n"));
        Assert.Equal(nickname, _pop._nicknameInputfield!.text);
        Assert.Equal(nickname, _pop._nicknameText!.text);

        _pop.OnClickSaveBtn();

        Assert.Equal((nickname, introduction), (User.NickName, User.Introduce));
        // Two changed texts still make one write, while the log gets one event for each.
        Assert.Equal([OffLineDataManager.UserInfoPath], _writes);
        Assert.Equal(["mission_predit_btn_done_name", "mission_predit_btn_done_intro"], AnalyticsClient.Events);
        // Reading the file back shows that the disk holds the cleaned texts, not only the profile
        // in memory.
        Assert.Equal((nickname, introduction), (OffLineDataUtility.LoadData<LocalUserInfoData>(OffLineDataManager.UserInfoPath)!.NickName,
            OffLineDataUtility.LoadData<LocalUserInfoData>(OffLineDataManager.UserInfoPath)!.Introduce));
    }

    [Fact]
    public void ATypedNicknameIsCutToItsLimitAndShownStrippedWhenEditingEnds()
    {
        Open();
        var field = _pop._nicknameInputfield!;
        field.text = "";
        _host.Click(Box.ScreenPoint(field.gameObject));
        // "Star" takes 4 characters and the emoji 2, which leaves 6 of the 12 for "Stylis". The
        // rest is refused, and stripping the emoji leaves 10.
        _host.Type("Star😀Stylist Nova!");
        _host.Frame();
        // Return ends the edit, and that is what triggers the stripping.
        _host.PressKey(KeyCode.Return);
        _host.Frame();

        // The field holds at most 12 characters; the emoji's two count until editing ends and it goes.
        Assert.Equal("StarStylis", field.text);
        Assert.Equal("StarStylis", _pop._nicknameText!.text);
        Assert.Equal(ProfileChangePop.IntroduceLimit, _pop._introduceInputfield!.characterLimit);
        _pop.OnClickSaveBtn();
        Assert.Equal("StarStylis", User.NickName);
        Assert.Equal(["mission_predit_btn_done_name"], AnalyticsClient.Events);
    }

    [Fact]
    public void ChangingOnlyTheThemeSavesOnceRepaintsTheMainScreenAndLogsOnlyTheTheme()
    {
        var converter = Object.FindObjectOfType<SkinConverter>()!;
        // Set before the editor opens, so the theme list is laid out with this follower count
        // already in place.
        SkinUnlockCounts.FollowerCount = () => 1000;
        Open();
        Assert.Equal(User.SkinIndex, _pop._skinScrollController!.SelectSkinIndex);
        // Themes are numbered from 1, so the cell at index 2 of the first row is theme 3.
        var cell = _pop._skinScrollController.LiveRows.First()._itemUIList[2];
        _host.Click(Box.ScreenPoint(cell._skinSelectButton!.gameObject));
        _host.Frame();
        Assert.Equal(3, _pop._skinScrollController.SelectSkinIndex);
        // The choice lives in the scroll controller until the save; the profile still holds theme
        // 1.
        Assert.Equal(1, User.SkinIndex);

        _pop.OnClickSaveBtn();

        Assert.Equal(3, User.SkinIndex);
        Assert.Equal([OffLineDataManager.UserInfoPath], _writes);
        // No frame runs after the save, so the repaint has to happen within the save call itself.
        Assert.Equal(3, converter.SkinIndex);
        Assert.Same(SkinUtility.GetSkinResource(3)!.BGTop, converter._topBG!.sprite);
        Assert.Equal(["mission_predit_btn_done_skin"], AnalyticsClient.Events);
    }

    [Fact]
    public void APickedPictureShowsAtOnceAndIsWrittenOnlyWithTheSave()
    {
        Open();
        _pop.OnPickPicture(Picture(Color.red), 128, 128);
        var shown = _pop._profileImage!.sprite!;
        Assert.NotSame(User.ProfileSprite, shown);
        Assert.False(File.Exists(User.ProfileImagePath));

        _pop.OnClickSaveBtn();

        // The save hands the previewed sprite itself to the profile, without decoding the file
        // again.
        Assert.Same(shown, User.ProfileSprite);
        // The starting size does not matter, because LoadImage resizes the texture to the image it
        // decodes.
        var file = new Texture2D(1, 1);
        Assert.True(file.LoadImage(File.ReadAllBytes(User.ProfileImagePath)));
        Assert.Equal((128, 128, Color.red), (file.width, file.height, file.GetPixel(64, 64)));
        Assert.Equal(["mission_predit_btn_done_pic"], AnalyticsClient.Events);
    }

    [Fact]
    public void APickErrorIsShownInAMessageBoxAndChangesNothing()
    {
        Open();
        var before = _pop._profileImage!.sprite;
        _pop.OnPickError("The picture could not be read");
        _host.Frame();
        Assert.Equal("The picture could not be read", Box.Shown);
        Assert.Same(before, _pop._profileImage.sprite);
    }

    [Fact]
    public void AFailedWriteIsToldAndKeepsTheEditorAndItsEditsForARetry()
    {
        // A good save first shows that the path works, so the later failure can only come from the
        // blocked temporary name.
        Assert.True(OffLineDataManager.Instance.SaveUserInfoData());
        var path = OffLineDataUtility.GetPath(OffLineDataManager.UserInfoPath);
        var oldName = User.NickName;
        // The temporary file cannot be made: a folder holds its name.
        Directory.CreateDirectory(path + ".tmp");
        Open();
        _pop.EditEndNickName("Nova");
        _writes.Clear();

        _pop.OnClickSaveBtn();
        _host.Frame();

        Assert.Equal(LanguageUtility.GetDescription(ProfileChangePop.SaveFailedKey), Box.Shown);
        Assert.True(_pop._uiGroup!.activeSelf);
        // A failed write must leave the profile in memory as it was, or it would disagree with the
        // file.
        Assert.Equal(oldName, User.NickName);
        Assert.Equal("Nova", _pop._nicknameText!.text);
        Assert.Empty(AnalyticsClient.Events);

        // With the folder gone the same button succeeds, using the name the editor kept; nothing
        // is typed again.
        Directory.Delete(path + ".tmp");
        _pop.OnClickSaveBtn();
        Assert.Equal("Nova", User.NickName);
        Assert.False(_pop._uiGroup.activeSelf);
    }

    [Fact]
    public void AFailedPictureWriteIsToldAndLeavesTheProfilePicture()
    {
        Open();
        var before = User.ProfileSprite;
        // The picture's folder cannot be made: a file holds its name.
        File.WriteAllText(Path.GetDirectoryName(User.ProfileImagePath)!, "");
        _pop.OnPickPicture(Picture(Color.blue), 128, 128);

        _pop.OnClickSaveBtn();
        _host.Frame();

        Assert.Equal(LanguageUtility.GetDescription(ProfileChangePop.SaveFailedKey), Box.Shown);
        Assert.Same(before, User.ProfileSprite);
        Assert.True(_pop._uiGroup!.activeSelf);
        // A picture that cannot be written stops the whole save, so the profile file is not
        // written either.
        Assert.Empty(_writes);
    }

    [Fact]
    public void TheBackKeyClosesWithoutSavingAndAnOpenEditorIgnoresASecondOpen()
    {
        Open();
        _pop.EditEndNickName("Nova");
        // A second open that reloaded the fields from the profile would wipe the unsaved name.
        _pop.OpenPop();
        Assert.Equal("Nova", _pop._nicknameText!.text);

        _host.PressKey(KeyCode.Escape);
        _host.Frame();

        Assert.False(_pop.IsOpen);
        Assert.Equal("", _pop._nicknameInputfield!.text);
        Assert.NotEqual("Nova", User.NickName);
        Assert.Empty(_writes);
        Assert.Equal(["mission_predit_btn_cancel"], AnalyticsClient.Events);
    }

    [Fact]
    public void EveryTextTheShopAndTheEditorShowIsWrittenInEveryLanguage()
    {
        var keys = new[]
        {
            "PROFILE_EDIT_TITLE", "PROFILE_EDIT_PICTURE", "PROFILE_EDIT_NICKNAME", "PROFILE_EDIT_INTRO", "PROFILE_EDIT_THEME", "PROFILE_EDIT_SAVE",
            ProfileChangePop.SaveFailedKey, SkinScrollUI.PostCountKey, SkinScrollUI.FollowerCountKey, "SHOP_TAB_PARTS", "SHOP_TAB_SPECIAL", "SHOP_EMPTY",
        };
        foreach (var key in keys)
        {
            // Max only ends the enum, so the range stops just before it. Arabic is left out, as in
            // the settings popup's language list.
            var texts = Enumerable.Range(0, (int)LanguageType.Max).Select(l => (LanguageType)l).Where(l => l != LanguageType.Arabic)
                .Select(l => LanguageUtility.GetDescription(key, l)).ToList();
            Assert.All(texts, t => Assert.True(t != key && !string.IsNullOrWhiteSpace(t), $"{key} lacks a text"));
            // Ten distinct texts are enough, which lets some languages share a word but catches
            // one text copied across the table.
            Assert.True(texts.Distinct().Count() >= 10, $"{key} reads the same in too many languages");
        }
    }
}

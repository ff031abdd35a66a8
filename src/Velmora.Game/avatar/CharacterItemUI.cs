/*
 * Shows one CharacterScrollInfo and turns the cell's clicks into actions. A row calls
 * SetCharacterItem on each bind; it keeps the info and redraws the cell, and the click handlers
 * later read that kept info, so they act on whatever was bound last. The plus and edit clicks
 * dress a body on the maker through DecorationCharacterController and switch ThumbnailUI to the
 * parts, while a click on the character adds a body to the decoration stage. Deleting changes the
 * store, then has CharacterScrollController rebuild the list.
 */
namespace PL;

/// <summary>
/// One cell of the saved-character list: the plus cell that starts a new character, a saved character with its edit
/// and delete icons, or a character of the mission's stage preset, which can only be placed. In a mission on a
/// <see cref="StageType.Recommend"/> stage every cell but the preset's characters is covered.
/// </summary>
public class CharacterItemUI : CommonBehaviour
{
    public GameObject? _uiGroup;
    public GameObject? _plusUIGroup;
    public GameObject? _characterUIGroup;
    public Image? _characterImage;
    public GameObject? _deleteIconImage;
    public GameObject? _changeconImage;
    public GameObject? _missionPickImage;
    public GameObject? _missionDisableGroup;
    public Image? _bg;
    public Sprite? _defaultBGSprite;
    public Sprite? _missionPickBGSprite;
    [NonCloned] private CharacterScrollInfo? _characterInfo;
    /// <summary>
    /// Must agree with the active state _uiGroup starts in: EnableUI returns early when the value
    /// is unchanged, so a group that starts inactive while this is true would stay hidden.
    /// </summary>
    public bool _isEnable = true;

    public CharacterScrollInfo? CharacterInfo => _characterInfo;

    /// <summary>
    /// Rows call this directly for cells past their end, which hides the group but leaves
    /// _characterInfo as it was.
    /// </summary>
    public void EnableUI(bool on)
    {
        if (_isEnable == on) return;
        _isEnable = on;
        CommonUtility.SetActive(_uiGroup, on);
    }

    public void RefreshCharacterItem() => SetCharacterItem(_characterInfo);

    public void SetCharacterItem(CharacterScrollInfo? info)
    {
        _characterInfo = info;
        if (info is not { } cell)
        {
            EnableUI(false);
            return;
        }
        EnableUI(true);
        var mission = cell.ScrollType == CharacterScrollType.MissionCharacter;
        CommonUtility.SetActive(_plusUIGroup, cell.ScrollType == CharacterScrollType.Plus);
        CommonUtility.SetActive(_characterUIGroup, cell.ScrollType is CharacterScrollType.Character or CharacterScrollType.MissionCharacter);
        if (_characterImage.IsAlive())
        {
            // Starts at null so that a rebound cell never keeps the picture of its previous
            // character: the plus cell, a missing record or a missing preset ends with the image
            // disabled.
            Sprite? picture = null;
            if (mission && GlobalValueUtility.IsMissionState && GlobalValueUtility.CurrentStagePresetData is { } preset)
                picture = preset.GetCharacterThumbnail(cell.CharacterIndex);
            else if (cell.ScrollType == CharacterScrollType.Character)
                picture = OffLineDataManager.Instance.CharacterInfo.GetCharacterInfo(cell.CharacterIndex)?.Thumbnail;
            _characterImage!.sprite = picture;
            _characterImage.enabled = picture is not null;
        }
        // Without stage data the comparison with Recommend is false, so the cell stays uncovered.
        CommonUtility.SetActive(_missionDisableGroup, IsCovered(cell.ScrollType));
        // The plus cell gets both icons switched on as well; their handlers ignore it by checking
        // for the Character type.
        CommonUtility.SetActive(_deleteIconImage, !mission);
        CommonUtility.SetActive(_changeconImage, !mission);
        if (_bg.IsAlive()) _bg!.sprite = mission ? _missionPickBGSprite : _defaultBGSprite;
        CommonUtility.SetActive(_missionPickImage, mission);
    }

    /// <summary>In a mission on a stage that takes only its preset's items, every cell but the preset's characters is covered.</summary>
    public static bool IsCovered(CharacterScrollType type) =>
        GlobalValueUtility.IsMissionState && type != CharacterScrollType.MissionCharacter
        && StageUtility.GetStageData(GlobalValueUtility.CurrentStageIndex)?.StageType == StageType.Recommend;

    public void OnClickCharacterPlusBtn() => NewCharacter();

    /// <summary>The plus cell: a new female character in her defaults on the maker, within the limit of saved characters.</summary>
    public static void NewCharacter()
    {
        FirebaseLogEvnet.FirebaseEventLog("character_create");
        var store = OffLineDataManager.Instance;
        // Checked before anything is touched, so a refusal leaves the picker and the maker as they
        // were. A count equal to the maximum is already refused.
        if (store.CharacterInfo.CharacterList.Count >= ConstantUtility.SAVE_CHARACTER_MAX_COUNT)
        {
            MessageBoxUtility.MessageBoxConfirm(LanguageUtility.GetDescription("EXCEED_CHARACTER_COUNT"), null, null, BtnStringType.Confirm_Cancel);
            return;
        }
        var picker = ThumbnailUI.Instance;
        picker?.DisAppearAction();
        // Only picks an index. The record is stored under it once the maker's save has captured
        // the icon, so leaving without saving adds no character.
        var index = store.CharacterInfo.GetNextCharacterIndex();
        DecorationCharacterController.Instance?.SetCharacterDecoration(index, Gender.Female, true, null, 0);
        picker?.SetThumbnailUI(ThumbnailType.Parts, GlobalValueUtility.IsMissionState, Gender.Female, Parts.None);
        DecorationUIGroup.Instance?.SetEnable(false);
    }

    public void OnClickChangeCharacterBtn()
    {
        FirebaseLogEvnet.FirebaseEventLog("character_modify");
        // The type matters as much as the index: a mission cell's index is a place in the preset's
        // list, so 0 there could match an unrelated saved character here.
        if (_characterInfo is not { ScrollType: CharacterScrollType.Character } info) return;
        if (OffLineDataManager.Instance.CharacterInfo.GetCharacterInfo(info.CharacterIndex) is not { } character) return;
        var picker = ThumbnailUI.Instance;
        picker?.DisAppearAction();
        // Passing the saved index makes a later save store under that same index, and false makes
        // the body wear the saved parts instead of the defaults.
        DecorationCharacterController.Instance?.SetCharacterDecoration(character.CharacterIndex, character.Gender, false, character.PartsList, character.MotionIndex);
        picker?.SetThumbnailUI(ThumbnailType.Parts, GlobalValueUtility.IsMissionState, character.Gender, Parts.None);
        DecorationUIGroup.Instance?.SetEnable(false);
    }

    public void OnClickCharacterDeleteBtn()
    {
        if (_characterInfo is not { ScrollType: CharacterScrollType.Character } info) return;
        // Copied before the dialog opens, because the cell may be bound to another character by
        // the time the player confirms.
        var index = info.CharacterIndex;
        MessageBoxUtility.MessageBoxConfirmCancel(LanguageUtility.GetDescription("MAIN_CHARACTER_MSG_DELETE"), () =>
        {
            FirebaseLogEvnet.FirebaseEventLog("character_remove_o");
            var store = OffLineDataManager.Instance;
            // Has to come before LoadData, which builds its rows from the store's current list.
            store.CharacterInfo.DeleteCharacter(index);
            store.SaveCharacterInfoData();
            CharacterScrollController.Instance?.LoadData(GlobalValueUtility.IsMissionState);
        }, () => FirebaseLogEvnet.FirebaseEventLog("character_remove_x"), null, BtnStringType.Confirm_Cancel);
    }

    /// <summary>Places the cell's character on the decoration stage as it was saved; the picker stays open.</summary>
    public void OnClickCharacterBtn()
    {
        if (_characterInfo is not { } info) return;
        (Gender Gender, List<int> Parts, int Motion)? found = null;
        if (info.ScrollType == CharacterScrollType.MissionCharacter)
        {
            if (GlobalValueUtility.CurrentStagePresetData?.GetCharacterData(info.CharacterIndex) is { } data)
                found = (data.Gender, data.PartsList, data.AnimationIndex);
        }
        else if (info.ScrollType == CharacterScrollType.Character
                 && OffLineDataManager.Instance.CharacterInfo.GetCharacterInfo(info.CharacterIndex) is { } character)
            found = (character.Gender, character.PartsList, character.MotionIndex);
        // The plus cell, a deleted record and a missing preset all end here, before either stage
        // is changed.
        if (found is not { } c) return;
        // Hides the maker's backdrop and holder without releasing the body it holds.
        DecorationCharacterController.Instance?.SetEnable(false);
        DecorationObjectListController.Instance?.AddAvatar(c.Gender, false, c.Parts, c.Motion);
        DecorationUIGroup.Instance?.SetEnable(true);
    }
}

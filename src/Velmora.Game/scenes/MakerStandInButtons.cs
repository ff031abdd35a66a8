namespace PL;

/// <summary>
/// Until the slot tabs, the icon bar and the saved-character list are built, plain buttons stand in for them on the
/// maker: one per slot showing the icon of the body's default part of that slot, one for the motions, and the
/// gender, save and new-character buttons.
/// </summary>
public sealed class MakerStandInButtons : CommonBehaviour
{
    public static readonly Parts[] Slots =
        [Parts.Face, Parts.Eyes, Parts.EyesBrow, Parts.Mouth, Parts.Hair, Parts.Jacket, Parts.Pants, Parts.Shoes, Parts.Hand, Parts.Bag, Parts.Set];

    public const int MotionIconIndex = 101;

    public List<Image> _slotIcons = new();
    public Image? _motionIcon;

    /// <summary>The stand-in gender and save buttons: shown only while the maker is.</summary>
    public List<GameObject> _makerButtons = new();

    /// <summary>The stand-in new-character button: shown while the maker is, or while the picker lists the characters.</summary>
    public GameObject? _newCharacterButton;

    [NonCloned] private Gender _shownGender;

    protected override void Update()
    {
        var maker = DecorationCharacterController.Instance;
        var makerShown = maker is not null && maker.IsEnable;
        foreach (var button in _makerButtons) CommonUtility.SetActive(button, makerShown);
        CommonUtility.SetActive(_newCharacterButton, makerShown || ThumbnailUI.IsOpen && ThumbnailUI.CurrentThumbnailType == ThumbnailType.Character);
        var body = DecorationCharacterController.Instance?.Body;
        var gender = body?.CurrentGender ?? Gender.None;
        if (gender == _shownGender) return;
        _shownGender = gender;
        for (var i = 0; i < _slotIcons.Count && i < Slots.Length; i++)
        {
            var part = body?._defaultPartsInfoList?.Find(d => d.Parts == Slots[i])?.PartsIndex
                ?? OffLineDataManager.Instance.PurchaseInfo.GetSortPartsIndexList(gender, Slots[i]).FirstOrDefault();
            SetIcon(_slotIcons[i], part is { } index and not 0 ? PartsUtility.GetPartsThumbnailImage(index) : null);
        }
        var motion = OffLineDataManager.Instance.PurchaseInfo.GetSortMotionIndexList(gender).FirstOrDefault();
        SetIcon(_motionIcon, motion != 0 ? AvatarAnimationUtility.GetAnimationThumbnail(motion) : null);
    }

    private static void SetIcon(Image? image, Sprite? sprite)
    {
        if (!image.IsAlive()) return;
        image!.sprite = sprite;
        image.enabled = sprite is not null;
    }

    public void OnClickSlot(int slot)
    {
        var list = ThumbnailScrollController.Instance;
        var gender = DecorationCharacterController.Instance?.GetCurrentGender() ?? Gender.None;
        list?.LoadData(ThumbnailType.Parts, gender, Slots[slot], GlobalValueUtility.IsMissionState);
    }

    public void OnClickMotion()
    {
        var gender = DecorationCharacterController.Instance?.GetCurrentGender() ?? Gender.None;
        ThumbnailScrollController.Instance?.LoadData(ThumbnailType.Motion, gender, Parts.None, GlobalValueUtility.IsMissionState);
    }

    public void OnClickGender() => DecorationCharacterController.Instance?.ChangeGender();

    /// <summary>The icon bar's save: the same question as the back key on the parts picker.</summary>
    public void OnClickSave()
    {
        var picker = ThumbnailUI.Instance;
        if (picker is not null && ThumbnailUI.CurrentThumbnailType == ThumbnailType.Parts) picker.ClosePopUp(false);
    }

    /// <summary>The saved-character list's plus cell: a new female character in her defaults, on the parts picker.</summary>
    public void OnClickNewCharacter() => NewCharacter();

    public static void NewCharacter()
    {
        var picker = ThumbnailUI.Instance;
        picker?.DisAppearAction();
        var index = OffLineDataManager.Instance.CharacterInfo.GetNextCharacterIndex();
        DecorationCharacterController.Instance?.SetCharacterDecoration(index, Gender.Female, true, null, 0);
        picker?.SetThumbnailUI(ThumbnailType.Parts, GlobalValueUtility.IsMissionState, Gender.Female, Parts.Hair);
        DecorationUIGroup.Instance?.SetEnable(false);
    }
}

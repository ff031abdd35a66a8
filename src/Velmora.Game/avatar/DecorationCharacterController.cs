using System.Collections;
using System.Numerics;

namespace PL;

/// <summary>
/// The character maker stage: a backdrop and a holder on which one pooled body stands while the player dresses it
/// through the picker and turns it with the slider. Saving captures the body into the character's icon, then stores
/// the character record with what the body wore when the capture began, so the record always matches its icon.
/// </summary>
public class DecorationCharacterController : CommonBehaviour
{
    public GameObject? _bg;
    public RectTransform? _characterObjectParent;
    public float _defaultCharacterScale = 4;
    public float _defaultCharacterPosY;
    public float _captureCharacterScale = 5;
    public float _captureCharacterPositionY;
    public DecorationCharacterRotateUI? _decorationCharacterRotateUI;
    [NonCloned] private int _currentCharacterIndex;
    [NonCloned] private ObjectPoolWrapper<AvatarController>? _characterObject;
    [NonCloned] private bool _isCapturing;
    // The layers of the held body's objects while it stands on the character-icon layer, to be put back.
    [NonCloned] private List<(GameObject Part, int Layer)>? _unseenLayers;
    private static DecorationCharacterController? _instance;

    public const string NoIndexError = "-1 Index";

    /// <summary>The capture of a character's icon file: index, flash, and the answer (written, error text, the icon written when it is at hand).</summary>
    internal static Action<int, bool, Action<bool, string, Sprite?>> CaptureIcon = DefaultCaptureIcon;

    static DecorationCharacterController()
    {
        EngineRuntime.Created += _ =>
        {
            _instance = null;
            CaptureIcon = DefaultCaptureIcon;
        };
    }

    private static void DefaultCaptureIcon(int index, bool isFlash, Action<bool, string, Sprite?> answer) =>
        CaptureScreenShotUtility.CaptureScreenShotLocalCharacter(index, TextureFormat.ARGB32, answer, isFlash);

    public static DecorationCharacterController? Instance => _instance.IsAlive() ? _instance : null;

    public bool IsSetCharacter => _currentCharacterIndex != 0;

    /// <summary>Whether the maker stage is shown (its backdrop and holder), as <see cref="SetEnable"/> last set it.</summary>
    public bool IsEnable { get; private set; }

    public int CurrentCharacterIndex => _currentCharacterIndex;

    /// <summary>The body held, when it is still alive.</summary>
    public AvatarController? Body => _characterObject?.Value is { } body && body.IsAlive() ? body : null;

    /// <summary>Whether an icon capture runs; a save asked meanwhile is ignored.</summary>
    public bool IsCapturing => _isCapturing;

    protected override void Awake()
    {
        _instance = this;
        CommonUtility.SetActive(_bg, false);
    }

    protected override void OnDestroy()
    {
        // The pool outlives the scene: the body goes back rather than dying with the holder.
        ReleaseCharacterObject();
        if (_instance == this) _instance = null;
    }

    public void SetCharacterDecoration(int characterIndex, Gender gender, bool isDefaultParts, List<int>? partsList, int motionIndex)
    {
        SetEnable(true);
        ReleaseCharacterObject();
        var handle = AvatarManager.Instance.IsAlive() ? AvatarManager.Instance!.GetAvatar(gender) : null;
        if (handle is null || !handle.Value.IsAlive())
        {
            // No body for the gender: nothing is being made, so nothing can be saved under the index.
            Debug.LogWarning($"The maker stage has no {gender} body to show");
            _currentCharacterIndex = 0;
            _decorationCharacterRotateUI?.SetCharacterRotateUI(false, null);
            return;
        }
        _currentCharacterIndex = characterIndex;
        var body = handle.Value;
        if (isDefaultParts) body.SetDefaultPartsAll();
        else if (partsList is not null) body.EquipPartsList(partsList);
        body.EnableDragComponent(false);
        body.gameObject.SetActive(true);
        body.SetAnimation(motionIndex);
        _decorationCharacterRotateUI?.SetCharacterRotateUI(true, body);
        _characterObject = handle;
        CommonUtility.Invoke(() =>
        {
            // A later character may have taken the stage, and this body another place, by now.
            if (!ReferenceEquals(_characterObject, handle) || !body.IsAlive() || !this.IsAlive()) return;
            body.SetParent(_characterObjectParent, Vector3.Zero, 0, 1);
            body.transform.localScale = new Vector3(_defaultCharacterScale);
            body.transform.localPosition = body.transform.localPosition with { Y = _defaultCharacterPosY };
        }, InvokeDelayType.NextFrame);
    }

    public void SetEnable(bool on)
    {
        ShowBody();
        IsEnable = on;
        CommonUtility.SetActive(_bg, on);
        if (_characterObjectParent.IsAlive()) _characterObjectParent!.gameObject.SetActive(on);
        if (!on) _decorationCharacterRotateUI?.SetCharacterRotateUI(false, null);
    }

    public void ReleaseCharacterObject()
    {
        // Back in the pool, the body is drawn as any other wherever it is taken next.
        ShowBody();
        var handle = _characterObject;
        _characterObject = null;
        if (handle is null) return;
        if (handle.Value.IsAlive()) handle.Value.DeleteObject();
    }

    public void EquipParts(int partsIndex) => Body?.EquipParts(partsIndex);

    public void EquipPartsList(List<int> list) => Body?.EquipPartsList(list);

    public bool IsEquipParts(int partsIndex) => Body?.IsEquipParts(partsIndex) == true;

    public void RemoveParts(int partsIndex) => Body?.RemoveParts(partsIndex);

    public void SetDefaultParts(Parts slot)
    {
        if (Body is not { } body) return;
        if (slot == Parts.Set) body.RemoveSetParts();
        else body.SetDefaultParts(slot);
    }

    public void ChangeMotion(int motionIndex) => Body?.SetAnimation(motionIndex);

    public int GetCurrentMotionIndex() => Body?.AnimationIndex ?? 0;

    public Gender GetCurrentGender() => Body?.CurrentGender ?? Gender.None;

    public void InitParts()
    {
        if (Body is not { } body) return;
        body.RemoveAllParts();
        body.SetDefaultPartsAll();
        body.SetAnimation(0);
        body.transform.localRotation = Quaternion.Identity;
    }

    public void ChangeGender()
    {
        var gender = GetCurrentGender() == Gender.Male ? Gender.Female : Gender.Male;
        ThumbnailUI.Instance?.SetThumbnailUI(ThumbnailType.Parts, GlobalValueUtility.IsMissionState, gender, Parts.None);
        SetCharacterDecoration(_currentCharacterIndex, gender, true, null, 0);
        // The list was drawn against the body that has just gone.
        ThumbnailScrollController.Instance?.RefreshList();
    }

    public void SaveCharacter() => CaptureCharacter();

    private void CaptureCharacter()
    {
        if (_currentCharacterIndex == 0 || _isCapturing) return;
        CaptureCurrentCharacter(SaveResult, false);
    }

    /// <summary>
    /// Captures the held body's icon. The callback gets the success flag, the error text and what the body wore when
    /// the capture began.
    /// </summary>
    public void CaptureCurrentCharacter(Action<bool, string>? resultCallback, bool isDefaultScreenShot) =>
        CaptureCurrentCharacter(resultCallback is null ? null : (ok, text, _, _) => resultCallback(ok, text), isDefaultScreenShot);

    private void CaptureCurrentCharacter(Action<bool, string, LocalCharacter?, Sprite?>? resultCallback, bool isDefaultScreenShot)
    {
        if (_currentCharacterIndex == 0 || Body is not { } body || _isCapturing)
        {
            resultCallback?.Invoke(false, NoIndexError, null, null);
            return;
        }
        var made = new LocalCharacter(_currentCharacterIndex, body.CurrentGender, body.CurrentPartsIndexList, body.AnimationIndex);
        var turn = body.transform.localRotation;
        _isCapturing = true;
        Pose(body, _captureCharacterScale, _captureCharacterPositionY, Quaternion.Identity);
        // The icon shows this body alone: what stands on the decoration stage is out of the picture meanwhile.
        var stage = DecorationObjectListController.Instance?.gameObject;
        var stageShown = stage is not null && stage.activeSelf;
        if (stageShown) stage!.SetActive(false);
        CaptureIcon(made.CharacterIndex, !isDefaultScreenShot, (ok, text, icon) =>
        {
            _isCapturing = false;
            if (stageShown && stage.IsAlive()) stage!.SetActive(true);
            if (body.IsAlive()) Pose(body, _defaultCharacterScale, _defaultCharacterPosY, turn);
            resultCallback?.Invoke(ok, text, made, icon);
        });
    }

    /// <summary>Puts the held body, every object of it, on the character-icon layer until it is shown again.</summary>
    private void HideBody()
    {
        if (Body is not { } body || _unseenLayers is not null) return;
        _unseenLayers = new List<(GameObject, int)>();
        foreach (var part in body.GetComponentsInChildren<Transform>(true))
        {
            _unseenLayers.Add((part.gameObject, part.gameObject.layer));
            part.gameObject.layer = ProjectSettings.CharacterIconLayerNumber;
        }
    }

    private void ShowBody()
    {
        var layers = _unseenLayers;
        _unseenLayers = null;
        if (layers is null) return;
        foreach (var (part, layer) in layers)
            if (part.IsAlive()) part.layer = layer;
    }

    private static void Pose(AvatarController body, float scale, float y, Quaternion rotation)
    {
        body.transform.localScale = new Vector3(scale);
        body.transform.localPosition = body.transform.localPosition with { Y = y };
        body.transform.localRotation = rotation;
    }

    private void SaveResult(bool ok, string text, LocalCharacter? made, Sprite? icon)
    {
        if (!ok || made is null)
        {
            // The outfit is still on the stage and the parts picker stays open, so the player can try again.
            MessageBoxUtility.MessageBoxConfirm(text, null, null, BtnStringType.Confirm_Cancel);
            return;
        }
        if (LoginUtility.IsLogin)
            SocialToolUtility.LoadScore(LeaderboardType.CreateCharacter, score => SocialToolUtility.UpdateLeaderBord(LeaderboardType.CreateCharacter, score + 1));
        var store = OffLineDataManager.Instance;
        Store(made, icon);
        if (store.CharacterInfo.GetCharacterInfo(made.CharacterIndex) is not null)
        {
            SetEnable(false);
            DecorationObjectListController.Instance?.AddAvatar(made.Gender, false, made.PartsList, made.MotionIndex);
            MainIconUI.Instance?.SetMainIcon(MainViewType.Decoration, false);
            BottomIconScrollController.Instance?.AppearAction();
        }
        DecorationUIGroup.Instance?.SetEnable(true);
        var picker = ThumbnailUI.Instance;
        picker?.DisAppearAction();
        picker?.SetThumbnailUI(ThumbnailType.Character, GlobalValueUtility.IsMissionState, Gender.None, Parts.None);
        ReviewPop.CheckReviewPop(ReviewPopCheckState.CharacterSave);
    }

    /// <summary>Stores the character with its icon: the one the capture handed over, else the one its file holds.</summary>
    private static void Store(LocalCharacter made, Sprite? icon)
    {
        var store = OffLineDataManager.Instance;
        store.CharacterInfo.InsetCharacter(made.CharacterIndex, made.Gender, made.PartsList, made.MotionIndex);
        if (icon is not null && store.CharacterInfo.GetCharacterInfo(made.CharacterIndex) is { } record) record.Thumbnail = icon;
        else store.CharacterInfo.LoadCharacterThumbnail(made.CharacterIndex);
        store.SaveCharacterInfoData();
    }

    /// <summary>
    /// Makes one default character of the gender under the next free index; it is stored whatever the capture reports.
    /// It is made while the main screen opens, so the player sees none of it: the maker's backdrop and turn panel
    /// stay hidden and the body stands on the character-icon layer, drawn into its icon and nowhere else.
    /// </summary>
    public IEnumerator DefaultCharacterCapture(Gender gender)
    {
        var index = OffLineDataManager.Instance.CharacterInfo.GetNextCharacterIndex();
        SetCharacterDecoration(index, gender, true, null, 0);
        CommonUtility.SetActive(_bg, false);
        _decorationCharacterRotateUI?.SetCharacterRotateUI(false, null);
        HideBody();
        yield return WaitSecond.Get(0.1f);
        var done = false;
        CaptureCurrentCharacter((_, _, made, icon) =>
        {
            if (made is not null) Store(made, icon);
            done = true;
        }, true);
        while (!done) yield return null;
    }
}

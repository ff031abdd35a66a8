namespace PL;

/// <summary>
/// One cell of the saved-layouts grid: the plus cell that saves the stage as a new layout, or a layout's thumbnail
/// that loads it back (after asking) and whose delete button removes it (after asking).
/// A save ignores further taps until its capture has answered, then checks the limit again and records the stage as
/// it stands then, under the index its thumbnail file was written with.
/// </summary>
public class DecorationThumbnailItemUI : CommonBehaviour
{
    public const string SaveSlotFullKey = "NOT_EMPTY_DECORATION_DATA_SAVE_SLOT";
    public const string LoadingKey = "SAVE_MSG_LOADING";
    public const string LoadingBackgroundGoneKey = "SAVE_MESSAGE_LOADING2";
    public const string DeleteKey = "DECORATION_DATA_DELETE";

    public GameObject? _uiGroup;
    public GameObject? _thumbnailGroup;
    public GameObject? _plusGroup;
    public Image? _thumbnailImage;
    [NonCloned] private DecorationThumbnailScrollInfo? _currentInfo;
    public bool _isEnable = true;

    /// <summary>The thumbnail capture: the layout's index, then the answer (success, error text). Tests answer it themselves.</summary>
    internal static Action<int, Action<bool, string>> CaptureLayout = DefaultCapture;

    // One save at a time for the whole grid: a second tap while a capture runs would take the same index.
    private static bool _isSaving;

    static DecorationThumbnailItemUI()
    {
        EngineRuntime.Created += _ =>
        {
            _isSaving = false;
            CaptureLayout = DefaultCapture;
        };
    }

    private static void DefaultCapture(int index, Action<bool, string> answer) =>
        CaptureScreenShotUtility.CaptureScreenShotLocalDecoration(index, TextureFormat.ARGB32, answer);

    /// <summary>Whether a save's capture is still out.</summary>
    public static bool IsSaving => _isSaving;

    public DecorationThumbnailScrollInfo? CurrentInfo => _currentInfo;

    public void SetDecorationThumbnailItem(DecorationThumbnailScrollInfo info)
    {
        _currentInfo = info;
        CommonUtility.SetActive(_thumbnailGroup, false);
        CommonUtility.SetActive(_plusGroup, false);
        switch (info.ScrollType)
        {
            case DecorationThumbnailScrollType.Thumbnail:
                CommonUtility.SetActive(_thumbnailGroup, true);
                if (_thumbnailImage.IsAlive())
                {
                    var picture = OffLineDataManager.Instance.DecorationInfo.GetDecorationInfo(info.DecorationDataIndex)?.Thumbnail;
                    _thumbnailImage!.sprite = picture;
                    _thumbnailImage.enabled = picture is not null;
                }
                break;
            case DecorationThumbnailScrollType.Plus:
                CommonUtility.SetActive(_plusGroup, true);
                break;
        }
    }

    public void RefreshCharacterItem()
    {
        if (_currentInfo is not null) SetDecorationThumbnailItem(_currentInfo);
    }

    public void EnableUI(bool on)
    {
        if (_isEnable == on) return;
        _isEnable = on;
        CommonUtility.SetActive(_uiGroup, on);
    }

    private static bool IsFull => OffLineDataManager.Instance.DecorationInfo.DecorationInfoDataList.Count >= ConstantUtility.DECORATION_MAX_COUNT;

    private static void ShowBox(string text) => MessageBoxUtility.MessageBoxConfirm(text, null, null, BtnStringType.Confirm_Cancel);

    public void OnClickSave()
    {
        if (_isSaving) return;
        if (IsFull)
        {
            ShowBox(LanguageUtility.GetDescription(SaveSlotFullKey));
            return;
        }
        SaveDecoration();
    }

    public void SaveDecoration()
    {
        if (_isSaving) return;
        var index = OffLineDataManager.Instance.DecorationInfo.GetNextDecorationIndex();
        _isSaving = true;
        try
        {
            CaptureLayout(index, (ok, text) =>
            {
                _isSaving = false;
                Record(index, ok, text);
            });
        }
        catch
        {
            _isSaving = false;
            throw;
        }
    }

    private static void Record(int index, bool ok, string text)
    {
        if (!ok)
        {
            ShowBox(text);
            return;
        }
        var store = OffLineDataManager.Instance;
        var layouts = store.DecorationInfo;
        if (IsFull || layouts.GetDecorationInfo(index) is not null)
        {
            // Filled up while the capture ran: the new thumbnail belongs to no layout, unless its index is taken.
            if (layouts.GetDecorationInfo(index) is null) CaptureScreenShotUtility.RemoveScreenShotImage(index);
            ShowBox(LanguageUtility.GetDescription(SaveSlotFullKey));
            return;
        }
        var background = DecorationBGController.Instance;
        var objects = DecorationObjectListController.Instance;
        var stickers = DecorationUIListController.Instance;
        layouts.AddDecorationData(index, background?.BGItemIndex ?? 0, background?.IsCustomBG ?? false,
            objects?.ObjectItemList ?? [], stickers?.UIItemList ?? []);
        layouts.LoadDecorationThumbnail(index);
        store.SaveDecorationInfoData();
        var grid = DecorationThumbnailScrollController.Instance;
        grid?.LoadData();
        grid?.RefreshList();
        ReviewPop.CheckReviewPop(ReviewPopCheckState.DecorationSave);
    }

    /// <summary>The box's text for loading a layout: a warning when its custom background is gone.</summary>
    public static string LoadMessageKey(DecorationInfoData layout)
    {
        if (!layout.IsCustomBG) return LoadingKey;
        var custom = OffLineDataManager.Instance.CustomBGInfo.GetCustomBGData(layout.BGItemIndex);
        return custom?.CustomBGSprite is null ? LoadingBackgroundGoneKey : LoadingKey;
    }

    public void OnClickThumbnailI()
    {
        if (_currentInfo is not { } info) return;
        if (OffLineDataManager.Instance.DecorationInfo.GetDecorationInfo(info.DecorationDataIndex) is not { } layout) return;
        // The layout tapped is the one loaded, even when a scroll rebinds this cell while the box is up.
        var index = info.DecorationDataIndex;
        MessageBoxUtility.MessageBoxConfirmCancel(LanguageUtility.GetDescription(LoadMessageKey(layout)), () => LoadDecoration(index), null, null, BtnStringType.Confirm_Cancel);
    }

    public void LoadDecoration()
    {
        if (_currentInfo is { } info) LoadDecoration(info.DecorationDataIndex);
    }

    /// <summary>Rebuilds the stage from that layout while it still exists.</summary>
    public static void LoadDecoration(int decorationIndex)
    {
        if (OffLineDataManager.Instance.DecorationInfo.GetDecorationInfo(decorationIndex) is { } layout) DecorationLayoutRestore.Restore(layout);
    }

    public void OnClickDelete()
    {
        if (_currentInfo is not { } info) return;
        var index = info.DecorationDataIndex;
        MessageBoxUtility.MessageBoxConfirmCancel(LanguageUtility.GetDescription(DeleteKey), () =>
        {
            var store = OffLineDataManager.Instance;
            store.DecorationInfo.DeleteDecorationData(index);
            store.SaveDecorationInfoData();
            var grid = DecorationThumbnailScrollController.Instance;
            grid?.LoadData();
            grid?.RefreshList();
        }, null, null, BtnStringType.Confirm_Cancel);
    }
}

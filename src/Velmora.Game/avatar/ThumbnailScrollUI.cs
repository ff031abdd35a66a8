/*
 * Binds a picker cell to an item, draws it and carries out its taps. SetThumbnailItem stores the
 * item, takes its row facts from the cache or the tables, lets FactsOf add what is worn, the
 * mission and today's grants, and hands the look worked out from them to Show, which writes it to
 * the scene objects. OnClickItem starts from the stored item: it takes off a worn part or stops
 * the current motion directly, asks before a preset, and sends other items to the static
 * SelectItem, at once or a frame later. The custom background cells have their own handlers for
 * adding and deleting a picture.
 */
namespace PL;

/// <summary>
/// One item cell of the picker. Binding gathers the item's facts (<see cref="GatherFacts"/>) and shows the look that
/// <see cref="Look"/> gives for them, so what a cell shows depends on nothing but those facts. A tap applies the item
/// it was bound to when tapped, even when the cell has been rebound to another item by the time the apply runs.
/// </summary>
public class ThumbnailScrollUI : CommonBehaviour
{
    public GameObject? _uiGroup;
    public Image? _thumbnailImage;
    public GameObject? _newImage;
    public GameObject? _selectImage;
    public Button? _thumbnailBtn;
    public GameObject? _customBGDeleteButton;
    public GameObject? _customBGAddButton;
    public GameObject? _missionPickImage;
    public GameObject? _missionDisableGroup;
    public Image? _bg;
    public Sprite? _defaultBGSprite;
    public Sprite? _packageBGSprite;
    public Sprite? _missionPickBGSprite;
    /// <summary>
    /// Last state EnableUI wrote, and the reason it can skip a repeated call. It starts as true, so
    /// it agrees with the scene only if _uiGroup starts active.
    /// </summary>
    public bool _isEnable = true;
    /// <summary>
    /// Copied from the look at each binding to an item; OnClickItem reads it to choose between
    /// applying at once and applying on the next frame.
    /// </summary>
    public bool _isRecommandItem;
    /// <summary>
    /// Null until the first binding and after a binding to nothing; taps and deletion then do
    /// nothing.
    /// </summary>
    [NonCloned] private ThumbnailScrollInfo? _currentInfo;
    /// <summary>
    /// Binding to null returns before this is set, so an emptied cell still reports the look of its
    /// former item.
    /// </summary>
    [NonCloned] private ThumbnailCellLook _look;

    public ThumbnailScrollInfo? CurrentInfo => _currentInfo;

    /// <summary>The look last shown.</summary>
    public ThumbnailCellLook CurrentLook => _look;

    /// <summary>
    /// The enum value as an int, so that it compares directly with item indices.
    /// </summary>
    private const int TakeOff = (int)ThumbnailSlot.Empty;

    public void EnableUI(bool on)
    {
        if (_isEnable == on) return;
        _isEnable = on;
        CommonUtility.SetActive(_uiGroup, on);
    }

    /// <summary>
    /// Binds the same item again: worn state, mission and grants are read afresh, while the row
    /// facts may come from the cache.
    /// </summary>
    public void RefreshCharacterItem() => SetThumbnailItem(_currentInfo);

    /// <summary>
    /// Only switches the selection mark; the private overload that takes an item is the one that
    /// applies it.
    /// </summary>
    public void SelectItem(bool isSelect)
    {
        if (_selectImage.IsAlive()) _selectImage!.SetActive(isSelect);
    }

    public void SetThumbnailItem(ThumbnailScrollInfo? info)
    {
        // Stored before the null test, so a hidden cell forgets its former item and a late tap
        // cannot apply it.
        _currentInfo = info;
        if (info is not { } item)
        {
            EnableUI(false);
            return;
        }
        EnableUI(true);
        // Switching slots binds the same items again and again: their row facts and icons are kept while the content stays.
        PickerSlotCache.ItemFacts row = default;
        // Custom background cells have no table row. They keep the default row, and FactsOf tells
        // them apart by their SpecialType.
        if (item.SpecialType == ThumbnailScrollSpecialType.None)
        {
            // Kinds the cache does not cover get a null cache here, so their row is looked up at
            // each binding.
            var cache = PickerSlotCache.Covers(item.Type) ? PickerSlotCache.Shared : null;
            if (cache is null || !cache.TryGetFacts(item.Type, item.Index, out row))
            {
                // The icon is asked for here because Show needs the sprite; GatherFacts passes
                // false, as a look can be worked out without loading one.
                row = RowFacts(item.Type, item.Index, true);
                cache?.Keep(item.Type, item.Index, row);
            }
        }
        _look = Look(FactsOf(item, row));
        var icon = row.Icon;
        _isRecommandItem = _look.Recommended;
        Show(item, _look, icon);
    }

    /// <summary>The cell's look for its item's facts.</summary>
    public static ThumbnailCellLook Look(ThumbnailCellFacts facts)
    {
        var info = facts.Info;
        // Outside a mission nothing counts as recommended, whatever the fact says.
        var recommended = facts.IsMission && facts.IsRecommend;
        // Decides whether the mission blocks the cell; the first matching rule wins. Presets are
        // blocked in every mission, and an unknown stage blocks nothing else. The add cell is open
        // only in a Free stage. Other cells are blocked, unless recommended, in a Recommend stage,
        // and in a BG stage only if they are backgrounds. For example, in a BG stage a background
        // that is not recommended is covered, while a part stays open.
        bool covered;
        if (!facts.IsMission) covered = false;
        else if (info.Type == ThumbnailType.Preset) covered = true;
        else if (facts.Stage is not { } stage) covered = false;
        else if (info.SpecialType == ThumbnailScrollSpecialType.BGAdd) covered = stage != StageType.Free;
        else covered = !recommended && (stage == StageType.Recommend || stage == StageType.BG && info.Type == ThumbnailType.BG);
        // The take-off and add cells show no picture. Testing them first keeps index -100 from
        // being looked up as a catalogue item.
        var icon = info.Index == TakeOff || info.SpecialType == ThumbnailScrollSpecialType.BGAdd ? ThumbnailCellIcon.None
            : info.SpecialType == ThumbnailScrollSpecialType.CustomBG ? ThumbnailCellIcon.CustomBG
            : ThumbnailCellIcon.Catalogue;
        // The && binds first: a table item flagged new, or any item granted today, gets the mark.
        // A recommended item does not, even if it is new, because the mission pick already marks
        // it.
        var newMark = (info.SpecialType == ThumbnailScrollSpecialType.None && facts.IsNew || facts.IsRecent) && !recommended;
        // These cells have no row and so no availability facts. Without this exception the
        // take-off cell could not be pressed.
        var alwaysUsable = info.Index == TakeOff || info.SpecialType != ThumbnailScrollSpecialType.None;
        // Being covered outweighs everything else; an ordinary item also needs both its icon and
        // its asset on the device.
        var pressable = !covered && (alwaysUsable || facts.IconAvailable && facts.AssetAvailable);
        // The mission pick comes first, so a recommended package item shows the mission frame and
        // not the package one.
        var frame = recommended ? ThumbnailCellFrame.MissionPick : facts.IsPackage ? ThumbnailCellFrame.Package : ThumbnailCellFrame.Default;
        return new ThumbnailCellLook(facts.IsWorn, newMark, recommended, covered, pressable, icon,
            info.SpecialType == ThumbnailScrollSpecialType.CustomBG, info.SpecialType == ThumbnailScrollSpecialType.BGAdd, frame);
    }

    /// <summary>The facts of an item as the catalogues, the ledger, the maker and the mission state give them now.</summary>
    public ThumbnailCellFacts GatherFacts(ThumbnailScrollInfo info) =>
        info.SpecialType != ThumbnailScrollSpecialType.None ? FactsOf(info, default) : FactsOf(info, RowFacts(info.Type, info.Index, false));

    /// <summary>The item's facts that come from its row, the bundles on the device and its icon, which do not change while the content stays.</summary>
    private PickerSlotCache.ItemFacts RowFacts(ThumbnailType type, int index, bool withIcon)
    {
        // The default has HasRow false, which FactsOf turns into an item with no availability; an
        // ordinary cell without a row therefore cannot be pressed.
        if (Row(type, index) is not { } row) return default;
        var (purchase, builtIn) = PurchaseAndSource(row);
        // A built-in item skips both bundle checks. For others the asset counts as available when
        // it has no bundle name or when its bundle is already cached, so an item whose bundle is
        // not on the device yet is shown but cannot be pressed.
        return new PickerSlotCache.ItemFacts(true, row.IsNew, purchase,
            builtIn || IsValidThumbnailBundle(type, index),
            builtIn || GetBundleName(type, index) is not { } bundle || ResourceLoad.IsCached(bundle),
            withIcon ? GetThumbnailSprite(type, index) : null);
    }

    /// <summary>The row's facts with what the maker wears, the mission and the recent grants now.</summary>
    private static ThumbnailCellFacts FactsOf(ThumbnailScrollInfo info, PickerSlotCache.ItemFacts row)
    {
        var (type, index) = (info.Type, info.Index);
        var maker = DecorationCharacterController.Instance;
        // Only parts and motions can be worn. Backgrounds, decorations and presets never get the
        // selection mark from here, and without a maker nothing does.
        var worn = type switch
        {
            ThumbnailType.Parts => maker is not null && maker.IsEquipParts(index),
            ThumbnailType.Motion => maker is not null && index == maker.GetCurrentMotionIndex(),
            _ => false,
        };
        var mission = GlobalValueUtility.IsMissionState;
        var recommend = false;
        // Stays null outside a mission or when the stage has no data; Look then covers nothing but
        // presets in a mission.
        StageType? stage = null;
        if (mission)
        {
            recommend = GlobalValueUtility.CurrentStagePresetData?.IsRecommandItem(type, index) == true;
            stage = StageUtility.GetStageData(GlobalValueUtility.CurrentStageIndex)?.StageType;
        }
        // Without a row the new, reward and package facts are false, but the worn and mission
        // facts are still passed on because Look needs them for the take-off and custom cells.
        if (info.SpecialType != ThumbnailScrollSpecialType.None || !row.HasRow)
            return new ThumbnailCellFacts(info, worn, false, false, false, mission, recommend, stage, false, false);
        return new ThumbnailCellFacts(info, worn, row.IsNew,
            row.Purchase == PurchaseType.Reward && IsGrantedToday(type, index),
            row.Purchase == PurchaseType.Package,
            mission, recommend, stage, row.IconAvailable, row.AssetAvailable);
    }

    private void Show(ThumbnailScrollInfo info, ThumbnailCellLook look, Sprite? catalogueIcon)
    {
        SelectItem(look.Selected);
        if (_thumbnailImage.IsAlive())
        {
            // A custom picture is fetched by its saved index at each showing, while a catalogue
            // icon arrives with the row facts.
            var sprite = look.Icon switch
            {
                ThumbnailCellIcon.CustomBG => OffLineDataManager.Instance.CustomBGInfo.GetCustomBGSprite(info.Index),
                ThumbnailCellIcon.Catalogue => catalogueIcon,
                _ => null,
            };
            // Assigned even when null, so a reused cell does not hold on to the picture of its
            // former item.
            _thumbnailImage!.sprite = sprite;
            // Without a sprite the image is switched off, so that no blank rectangle is drawn.
            _thumbnailImage.enabled = look.Icon != ThumbnailCellIcon.None && sprite is not null;
        }
        CommonUtility.SetActive(_newImage, look.NewMark);
        // Covered and unavailable items are held back here; OnClickItem does not test the look
        // again.
        if (_thumbnailBtn.IsAlive()) _thumbnailBtn!.interactable = look.Pressable;
        CommonUtility.SetActive(_customBGDeleteButton, look.DeleteButton);
        CommonUtility.SetActive(_customBGAddButton, look.AddButton);
        if (_bg.IsAlive())
            _bg!.sprite = look.Frame switch
            {
                ThumbnailCellFrame.MissionPick => _missionPickBGSprite,
                ThumbnailCellFrame.Package => _packageBGSprite,
                _ => _defaultBGSprite,
            };
        CommonUtility.SetActive(_missionPickImage, look.Recommended);
        CommonUtility.SetActive(_missionDisableGroup, look.Covered);
    }

    // Item facts by kind: each kind asks its own catalogue; the saved characters and layouts, and an index without a
    // row, have none.

    private static DatedCSVData? Row(ThumbnailType type, int index) => type switch
    {
        ThumbnailType.Parts => PartsUtility.GetPartsInfo(index),
        ThumbnailType.BG or ThumbnailType.SpeechBubble or ThumbnailType.Decoration_2D or ThumbnailType.Decoration_3D => DecorationItemUtility.GetDecorationItemInfo(index),
        ThumbnailType.Motion => AvatarAnimationUtility.GetAvatarAnimationInfo(index),
        ThumbnailType.Preset => PresetItemUtility.GetPresetItemInfo(index),
        _ => null,
    };

    /// <summary>
    /// Finds purchase type and source by the row's own class. A null row gives no purchase type and
    /// not built in, so the checks built on it answer false for an unknown index.
    /// </summary>
    private static (PurchaseType? Purchase, bool BuiltIn) PurchaseAndSource(DatedCSVData? row) => row switch
    {
        PartsCSVData r => (r.PurchaseType, r.IsDefaultResource),
        DecorationItemCSVData r => (r.PurchaseType, r.IsDefaultResource),
        AvatarAnimationCSVData r => (r.PurchaseType, r.IsDefaultResource),
        PresetItemCSVData r => (r.PurchaseType, r.IsDefaultResource),
        _ => (null, false),
    };

    private static PurchaseType? Purchase(ThumbnailType type, int index) => PurchaseAndSource(Row(type, index)).Purchase;

    /// <summary>
    /// The four decoration kinds share one table and so one lookup. A kind without a catalogue
    /// gives null, which Show draws as no picture.
    /// </summary>
    public Sprite? GetThumbnailSprite(ThumbnailType type, int index) => type switch
    {
        ThumbnailType.Parts => PartsUtility.GetPartsThumbnailImage(index),
        ThumbnailType.BG or ThumbnailType.SpeechBubble or ThumbnailType.Decoration_2D or ThumbnailType.Decoration_3D => DecorationItemUtility.GetDecorationItemThumbnail(index),
        ThumbnailType.Motion => AvatarAnimationUtility.GetAnimationThumbnail(index),
        ThumbnailType.Preset => PresetItemUtility.GetPresetThumbnail(index),
        _ => null,
    };

    public bool IsValidThumbnailBundle(ThumbnailType type, int index) => type switch
    {
        ThumbnailType.Parts => PartsUtility.IsValidThumbnailBundle(index),
        ThumbnailType.BG or ThumbnailType.SpeechBubble or ThumbnailType.Decoration_2D or ThumbnailType.Decoration_3D => DecorationItemUtility.IsValidThumbnailBundle(index),
        ThumbnailType.Motion => AvatarAnimationUtility.IsValidThumbnailBundle(index),
        ThumbnailType.Preset => PresetItemUtility.IsValidThumbnailBundle(index),
        _ => false,
    };

    public bool IsNewItem(ThumbnailType type, int index) => Row(type, index)?.IsNew == true;

    /// <summary>
    /// An item without a row has a null purchase type, which equals no enum value, so the answer is
    /// false.
    /// </summary>
    public bool IsPackageItem(ThumbnailType type, int index) => Purchase(type, index) == PurchaseType.Package;

    public bool IsRewardItem(ThumbnailType type, int index) => Purchase(type, index) == PurchaseType.Reward;

    public bool IsDefaultResource(ThumbnailType type, int index) => PurchaseAndSource(Row(type, index)).BuiltIn;

    /// <summary>The bundle of the item's model, clip, picture or preset asset; none for a built-in part or preset.</summary>
    public string? GetBundleName(ThumbnailType type, int index) => type switch
    {
        ThumbnailType.Parts => PartsUtility.GetPartsObjectBundleName(index),
        ThumbnailType.BG or ThumbnailType.SpeechBubble or ThumbnailType.Decoration_2D or ThumbnailType.Decoration_3D => DecorationItemUtility.GetDecorationItemBuindleName(index),
        ThumbnailType.Motion => AvatarAnimationUtility.GetAvatarAnimationBundleName(index),
        ThumbnailType.Preset => PresetItemUtility.GetPresetObjectBundleName(index),
        _ => null,
    };

    /// <summary>
    /// The same rule FactsOf applies for the new mark: the purchase type is tested first and the
    /// ledger only for reward items.
    /// </summary>
    public bool IsAcquireOneDayItem(ThumbnailType type, int index) => IsRewardItem(type, index) && IsGrantedToday(type, index);

    /// <summary>
    /// Each kind has its own ledger query. Presets have none here, so a reward preset is never
    /// reported as granted today.
    /// </summary>
    private static bool IsGrantedToday(ThumbnailType type, int index)
    {
        var ledger = OffLineDataManager.Instance.PurchaseInfo;
        return type switch
        {
            ThumbnailType.Parts => ledger.IsRewardPurchasePartsItemAcquireOneDay(index),
            ThumbnailType.BG or ThumbnailType.SpeechBubble or ThumbnailType.Decoration_2D or ThumbnailType.Decoration_3D => ledger.IsRewardPurchaseDecorationItemAcquireOneDay(index),
            ThumbnailType.Motion => ledger.IsRewardPurchaseMotionItemAcquireOneDay(index),
            _ => false,
        };
    }

    public void OnClickItem()
    {
        if (_currentInfo is not { } info) return;
        // A custom background is applied at once, with the flag that makes the index count as a
        // saved picture and not as a table item.
        if (info.SpecialType == ThumbnailScrollSpecialType.CustomBG)
        {
            DecorationBGController.Instance?.SetBG(info.Index, true);
            return;
        }
        var maker = DecorationCharacterController.Instance;
        // These cases undo or confirm. A part or motion that is not in use matches none of them
        // and reaches the apply step at the end.
        switch (info.Type)
        {
            case ThumbnailType.Parts when info.Index == TakeOff:
                // The take-off cell resets the kind of part now listed, so the result depends on
                // the open tab; without a list controller it passes Parts.None.
                maker?.SetDefaultParts(ThumbnailScrollController.Instance?.CurrentParts ?? Parts.None);
                ThumbnailScrollController.Instance?.RefreshList();
                return;
            // Tapping a worn part takes it off, so the same cell works as a toggle.
            case ThumbnailType.Parts when maker is not null && maker.IsEquipParts(info.Index):
                maker.RemoveParts(info.Index);
                ThumbnailScrollController.Instance?.RefreshList();
                return;
            // Both the take-off cell and the motion now playing lead to motion 0. With motion 7
            // playing, a tap on 7 gives 0, while a tap on 5 falls through and plays 5.
            case ThumbnailType.Motion when info.Index == TakeOff || maker is not null && info.Index == maker.GetCurrentMotionIndex():
                maker?.ChangeMotion(0);
                ThumbnailScrollController.Instance?.RefreshList();
                return;
            case ThumbnailType.Preset:
                // A preset replaces the whole stage, so it is applied only after confirmation. The
                // callback keeps the item tapped, and cancelling only logs.
                MessageBoxUtility.MessageBoxConfirmCancel(LanguageUtility.GetDescription("MAIN_PRESET_CHANGE_POPUP"), () =>
                {
                    FirebaseLogEvnet.FirebaseEventLog("main_preset_change");
                    ApplyNextFrame(info);
                }, () => FirebaseLogEvnet.FirebaseEventLog("main_preset_cancel"), null, BtnStringType.Confirm_Cancel);
                return;
        }
        // A recommended item is applied within the tap itself; others wait one frame.
        if (_isRecommandItem) SelectItem(info);
        else ApplyNextFrame(info);
    }

    private void ApplyNextFrame(ThumbnailScrollInfo info)
    {
        // On the game manager: the cell may be rebound, hidden or gone by the next frame, and the tap must still land.
        CommonUtility.StartCoroutine(ThumbnailClickCheckProcess(info));
    }

    public System.Collections.IEnumerator ThumbnailClickCheckProcess(ThumbnailScrollInfo info)
    {
        // Waits one frame. The iterator carries its own item and calls a static method, so nothing
        // is read from the cell afterwards.
        yield return null;
        SelectItem(info);
    }

    /// <summary>Applies the item the cell shows now.</summary>
    public void SelectItem()
    {
        // Unlike a tap this has no toggle and no confirmation: a worn part is equipped again and a
        // preset is applied directly.
        if (_currentInfo is { } info) SelectItem(info);
    }

    private static void SelectItem(ThumbnailScrollInfo info)
    {
        var maker = DecorationCharacterController.Instance;
        switch (info.Type)
        {
            case ThumbnailType.Parts:
                maker?.EquipParts(info.Index);
                break;
            case ThumbnailType.BG:
                // The flag tells the two numberings apart: index 3 can be a table background or
                // the player's saved picture 3.
                DecorationBGController.Instance?.SetBG(info.Index, info.SpecialType == ThumbnailScrollSpecialType.CustomBG);
                FirebaseLogEvnet.FirebaseEventLog("main_add_BG");
                // Returns instead of breaking, so the list is not refreshed; a background carries
                // no worn mark that could change.
                return;
            case ThumbnailType.SpeechBubble:
                DecorationUIListController.Instance?.AddUIItem(info.Index);
                FirebaseLogEvnet.FirebaseEventLog("main_add_speechbubble");
                break;
            case ThumbnailType.Decoration_2D:
                DecorationUIListController.Instance?.AddUIItem(info.Index);
                FirebaseLogEvnet.FirebaseEventLog("main_add_2d");
                break;
            case ThumbnailType.Decoration_3D:
                DecorationObjectListController.Instance?.AddObjectItem(info.Index);
                FirebaseLogEvnet.FirebaseEventLog("main_add_3d");
                break;
            case ThumbnailType.Motion:
                maker?.ChangeMotion(info.Index);
                break;
            case ThumbnailType.Preset:
                ApplyPreset(info.Index);
                break;
        }
        // Equipping or changing motion alters which cells are worn, so the list is refreshed after
        // the change, not before.
        ThumbnailScrollController.Instance?.RefreshList();
    }

    /// <summary>
    /// Replaces the stage by the preset. The asset is loaded first: a preset whose asset is missing leaves the stage as
    /// it was rather than cleared.
    /// </summary>
    private static void ApplyPreset(int presetIndex)
    {
        var asset = PresetItemUtility.GetPresetData(presetIndex);
        if (asset is null)
        {
            Debug.LogWarning($"Preset {presetIndex}: its asset cannot be loaded; the stage stays as it is");
            return;
        }
        DecorationLayoutRestore.Restore(asset.PresetData);
    }

    public void OnClickAddCustomBGBtn()
    {
        // The picked picture goes on to OpenCustomBGEditor; the second callback shows the text it
        // receives in a message box.
        FirebaseLogEvnet.FirebaseEventLog("bgimport_btn_pic");
        GalleryPickerUtility.OpenGallery(OpenCustomBGEditor,
            text => MessageBoxUtility.MessageBoxConfirm(text, null, null, BtnStringType.Confirm_Cancel),
            null, false, false, 512, 512);
    }

    /// <summary>
    /// A picked picture goes to the background editor with the index it will be saved under. The editor owns the
    /// picture from then on; a picture nobody takes is freed at once.
    /// </summary>
    public static void OpenCustomBGEditor(Texture2D texture, float width, float height)
    {
        var editor = CustomBGController.Instance;
        Sprite? sprite = null;
        // A destroyed or zero-sized texture gets no sprite and so ends in the clean-up below.
        if (texture.IsAlive() && texture.width > 0 && texture.height > 0)
            sprite = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new System.Numerics.Vector2(0.5f, 0.5f));
        if (sprite is null || editor is null)
        {
            // The sprite goes before the texture it was made from. Both are freed here because
            // without an editor nobody else would hold them.
            if (sprite is not null) Object.DestroyImmediate(sprite);
            if (texture.IsAlive()) Object.DestroyImmediate(texture);
            return;
        }
        // The picker leaves the popup stack before the editor opens.
        ThumbnailUI.Instance?.CloseThumbnailUI();
        editor.OpenController(OffLineDataManager.Instance.CustomBGInfo.GetNextMinIndex(), sprite);
    }

    public void OnClickDeleteCustomBGBtn()
    {
        // Other cells, and a cell bound to nothing, are ignored. The item is held from here, so
        // the confirmation deletes the picture that was asked about even if the cell is rebound
        // meanwhile.
        if (_currentInfo is not { SpecialType: ThumbnailScrollSpecialType.CustomBG } info) return;
        MessageBoxUtility.MessageBoxConfirmCancel(LanguageUtility.GetDescription("MAIN_BG_MSG_DELETE"), () =>
        {
            var store = OffLineDataManager.Instance;
            store.CustomBGInfo.DeleteCustomBGData(info.Index);
            // Saved right after the removal, so that the stored data matches the list reloaded
            // below.
            store.SaveCustomBGInfoData();
            var background = DecorationBGController.Instance;
            // Index and custom flag must both match. Deleting custom picture 3 resets the stage if
            // it shows that picture, but not if it shows table background 3.
            if (background is not null && background.CurrentBG == (info.Index, true)) background.InitBG();
            // The deletion removes a cell, so the list is loaded anew and not just refreshed.
            ThumbnailBigScrollController.Instance?.LoadData(ThumbnailType.BG, GlobalValueUtility.IsMissionState);
        }, null, null, BtnStringType.Confirm_Cancel);
    }
}

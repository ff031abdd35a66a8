/*
 * Builds three scrolling lists as object trees: the icon bar, the slot tab bar and the
 * saved-character grid. Each public builder makes a scroll area, puts one template cell or row
 * into its content, and hands that template and its size to the list controller it returns. The
 * two bars share HorizontalBar, which like CharacterList starts from ScrollArea. Click handlers
 * are given their cell as an argument, so they still fit when the template is copied. No state is
 * kept between calls: a call builds a new tree from the static tables and from pictures loaded by
 * name.
 */
using System.Numerics;

namespace PL;

/// <summary>
/// The scene data of the bars that steer the item picker and of its saved-character list: the bottom icon bar (one
/// icon per content kind), the slot tab bar with a tab set for every UI test group, and the grid of character cells.
/// </summary>
public static class PickerBarsBuilder
{
    public const float IconWidth = 112;
    public const float IconSide = 76;
    public const float TabWidth = 56;
    public const float TabSpacing = 4;
    public const float CharacterRowHeight = 170;

    /// <summary>The bar's icons in bar order. No motion icon: its list would dress the maker's body, hidden in this view.</summary>
    public static readonly (BottomIcon_Type Icon, ThumbnailType Opens)[] BottomIcons =
    [
        (BottomIcon_Type.Character, ThumbnailType.Character), (BottomIcon_Type.BG, ThumbnailType.BG),
        (BottomIcon_Type.Decoration_2D, ThumbnailType.Decoration_2D), (BottomIcon_Type.Decoration_3D, ThumbnailType.Decoration_3D),
        (BottomIcon_Type.SpeechBubble, ThumbnailType.SpeechBubble), (BottomIcon_Type.Preset, ThumbnailType.Preset),
    ];

    /// <summary>The motion tab's place in a tab set is written as <see cref="Parts.None"/>.</summary>
    public static readonly (UIABTestType Group, Parts Default, Parts[] Tabs)[] TabSets =
    [
        (UIABTestType.None, Parts.Hair,
            [Parts.Hair, Parts.Face, Parts.Eyes, Parts.EyesBrow, Parts.Mouth, Parts.Jacket, Parts.Pants, Parts.Set, Parts.Shoes, Parts.Hand, Parts.Bag, Parts.None]),
        (UIABTestType.UI_Type_A, Parts.Face,
            [Parts.Face, Parts.Eyes, Parts.EyesBrow, Parts.Mouth, Parts.Hair, Parts.Jacket, Parts.Pants, Parts.Shoes, Parts.Hand, Parts.Bag, Parts.Set, Parts.None]),
        (UIABTestType.UI_Type_B, Parts.Jacket,
            [Parts.Set, Parts.Jacket, Parts.Pants, Parts.Shoes, Parts.Bag, Parts.Hand, Parts.Hair, Parts.Face, Parts.Eyes, Parts.EyesBrow, Parts.Mouth, Parts.None]),
        (UIABTestType.UI_Type_C, Parts.Set,
            [Parts.None, Parts.Set, Parts.Hair, Parts.Jacket, Parts.Pants, Parts.Shoes, Parts.Bag, Parts.Hand, Parts.Mouth, Parts.EyesBrow, Parts.Eyes, Parts.Face]),
    ];

    public static BottomIconScrollController BottomIconBar(RectTransform group, ThumbnailUI picker)
    {
        // Six cells of 112 units take 672 of the 700; a seventh would bring them to 784, past the
        // bar's width.
        var (bar, item) = HorizontalBar<BottomIconScrollController, BottomIconScrollItem, BottomIconInfo>("BottomIconScroll", group, 700, IconWidth);
        item._button = PictureButton(item, IconSide, i => i.OnClickIcon());
        item._newImage = NewMark(item._button.transform, IconSide);
        bar._baseWidth = IconWidth;
        bar._thumbnailUI = picker;
        // Sprite names are put together from the enum member's name, such as BottomIcon_BG_On and
        // BottomIcon_BG_Off, so renaming a BottomIcon_Type member also means renaming its two
        // pictures.
        bar._iconInfoList = BottomIcons.Select(i => new BottomIconInfo
        {
            IconType = i.Icon,
            CompareThumbnailType = i.Opens,
            EnableButtonSprite = CellPictures.Load($"BottomIcon_{i.Icon}_On"),
            DisableButtonSprite = CellPictures.Load($"BottomIcon_{i.Icon}_Off"),
        }).ToArray();
        return bar;
    }

    public static PartsTypeListScrollController SlotTabBar(RectTransform group)
    {
        // Wide enough for the longest set: n tabs have n - 1 gaps, so one spacing comes off the
        // end. Twelve tabs give 12 * (56 + 4) - 4 = 716.
        var width = TabSets.Max(s => s.Tabs.Length) * (TabWidth + TabSpacing) - TabSpacing;
        var (tabs, item) = HorizontalBar<PartsTypeListScrollController, PartsTypeListScrollItem, PartsIconInfo>("PartsTypeListScroll", group, width, TabWidth);
        item._button = PictureButton(item, TabWidth, i => i.OnClickIcon());
        item._newImage = NewMark(item._button.transform, TabWidth);
        tabs._baseWidth = TabWidth;
        tabs._spacingWidth = TabSpacing;
        // The tabs are shared records: a tab is marked by its slot, so the same slot in two sets is one look.
        var byName = new Dictionary<Parts, PartsIconInfo>();
        // Returns the one record of a slot, made and stored on first request. The dictionary lives
        // for one SlotTabBar call, so the sharing does not reach another bar.
        PartsIconInfo Tab(Parts slot)
        {
            if (byName.TryGetValue(slot, out var tab)) return tab;
            var name = slot == Parts.None ? "Motion" : slot.ToString();
            return byName[slot] = new PartsIconInfo
            {
                PartsType = slot,
                IsMotion = slot == Parts.None,
                EnableButtonSprite = CellPictures.Load($"PartsTab_{name}_Off"),
                DisableButtonSprite = CellPictures.Load($"PartsTab_{name}_On"),
            };
        }
        // Four sets of twelve tabs make 48 entries but only 12 records, since the sets hold the
        // same slots in different orders. Each default is one of its own set's tabs; keep that
        // when a set changes.
        tabs._listInfo = TabSets.Select(s => new PartsScrollInfo { TestType = s.Group, DefaultSelectParts = s.Default, ListInfo = s.Tabs.Select(Tab).ToArray() }).ToArray();
        return tabs;
    }

    /// <summary>The saved-character grid on the list rectangle: rows of three cells.</summary>
    public static CharacterScrollController CharacterList(Transform parent, RectTransform layout)
    {
        // Only the position and sizeDelta of the layout are read. sizeDelta is a real width and
        // height only while the anchors meet in one point, so a stretched rectangle would give
        // wrong cell sizes.
        var (rect, content) = ScrollArea("CharacterScroll", parent, layout.sizeDelta, true);
        rect.anchoredPosition = layout.anchoredPosition;
        var row = WidgetFactory.ListRow(content, CharacterRowHeight);
        var item = row.gameObject.AddComponent<CharacterScrollItem>();
        // Each cell sits in the middle of an even share of the width. With a width of 600 and
        // three cells, step is 200, the centres are at -200, 0 and 200, and a cell is 184 by 160.
        var step = layout.sizeDelta.X / CharacterScrollController.RowLength;
        for (var i = 0; i < CharacterScrollController.RowLength; i++)
            item._characterItemUIList.Add(CharacterCell(row, new Vector2(-layout.sizeDelta.X / 2 + step * (i + 0.5f), -CharacterRowHeight / 2),
                new Vector2(step - 16, CharacterRowHeight - 10)));
        var list = rect.gameObject.AddComponent<CharacterScrollController>();
        list._cellBase = row.gameObject;
        list._baseHeight = CharacterRowHeight;
        list._spacingHeight = 8;
        return list;
    }

    /// <summary>
    /// Lays out one cell in layers, back to front: the frame, the plus group, the character group,
    /// then the cover. Creation order is drawing order, so moving a block changes what is seen and
    /// what takes the press. The cell component gets a reference to each group, and none is hidden
    /// here.
    /// </summary>
    private static CharacterItemUI CharacterCell(RectTransform row, Vector2 position, Vector2 size)
    {
        var node = WidgetFactory.Node("Cell", row, position, size);
        // Positions count from the row's top middle, which is why CharacterList passes a y of
        // minus half the row height.
        node.anchorMin = node.anchorMax = new Vector2(0.5f, 1);
        var cell = node.gameObject.AddComponent<CharacterItemUI>();
        var group = WidgetFactory.Stretched("UIGroup", node);
        cell._uiGroup = group.gameObject;
        var frame = WidgetFactory.Cover("Frame", group, Color.white);
        frame.raycastTarget = false;
        cell._bg = frame;
        cell._defaultBGSprite = CellPictures.DefaultFrame;
        cell._missionPickBGSprite = CellPictures.MissionPickFrame;

        var plus = WidgetFactory.Stretched("PlusGroup", group);
        cell._plusUIGroup = plus.gameObject;
        var plusButton = WidgetFactory.Button("PlusButton", plus, Vector2.Zero, size, out var plusLabel);
        Clear(plusButton, plusLabel);
        plusButton.onClick.AddPersistentListener(cell, c => c.OnClickCharacterPlusBtn());
        WidgetFactory.Panel("Plus", plusButton.transform, Vector2.Zero, new Vector2(100, 100), Color.white, false).sprite = CellPictures.Load("CharacterCell_Plus");

        var character = WidgetFactory.Stretched("CharacterGroup", group);
        cell._characterUIGroup = character.gameObject;
        var place = WidgetFactory.Button("CharacterButton", character, Vector2.Zero, size, out var placeLabel);
        Clear(place, placeLabel);
        place.onClick.AddPersistentListener(cell, c => c.OnClickCharacterBtn());
        // The picture is a square fitted to the shorter side: a 184 by 160 cell gives 160 - 10 =
        // 150.
        var side = Math.Min(size.X, size.Y) - 10;
        cell._characterImage = WidgetFactory.Panel("Character", place.transform, Vector2.Zero, new Vector2(side, side), Color.white, false);
        // Half of the 44-unit button is 22, so an inset of 26 leaves 4 units to the cell's edges.
        // The corner buttons come after the full-size character button, so they lie over it and
        // get their own presses.
        cell._changeconImage = CornerButton("Edit", character, new Vector2(-size.X / 2 + 26, size.Y / 2 - 26), "CharacterCell_Edit", cell, c => c.OnClickChangeCharacterBtn());
        cell._deleteIconImage = CornerButton("Delete", character, new Vector2(size.X / 2 - 26, size.Y / 2 - 26), "CharacterCell_Delete", cell, c => c.OnClickCharacterDeleteBtn());
        var pick = WidgetFactory.Panel("MissionPick", character, new Vector2(size.X / 2 - 24, -size.Y / 2 + 24), new Vector2(36, 36), Color.white, false);
        pick.sprite = CellPictures.Load("CharacterCell_Pick");
        cell._missionPickImage = pick.gameObject;

        // Over everything, and taking the press, so a covered cell cannot be used.
        var cover = WidgetFactory.Cover("Cover", group, Color.white);
        cover.sprite = CellPictures.Load("CharacterCell_Cover");
        cell._missionDisableGroup = cover.gameObject;
        return cell;
    }

    private static GameObject CornerButton(string name, Transform parent, Vector2 position, string picture, CharacterItemUI cell, Action<CharacterItemUI> click)
    {
        var button = WidgetFactory.Button(name, parent, position, new Vector2(44, 44), out var label);
        label.text = "";
        var image = (Image)button.targetGraphic!;
        image.color = Color.white;
        image.sprite = CellPictures.Load(picture);
        button.onClick.AddPersistentListener(cell, click);
        return button.gameObject;
    }

    /// <summary>
    /// Makes a button invisible yet still pressable: a fully transparent image is still hit by the
    /// pointer, while a disabled one would not be.
    /// </summary>
    private static void Clear(CommonButton button, CommonText label)
    {
        ((Image)button.targetGraphic!).color = Color.clear;
        label.text = "";
    }

    /// <summary>A horizontal or vertical recycling area and its content, sized from the top-left as the list view reads it.</summary>
    internal static (RectTransform Rect, RectTransform Content) ScrollArea(string name, Transform parent, Vector2 size, bool vertical)
    {
        var rect = WidgetFactory.Node(name, parent, Vector2.Zero, size);
        if (!vertical)
        {
            // A horizontal area stretches over its parent's height, so size.Y is ignored and a
            // sizeDelta.Y of 0 means no difference from the parent.
            rect.anchorMin = new Vector2(0.5f, 0);
            rect.anchorMax = new Vector2(0.5f, 1);
            rect.sizeDelta = new Vector2(size.X, 0);
        }
        // The transparent image gives the area something to hit, so drags and the wheel also work
        // between the cells.
        rect.gameObject.AddComponent<Image>().color = Color.clear;
        rect.gameObject.AddComponent<RectMask2D>();
        var scroll = rect.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = !vertical;
        scroll.vertical = vertical;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scroll.scrollSensitivity = WidgetFactory.WheelStep;
        var content = (RectTransform)new GameObject("Content", typeof(RectTransform)).transform;
        content.SetParent(rect, false);
        // The content is pinned to the edge where the list starts and stretched across the other
        // axis: the top edge at full width when vertical, the left edge at full height when
        // horizontal.
        content.anchorMin = vertical ? new Vector2(0, 1) : Vector2.Zero;
        content.anchorMax = vertical ? Vector2.One : new Vector2(0, 1);
        content.pivot = new Vector2(0, 1);
        content.sizeDelta = Vector2.Zero;
        scroll.content = content;
        return (rect, content);
    }

    /// <summary>A horizontal list of <paramref name="width"/> over its group's height, and its cell template, as tall as the list.</summary>
    private static (TList List, TCell Cell) HorizontalBar<TList, TCell, TInfo>(string name, RectTransform group, float width, float cellWidth)
        where TList : TableViewController<TInfo> where TCell : TableViewCell<TInfo>
    {
        var (rect, content) = ScrollArea(name, group, new Vector2(width, 0), false);
        var cell = (RectTransform)new GameObject(name + "Cell", typeof(RectTransform)).transform;
        cell.SetParent(content, false);
        cell.anchorMin = Vector2.Zero;
        cell.anchorMax = new Vector2(0, 1);
        cell.pivot = new Vector2(0.5f, 0.5f);
        cell.sizeDelta = new Vector2(cellWidth, 0);
        var item = cell.gameObject.AddComponent<TCell>();
        var list = rect.gameObject.AddComponent<TList>();
        list._isVertical = false;
        list._cellBase = cell.gameObject;
        return (list, item);
    }

    /// <summary>A square button drawn by the picture its cell gives it, bound to the cell's own handler in every copy.</summary>
    private static CommonButton PictureButton<TCell>(TCell cell, float side, Action<TCell> click) where TCell : Component
    {
        var button = WidgetFactory.Button("Button", cell.transform, Vector2.Zero, new Vector2(side, side), out var label);
        ((Image)button.targetGraphic!).color = Color.white;
        label.text = "";
        // The handler must use the cell it is given; a lambda that captured the template would act
        // on the template from every copy.
        button.onClick.AddPersistentListener(cell, click);
        return button;
    }

    private static GameObject NewMark(Transform button, float side)
    {
        // The badge's centre lies 8 units in from the corner and its half side is 10, so it sticks
        // out by 2: on a 76-unit button it is centred at 30 and reaches 40, past the edge at 38.
        var mark = WidgetFactory.Panel("New", button, new Vector2(side / 2 - 8, side / 2 - 8), new Vector2(20, 20), Color.white, false);
        mark.sprite = CellPictures.Load("NewBadge");
        return mark.gameObject;
    }
}

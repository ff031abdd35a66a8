/*
 * Builds the shop's two popups from code and fills in the fields their components work with. Build
 * makes the contents popup first, then the catalogue with its tabs and two lists that share one
 * place. Both lists come from one generic helper, so their rows look alike and differ only in the
 * controller. Each list gets a single base row, whose height must agree with the height told to
 * its controller.
 */
using System.Numerics;

namespace PL;

/// <summary>
/// The shop: the catalogue popup (title, close button, a tab per package kind, the package list with its empty text
/// and the special packages' list) and the contents popup over it, each on a canvas of its own above the screen.
/// </summary>
public static class PackagePopBuilder
{
    /// <summary>
    /// Both shop canvases stand above the mission canvas, which is at 30 over the scene's order,
    /// and the contents popup has to keep the higher number of the two.
    /// </summary>
    public const int CatalogueSortingOrder = WidgetFactory.SceneSortingOrder + 60;
    public const int DetailSortingOrder = WidgetFactory.SceneSortingOrder + 70;
    public const float PackageRowHeight = 150;
    public const float DetailRowHeight = 118;

    private static readonly Color PanelColor = new(0.99f, 0.97f, 0.98f);
    private static readonly Color RowColor = new(0.95f, 0.92f, 0.96f);
    private static readonly Color Dim = new(0, 0, 0, 1);

    /// <summary>The cells' colours by package kind, from `Lumeo` on.</summary>
    public static readonly Color[] KindColors = [new(0.99f, 0.86f, 0.91f), new(0.85f, 0.91f, 0.99f), new(0.84f, 0.95f, 0.95f)];

    /// <summary>
    /// The position in this list also picks the colour from KindColors, so the two must keep the
    /// same order, and a new tab needs a new colour or the loop in Build runs past the end of the
    /// array.
    /// </summary>
    private static readonly (PackageItemType Type, string Key)[] Tabs =
        [(PackageItemType.Lumeo, "SHOP_TAB_LUMEO"), (PackageItemType.Parts, "SHOP_TAB_PARTS"), (PackageItemType.Special, "SHOP_TAB_SPECIAL")];

    public static PackageItemPop Build()
    {
        // The result is not used: the popup stands on a root canvas of its own and nothing in this
        // builder links it to the catalogue.
        BuildDetail();
        var canvas = WidgetFactory.Canvas("PackageItemPop", null, CatalogueSortingOrder);
        var pop = canvas.gameObject.AddComponent<PackageItemPop>();
        pop._canvas = [canvas];
        pop._bg = WidgetFactory.Cover("BG", canvas.transform, Dim);
        var group = WidgetFactory.RoundPanel("UIGroup", canvas.transform, new Vector2(0, -20), new Vector2(660, 1080), PanelColor);
        // Presses that miss the panel's widgets stop at the panel and do not go through to what
        // lies beneath.
        group.raycastTarget = true;
        pop._uiGroup = group.gameObject;
        WidgetFactory.Label("Title", group.transform, new Vector2(0, 490), new Vector2(500, 70), 40, WidgetFactory.LabelColor, "MAIN_BTN_SHOP");
        PictureButton("Close", group.transform, new Vector2(280, 490), new Vector2(70, 70), pop.OnClickClose, CellPictures.Load("Close"));

        var tabs = new List<PackageItemPop.PackageTabInfo>();
        for (var i = 0; i < Tabs.Length; i++)
        {
            // A local copy for the click handler to capture. The loop variable is shared by all
            // turns and stands at 3 once the loop ends, so a handler that read Tabs[i] would look
            // past the end of the array.
            var type = Tabs[i].Type;
            // The tabs' centres fall at -205, 0 and 205. At 195 wide they stand 10 apart.
            var button = WidgetFactory.Button("Tab_" + type, group.transform, new Vector2(-205 + i * 205, 400), new Vector2(195, 72),
                () => pop.OnClickPackageItemTab(type), out var label, Tabs[i].Key);
            ((Image)button.targetGraphic!).color = KindColors[i];
            label.fontSize = 30;
            WidgetFactory.OneLine(label, 16);
            tabs.Add(new PackageItemPop.PackageTabInfo { ItemType = type, TabButton = button, TabText = label, SelectTextColor = WidgetFactory.ButtonColor });
        }
        pop._tabInfoList = tabs.ToArray();
        pop._defaultTextColor = new Color(0.45f, 0.42f, 0.5f);

        // Used for both lists, which lie on top of each other. Centred at -70 and 860 tall, they
        // reach from 360, just under the tabs' lower edge at 364, down to -500, inside the panel's
        // foot at -540.
        var listSize = new Vector2(620, 860);
        var listPosition = new Vector2(0, -70);
        pop._packageScrollController = PackageList<PackageScrollController>("PackageScroll", group.transform, listPosition, listSize);
        pop._packageScrollController._emptyText = WidgetFactory.Label("EmptyText", group.transform, listPosition, new Vector2(560, 80), 30,
            new Color(0.45f, 0.42f, 0.5f), "SHOP_EMPTY").gameObject;
        pop._specialItemScrollController = PackageList<SpecialItemScrollController>("SpecialItemScroll", group.transform, listPosition, listSize);
        // Hidden so that only the package list shows at first, as both fill the same place.
        pop._specialItemScrollController.gameObject.SetActive(false);
        return pop;
    }

    /// <summary>
    /// The type parameter is the list's controller. Its constraint lets the shared fields be set
    /// here, while the caller gets the exact type back and needs no cast.
    /// </summary>
    private static T PackageList<T>(string name, Transform parent, Vector2 position, Vector2 size) where T : PackageScrollController
    {
        var (scroll, row) = ListScaffold.Vertical(name, parent, position, size, PackageRowHeight);
        var item = row.gameObject.AddComponent<PackageScrollItem>();
        // 10 smaller than the row both ways, which leaves a border of 5 around the frame.
        var frame = WidgetFactory.RoundPanel("Frame", row, Vector2.Zero, new Vector2(size.X - 10, PackageRowHeight - 10), RowColor);
        frame.raycastTarget = true;
        var tap = frame.gameObject.AddComponent<CommonButton>();
        tap.targetGraphic = frame;
        // The item is passed in and not captured, so a copied row can answer with its own package.
        tap.onClick.AddPersistentListener(item, i => i.OnClickPackageItem());
        // With a width of 620 the centre is at -230 and the picture covers -292 to -168. The
        // texts, 430 wide around 70, begin at -145, so they stay clear of it.
        item._packageItemImage = WidgetFactory.Panel("Thumbnail", frame.transform, new Vector2(-size.X / 2 + 80, 0), new Vector2(124, 124), Color.white, false);
        var title = WidgetFactory.Label("Name", frame.transform, new Vector2(70, 34), new Vector2(size.X - 190, 44), 30, WidgetFactory.LabelColor);
        title.alignment = TextAnchor.MiddleLeft;
        item._packageItemNameText = title;
        var description = WidgetFactory.Label("Description", frame.transform, new Vector2(70, -24), new Vector2(size.X - 190, 70), 22, new Color(0.4f, 0.36f, 0.45f));
        description.alignment = TextAnchor.UpperLeft;
        item._packageItemDescriptionText = description;
        var list = scroll.gameObject.AddComponent<T>();
        list._cellBase = row.gameObject;
        // Has to equal the height the row was built with. With the spacing, rows repeat every 156.
        list._baseheight = PackageRowHeight;
        list._spacingHeight = 6;
        return list;
    }

    private static PackageDetailPop BuildDetail()
    {
        var canvas = WidgetFactory.Canvas("PackageDetailPop", null, DetailSortingOrder);
        var pop = canvas.gameObject.AddComponent<PackageDetailPop>();
        pop._canvas = [canvas];
        // The same colours as the tabs, so a kind looks alike in both popups.
        pop._itemBGColor = KindColors;
        var bg = WidgetFactory.Cover("BG", canvas.transform, Dim);
        // Makes the whole background a button, so a tap beside the panel reaches the popup.
        var close = bg.gameObject.AddComponent<Button>();
        close.targetGraphic = bg;
        close.onClick.AddPersistentListener(pop, p => p.OnClcickBG());
        pop._bg = bg;
        var group = WidgetFactory.RoundPanel("UIGroup", canvas.transform, Vector2.Zero, new Vector2(640, 560), PanelColor);
        // The panel takes its own presses, so only a tap beside it reaches the background.
        group.raycastTarget = true;
        pop._uiGroup = group.gameObject;

        // Leaves 20 at the panel's sides and 30 above and below the list.
        var size = new Vector2(600, 500);
        var (scroll, row) = ListScaffold.Vertical("PackageDetailScroll", group.transform, Vector2.Zero, size, DetailRowHeight);
        // The row gets RowLength cells, spread over the list's width by ListScaffold. The
        // controller's own constant is used so that the cells built match the number it reckons
        // with.
        var item = row.gameObject.AddComponent<PackageDetailItemScollItem>();
        for (var i = 0; i < PackageDetailItemScollController.RowLength; i++)
            item._itemUIList.Add(DetailCell(row, ListScaffold.CellPosition(size.X, PackageDetailItemScollController.RowLength, i)));
        var list = scroll.gameObject.AddComponent<PackageDetailItemScollController>();
        list._cellBase = row.gameObject;
        // The same height as given to ListScaffold above. The cells are 108 tall, so 5 stays free
        // above and below them.
        list._baseheight = DetailRowHeight;
        list._spacingHeight = 6;
        pop._packageDetaiItemScrollController = list;
        return pop;
    }

    private static PackageDetailItemScollUI DetailCell(RectTransform row, Vector2 position)
    {
        var node = WidgetFactory.Node("Cell", row, position, new Vector2(108, 108));
        // Anchored to the row's middle on both axes, so the cell keeps its size and its position
        // counts from there.
        node.anchorMin = node.anchorMax = new Vector2(0.5f, 0.5f);
        var cell = node.gameObject.AddComponent<PackageDetailItemScollUI>();
        var group = WidgetFactory.Stretched("UIGroup", node);
        cell._uiGroup = group.gameObject;
        // Built before the thumbnail and so drawn behind it. The thumbnail is 12 smaller, which
        // leaves a rim of 6 in the background's colour.
        cell._bgIamge = WidgetFactory.RoundPanel("BG", group, Vector2.Zero, new Vector2(108, 108), Color.white);
        cell._thumbnailImage = WidgetFactory.Panel("Thumbnail", group, Vector2.Zero, new Vector2(96, 96), Color.white, false);
        return cell;
    }

    /// <summary>
    /// Shows a picture in place of a caption. The white tint replaces the button's colour, which
    /// would otherwise stain the sprite, and the target graphic must be an Image for the cast to
    /// hold.
    /// </summary>
    private static void PictureButton(string name, Transform parent, Vector2 position, Vector2 size, Action onClick, Sprite? picture)
    {
        var button = WidgetFactory.Button(name, parent, position, size, onClick, out var label);
        var image = (Image)button.targetGraphic!;
        image.color = Color.white;
        image.sprite = picture;
        label.text = "";
    }
}

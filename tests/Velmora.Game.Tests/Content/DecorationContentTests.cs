/*
 * Decodes the PNG files of the decoration studio and compares them with the columns of the
 * built-in decoration table. Each row-based test picks rows by item type, builds a path from the
 * row's folder and file names, and lets Picture load it; the asserts then look at size and at a
 * few sampled pixels rather than the whole image. The constructor loads the tables that Rows and
 * the language test read, and xUnit builds a new instance for each test, so that load runs before
 * every one.
 */
using PL;

namespace Velmora.Game.Tests.Content;

/// <summary>The decoration studio's pictures against the rows that name them: sizes, touch areas and readable bubbles.</summary>
public sealed class DecorationContentTests : IDisposable
{
    /// <summary>
    /// Field initialisers run ahead of the constructor body, so the host is already up when the
    /// constructor loads the tables.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public DecorationContentTests() => CSVDataManager.Instance.DefaultLoadCSVData();

    public void Dispose() => _host.Dispose();

    private static string Content => EngineOptions.FindContentFolder();

    /// <summary>
    /// The table is null until the constructor has loaded it. The filter is lazy, which is why
    /// tests that need a count call ToList first.
    /// </summary>
    private static IEnumerable<DecorationItemCSVData> Rows(DecorationItemType type) =>
        CSVDataManager.DEFAULT_DECORATIONITEMINFO!.Values.Where(r => r.ItemType == type);

    /// <summary>
    /// The 2 by 2 size is only a starting value: LoadImage gives the texture the size of the
    /// decoded file, which the callers then assert on. Existence is tested first so that a missing
    /// file and a broken one fail with different messages.
    /// </summary>
    private static Texture2D Picture(string path)
    {
        var full = Path.Combine(Content, path);
        Assert.True(File.Exists(full), path + " is missing");
        var picture = new Texture2D(2, 2);
        Assert.True(picture.LoadImage(File.ReadAllBytes(full)), path + " does not decode");
        return picture;
    }

    [Fact]
    public void EveryBackgroundHasItsSquarePictureAndThumbnailBuiltInOrInItsBundle()
    {
        var rows = Rows(DecorationItemType.BG).ToList();
        // The fixed count stops an empty selection from passing the loop unchecked, and has to
        // change whenever a background row is added or removed.
        Assert.Equal(8, rows.Count);
        foreach (var row in rows)
        {
            // A package background is not built in: its files lie where its bundle is packed from.
            var root = row.IsDefaultResource ? "" : "Bundles/";
            // An empty folder column must add no segment. With folder "A" and file "b" the path
            // ends in DecorationItemBG/A/b.png, with no folder in DecorationItemBG/b.png.
            var sub = string.IsNullOrEmpty(row.ObjectFileFolder) ? "" : row.ObjectFileFolder + "/";
            var picture = Picture($"{root}Textures/DecorationItemBG/{sub}{row.ObjectFileName}.png");
            Assert.Equal((1024, 1024), (picture.width, picture.height));
            var thumbnailSub = string.IsNullOrEmpty(row.ThumbnailFileFolder) ? "" : row.ThumbnailFileFolder + "/";
            var thumbnail = Picture($"{root}Textures/DecorationItemBGThumbnail/{thumbnailSub}{row.ThumbnailFileName}.png");
            Assert.Equal((256, 256), (thumbnail.width, thumbnail.height));
            Assert.Equal(1f, picture.GetPixel(512, 512).a);
        }
    }

    [Fact]
    public void EveryVehicleAndPetHasASquareThumbnailOfItsModelOnAClearGround()
    {
        // Rows come from the built-in table, which also lists the package vehicle (its thumbnail lies in its bundle's folder).
        var rows = Rows(DecorationItemType.Vehicle).Concat(Rows(DecorationItemType.Pet)).ToList();
        // Vehicles and pets are counted together, so one more pet and one fewer vehicle would
        // still give 8.
        Assert.Equal(8, rows.Count);
        foreach (var row in rows)
        {
            var root = row.IsDefaultResource ? "" : "Bundles/";
            var folder = row.ItemType == DecorationItemType.Vehicle ? DecorationItemUtility.VehicleThumbnailFolder : DecorationItemUtility.PetThumbnailFolder;
            var sub = string.IsNullOrEmpty(row.ThumbnailFileFolder) ? "" : row.ThumbnailFileFolder + "/";
            var thumbnail = Picture($"{root}{folder}/{sub}{row.ThumbnailFileName}.png");
            Assert.Equal((256, 256), (thumbnail.width, thumbnail.height));
            // A corner pixel has to be clear and a pixel near the middle (half of 256 is 128)
            // solid, which tells a cut-out model from a filled square or an empty picture.
            Assert.Equal(0f, thumbnail.GetPixel(0, 255).a);
            Assert.Equal(1f, thumbnail.GetPixel(128, 110).a);
        }
    }

    [Fact]
    public void EveryStickerAndBubbleIsTransparentAroundAndItsTouchAreaIsItsPicture()
    {
        var rows = Rows(DecorationItemType.UI).Concat(Rows(DecorationItemType.Speech_Bubble)).ToList();
        Assert.Equal(16, rows.Count);
        foreach (var row in rows)
        {
            var picture = Picture($"Textures/DecorationItemUI/{row.ObjectFileFolder}/{row.ObjectFileName}.png");
            // The casts drop any fraction of the drag size before the comparison with whole
            // pixels.
            Assert.Equal((picture.width, picture.height), ((int)row.ObjectDragSizeX, (int)row.ObjectDragSizeY));
            Assert.Equal(0f, picture.GetPixel(0, 0).a);
            Assert.Equal(0f, picture.GetPixel(picture.width - 1, picture.height - 1).a);
        }
    }

    [Fact]
    public void EveryBubbleHoldsItsTextAreaAndItsTextColourReadsOnIt()
    {
        foreach (var row in Rows(DecorationItemType.Speech_Bubble))
        {
            var picture = Picture($"Textures/DecorationItemUI/{row.ObjectFileFolder}/{row.ObjectFileName}.png");
            // The text area is centred on the picture's middle plus the row's offset. A picture
            // 400 wide with offset 10 has its centre at 210; a text width of 200 then spans 110 to
            // 309.
            var cx = picture.width / 2f + row.SpeechBubbleInputOffsetX;
            var cy = picture.height / 2f + row.SpeechBubbleInputOffsetY;
            var hw = row.SpeechBubbleWidth / 2f;
            var hh = row.SpeechBubbleHeight / 2f;
            // Samples the four corners and the centre. The far edges step back by one because a
            // width of 200 starting at 110 ends on pixel 309, not 310.
            foreach (var (x, y) in new[] { (cx - hw, cy - hh), (cx + hw - 1, cy - hh), (cx - hw, cy + hh - 1), (cx + hw - 1, cy + hh - 1), (cx, cy) })
            {
                var under = picture.GetPixel((int)x, (int)y);
                Assert.True(under.a == 1f, $"{row.ObjectFileName}: the text area leaves the bubble at ({x}, {y})");
                // 4.5 to 1 is the usual WCAG minimum for normal-sized text.
                Assert.True(Contrast(under, row.SpeechBubbleTextColor) >= 4.5f, $"{row.ObjectFileName}: its text does not read on it");
            }
        }
    }

    [Fact]
    public void TheStagesOwnPicturesAreThereAndTheDefaultStageCoversThePortraitScreen()
    {
        // The returned textures are dropped, since Picture itself fails when a file is missing or
        // does not decode.
        foreach (var name in new[] { "DeleteZone", "DeleteIcon", "SliderTrack", "SliderFill", "SliderHandle", "Button_Plus", "Button_Minus", "Button_Left", "Button_Right" })
            Picture($"Textures/DecorationUI/{name}.png");
        var stage = Picture("Textures/DecorationUI/DefaultStage.png");
        // The last argument is the number of decimals compared, so a size such as 1080 by 1920
        // (0.5625) fits.
        Assert.Equal(9f / 16, stage.width / (float)stage.height, 3);
        foreach (var (x, y) in new[] { (0, 0), (stage.width - 1, stage.height - 1), (stage.width / 2, stage.height / 2) })
            Assert.Equal(1f, stage.GetPixel(x, y).a);
    }

    [Fact]
    public void TheStickerDragHintIsWrittenInEveryLanguage()
    {
        // A result equal to the key itself counts as no text, just like a blank one.
        var english = LanguageUtility.GetDescription("2D_OBJECT_DRAG_MESSAGE", LanguageType.English);
        Assert.False(string.IsNullOrWhiteSpace(english) || english == "2D_OBJECT_DRAG_MESSAGE");
        for (var language = LanguageType.Korean; language < LanguageType.Max; language++)
        {
            // English is the text the others are compared with, and Arabic has no column of its
            // own.
            if (language is LanguageType.English or LanguageType.Arabic) continue;
            var text = LanguageUtility.GetDescription("2D_OBJECT_DRAG_MESSAGE", language);
            Assert.False(string.IsNullOrWhiteSpace(text) || text == english, $"{language} has no text of its own");
        }
    }

    /// <summary>
    /// WCAG contrast ratio, from 1 for equal colours to 21 for black on white (1.05 / 0.05). The
    /// order of the arguments does not matter, and alpha is ignored.
    /// </summary>
    private static float Contrast(Color a, Color b)
    {
        static float Luminance(Color c)
        {
            // Turns an sRGB channel into linear light before weighting. A value of 0.5 becomes
            // about 0.214, so mid grey on white gives 1.05 / 0.264, about 3.98, and would fail the
            // 4.5 limit.
            static float Channel(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
            return 0.2126f * Channel(c.r) + 0.7152f * Channel(c.g) + 0.0722f * Channel(c.b);
        }
        var (l1, l2) = (Luminance(a), Luminance(b));
        return (MathF.Max(l1, l2) + 0.05f) / (MathF.Min(l1, l2) + 0.05f);
    }
}

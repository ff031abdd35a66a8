/*
 * Turns nine table texts into typed records and returns how many there were. ReadShipped pairs
 * column headers with setters and hands them to Dictionary or List, which both run Read and differ
 * in where a finished record goes. Read finds the columns, passes over the first row under the
 * header and calls the setters, which rely on the cell parsers and the private field accessors
 * below. No record is kept between calls, and a cell that a parser rejects ends the whole run with
 * an exception.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using nietras.SeparatedValues;
using PL;

/// <summary>
/// The yardstick for the table reader: Sep reading the same nine tables into the same records, each column written
/// by hand as a plain program with no table reader would (cells parsed from spans, the record's hidden columns set
/// through unsafe accessors), skipping the type row.
/// </summary>
internal static class SepTableReader
{
    /// <summary>
    /// Takes the cell as a span so that numbers, dates and enums parse without a string being made
    /// first. The span looks into the reader's current row, so a setter that keeps text must copy
    /// it with ToString.
    /// </summary>
    private delegate void Cell<in T>(T record, ReadOnlySpan<char> text);

    /// <summary>
    /// Goes into the number and date parses, so that a table reads alike whatever the machine's
    /// culture.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// Takes the texts by position: language, parts, decoration items, animations, packages,
    /// presets, skins, stages, push rewards. A header is the table's own name for a column and may
    /// differ from the property it fills, as RemovePushTime does from NextPushCheckHour. Enum cells
    /// go straight to Enum.Parse, which is case-sensitive here and throws on an empty cell, while
    /// the number helpers give 0.
    /// </summary>
    public static int ReadShipped(string[] texts) =>
        Dictionary<string, LanguageCSVData>(texts[0], r => r.Key!, [
            ("Key", (r, t) => r.Key = t.ToString()), ("Korean", (r, t) => r.Korean = t.ToString()),
            ("English", (r, t) => r.English = t.ToString()), ("Japanese", (r, t) => r.Japanese = t.ToString()),
            ("Indonesia", (r, t) => r.Indonesia = t.ToString()), ("ChineseSimplified", (r, t) => r.ChineseSimplified = t.ToString()),
            ("ChineseTraditional", (r, t) => r.ChineseTraditional = t.ToString()), ("Portuguese", (r, t) => r.Portuguese = t.ToString()),
            ("Spanish", (r, t) => r.Spanish = t.ToString()), ("Russian", (r, t) => r.Russian = t.ToString()),
            ("Thai", (r, t) => r.Thai = t.ToString()), ("French", (r, t) => r.French = t.ToString()),
            ("German", (r, t) => r.German = t.ToString()), ("Italian", (r, t) => r.Italian = t.ToString()),
            ("Turkish", (r, t) => r.Turkish = t.ToString()), ("Vietnamese", (r, t) => r.Vietnamese = t.ToString()),
        ]).Count
        + Dictionary<int, PartsCSVData>(texts[1], r => r.Index, [
            ("Index", (r, t) => r.Index = Int(t)), ("IsView", (r, t) => IsView(r) = Int(t)),
            ("ViewDateTime", (r, t) => r.ViewDateTime = Date(t)), ("NewEndDateTime", (r, t) => r.NewEndDateTime = Date(t)),
            ("PurchaseType", (r, t) => r.PurchaseType = Enum.Parse<PurchaseType>(t)), ("PackageItemIndex", (r, t) => r.PackageItemIndex = Int(t)),
            ("ObjectFileName", (r, t) => r.ObjectFileName = t.ToString()), ("ObjectFileFolder", (r, t) => r.ObjectFileFolder = t.ToString()),
            ("ThumbnailFileName", (r, t) => r.ThumbnailFileName = t.ToString()), ("ThumbnailFileFolder", (r, t) => r.ThumbnailFileFolder = t.ToString()),
            ("Gender", (r, t) => r.Gender = Enum.Parse<Gender>(t)), ("Parts", (r, t) => r.Parts = Enum.Parse<Parts>(t)),
            ("IsDefaultResource", (r, t) => r.IsDefaultResource = Bool(t)),
        ]).Count
        + Dictionary<int, DecorationItemCSVData>(texts[2], r => r.Index, [
            ("Index", (r, t) => r.Index = Int(t)), ("IsView", (r, t) => IsView(r) = Int(t)),
            ("ViewDateTime", (r, t) => r.ViewDateTime = Date(t)), ("NewEndDateTime", (r, t) => r.NewEndDateTime = Date(t)),
            ("PurchaseType", (r, t) => r.PurchaseType = Enum.Parse<PurchaseType>(t)), ("PackageItemIndex", (r, t) => r.PackageItemIndex = Int(t)),
            ("DecorationItemType", (r, t) => r.ItemType = Enum.Parse<DecorationItemType>(t)),
            ("ObjectFileName", (r, t) => r.ObjectFileName = t.ToString()), ("ObjectFileFolder", (r, t) => r.ObjectFileFolder = t.ToString()),
            ("ThumbnailFileName", (r, t) => r.ThumbnailFileName = t.ToString()), ("ThumbnailFileFolder", (r, t) => r.ThumbnailFileFolder = t.ToString()),
            ("IsDefaultResource", (r, t) => r.IsDefaultResource = Bool(t)),
            ("SpeechBubbleWidth", (r, t) => r.SpeechBubbleWidth = Float(t)), ("SpeechBubbleHeight", (r, t) => r.SpeechBubbleHeight = Float(t)),
            ("SpeechBubbleInputOffsetX", (r, t) => r.SpeechBubbleInputOffsetX = Float(t)), ("SpeechBubbleInputOffsetY", (r, t) => r.SpeechBubbleInputOffsetY = Float(t)),
            ("SpeechBubbleTextColor", (r, t) => r.SpeechBubbleTextColor = HexColor(t)), ("SpeechBubbleCharacterLimit", (r, t) => r.SpeechBubbleCharacterLimit = Int(t)),
            ("ObjectDragSizeX", (r, t) => r.ObjectDragSizeX = Float(t)), ("ObjectDragSizeY", (r, t) => r.ObjectDragSizeY = Float(t)),
        ]).Count
        + Dictionary<int, AvatarAnimationCSVData>(texts[3], r => r.Index, [
            ("Index", (r, t) => r.Index = Int(t)), ("IsView", (r, t) => IsView(r) = Int(t)), ("Gender", (r, t) => r.Gender = Enum.Parse<Gender>(t)),
            ("ViewDateTime", (r, t) => r.ViewDateTime = Date(t)), ("NewEndDateTime", (r, t) => r.NewEndDateTime = Date(t)),
            ("PurchaseType", (r, t) => r.PurchaseType = Enum.Parse<PurchaseType>(t)), ("PackageItemIndex", (r, t) => r.PackageItemIndex = Int(t)),
            ("AnimationFileName", (r, t) => r.AnimationFileName = t.ToString()), ("AnimationFileFolder", (r, t) => r.AnimationFileFolder = t.ToString()),
            ("ThumbnailFileName", (r, t) => r.ThumbnailFileName = t.ToString()), ("ThumbnailFileFolder", (r, t) => r.ThumbnailFileFolder = t.ToString()),
            ("IsDefaultResource", (r, t) => r.IsDefaultResource = Bool(t)), ("DragWidth", (r, t) => r.DragWidth = Int(t)),
            ("DragHeight", (r, t) => r.DragHeight = Int(t)),
        ]).Count
        + Dictionary<int, PackageItemCSVData>(texts[4], r => r.Index, [
            ("Index", (r, t) => r.Index = Int(t)), ("IsView", (r, t) => IsView(r) = Int(t)),
            ("ViewDateTime", (r, t) => r.ViewDateTime = Date(t)), ("NewEndDateTime", (r, t) => r.NewEndDateTime = Date(t)),
            ("PackageItemType", (r, t) => r.ItemType = Enum.Parse<PackageItemType>(t)), ("PartsIndexList", (r, t) => r.PartsIndexLIst = Ints(t)),
            ("DecorationItemIndexList", (r, t) => r.DecorationItemIndexLIst = Ints(t)), ("AnimationItemIndexList", (r, t) => r.AnimationItemIndexLIst = Ints(t)),
            ("IsDefaultResource", (r, t) => r.IsDefaultResource = Bool(t)),
            ("ThumbnailFileFolder", (r, t) => r.ThumbnailFileFolder = t.ToString()), ("ThumbnailFileName", (r, t) => r.ThumbnailFileName = t.ToString()),
            ("PackageItemNameCode", (r, t) => r.PackageItemNameCode = t.ToString()), ("PackageItemDescriptionCode", (r, t) => r.PackageItemDescriptionCode = t.ToString()),
        ]).Count
        + Dictionary<int, PresetItemCSVData>(texts[5], r => r.Index, [
            ("Index", (r, t) => r.Index = Int(t)), ("IsView", (r, t) => IsView(r) = Int(t)),
            ("ViewDateTime", (r, t) => r.ViewDateTime = Date(t)), ("NewEndDateTime", (r, t) => r.NewEndDateTime = Date(t)),
            ("PurchaseType", (r, t) => r.PurchaseType = Enum.Parse<PurchaseType>(t)),
            ("ObjectFileName", (r, t) => r.ObjectFileName = t.ToString()), ("ObjectFileFolder", (r, t) => r.ObjectFileFolder = t.ToString()),
            ("ThumbnailFileName", (r, t) => r.ThumbnailFileName = t.ToString()), ("ThumbnailFileFolder", (r, t) => r.ThumbnailFileFolder = t.ToString()),
            ("IsDefaultResource", (r, t) => r.IsDefaultResource = Bool(t)),
        ]).Count
        + Dictionary<int, SkinCSVData>(texts[6], r => r.Index, [
            ("Index", (r, t) => r.Index = Int(t)), ("SkinUnlockType", (r, t) => r.UnlockType = Enum.Parse<SkinUnlockType>(t)),
            ("SkinUnlockCount", (r, t) => r.UnlockCount = t.IsEmpty ? 0 : long.Parse(t, NumberStyles.Integer, Invariant)),
            ("SkinResourceName", (r, t) => r.SkinResourceName = t.ToString()), ("UnlockDescriptionKey", (r, t) => UnlockKey(r) = t.ToString()),
            ("IsDefaultResource", (r, t) => r.IsDefaultResource = Bool(t)),
        ]).Count
        + Dictionary<int, StageCSVData>(texts[7], r => r.Index, [
            ("Index", (r, t) => r.Index = Int(t)), ("ObjectFileFolder", (r, t) => r.ObjectFileFolder = t.ToString()),
            ("ObjectFileName", (r, t) => r.ObjectFileName = t.ToString()), ("StageType", (r, t) => r.StageType = Enum.Parse<StageType>(t)),
            ("StageTagKey", (r, t) => TagKey(r) = t.ToString()), ("IsDefaultResource", (r, t) => r.IsDefaultResource = Bool(t)),
        ]).Count
        + List<LocalPushRewardCSVData>(texts[8], [
            ("Index", (r, t) => r.Index = Int(t)), ("LocalPushType", (r, t) => r.PushType = Enum.Parse<LocalPushType>(t)),
            ("LocalPushDateTime", (r, t) => r.PushDateTime = Date(t)), ("RewardStartTime", (r, t) => r.RewardStartTime = Date(t)),
            ("RewardEndTime", (r, t) => r.RewardEndTime = Date(t)), ("LastLoginCheckDayCount", (r, t) => r.LastLoginCheckDayCount = Int(t)),
            ("LastLoginPushTime", (r, t) => r.LastLoginPushTime = Date(t)), ("LastLoginRewardStartTime", (r, t) => r.LastLoginRewardStartTime = Date(t)),
            ("LastLoginRewardEndTime", (r, t) => r.LastLoginRewardEndTime = Date(t)), ("LocalPushRewardType", (r, t) => r.RewardType = Enum.Parse<LocalPushRewardType>(t)),
            ("RewardValue", (r, t) => r.RewardValue = Int(t)), ("PushLanguageKey", (r, t) => r.PushLanguageKey = t.ToString()),
            ("FBLogEventName", (r, t) => r.FirebaseEventCode = t.ToString()), ("RemovePushTime", (r, t) => r.NextPushCheckHour = Int(t)),
        ]).Count;

    private static Dictionary<TKey, T> Dictionary<TKey, T>(string text, Func<T, TKey> key, (string Header, Cell<T> Set)[] columns)
        where TKey : notnull where T : class, new()
    {
        var result = new Dictionary<TKey, T>();
        // Read hands over a record only after its setters have run, so the key is filled by then,
        // provided its column is listed. Add throws on a repeated key, so no row silently replaces
        // another.
        Read(text, columns, record => result.Add(key(record), record));
        return result;
    }

    private static List<T> List<T>(string text, (string Header, Cell<T> Set)[] columns) where T : class, new()
    {
        var result = new List<T>();
        // Needs no key: records stay in row order, and rows with the same Index are all kept.
        Read(text, columns, result.Add);
        return result;
    }

    private static void Read<T>(string text, (string Header, Cell<T> Set)[] columns, Action<T> add) where T : class, new()
    {
        // Unescape strips the quotes round a quoted cell, so a quoted list reaches Ints as bare
        // 3,5,8. No separator is named, so Sep infers it from the header.
        using var reader = Sep.Reader(o => o with { Unescape = true }).FromText(text);
        // Looked up once per table, not once per row. slots[i] is the place in the file of
        // columns[i], so the file may order its columns differently or hold more than are listed.
        var slots = columns.Select(c => reader.Header.IndexOf(c.Header)).ToArray();
        var typeRow = true;
        foreach (var row in reader)
        {
            // A word from the type row in a number column would make int.Parse throw. A header,
            // the type row and three more rows give three records.
            if (typeRow)
            {
                typeRow = false;
                continue;
            }
            var record = new T();
            for (var i = 0; i < columns.Length; i++) columns[i].Set(record, row[slots[i]].Span);
            add(record);
        }
    }

    /// <summary>
    /// Integer style takes a sign and surrounding spaces, but decimals and thousands separators
    /// throw, as does a value outside the int range.
    /// </summary>
    private static int Int(ReadOnlySpan<char> t) => t.IsEmpty ? 0 : int.Parse(t, NumberStyles.Integer, Invariant);

    /// <summary>
    /// Takes a decimal point and an exponent, so 1.5 and 15e-1 are equal, but a comma throws.
    /// </summary>
    private static float Float(ReadOnlySpan<char> t) => t.IsEmpty ? 0 : float.Parse(t, NumberStyles.Float, Invariant);

    /// <summary>
    /// Does not throw: text other than TRUE in some letter case, such as 1 or an empty cell, is
    /// false.
    /// </summary>
    private static bool Bool(ReadOnlySpan<char> t) => t.Equals("TRUE", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The length picks the parser: the exact pattern has 19 characters (10 for the date, a space,
    /// 8 for the time). Text of that length in another shape throws and does not fall through to
    /// the general parse.
    /// </summary>
    private static DateTime Date(ReadOnlySpan<char> t) =>
        t.IsEmpty ? default
        : t.Length == 19 ? DateTime.ParseExact(t, "yyyy-MM-dd HH:mm:ss", Invariant)
        : DateTime.Parse(t, Invariant);

    private static int[]? Ints(ReadOnlySpan<char> t)
    {
        if (t.IsEmpty) return null;
        // One element more than there are commas: 3,5,8 has two and fills three places. An empty
        // piece keeps its place as 0, so 3,,8 gives 3, 0, 8; only a wholly empty cell gives null.
        var result = new int[t.Count(',') + 1];
        var n = 0;
        foreach (var range in t.Split(',')) result[n++] = Int(t[range]);
        return result;
    }

    private static Color HexColor(ReadOnlySpan<char> t)
    {
        // An empty cell, or one with more or fewer than six digits after the #, gives the default
        // colour; six characters that are not hex digits throw in the parse below.
        if (t.Length != 7 || t[0] != '#') return default;
        var rgb = int.Parse(t[1..], NumberStyles.HexNumber, Invariant);
        // Each shift and mask isolates one byte, and the division scales it to between 0 and 1:
        // #FF8000 gives 255, 128 and 0, so red 1, green about 0.5, blue 0.
        return new Color(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, 1f);
    }

    /// <summary>
    /// Returns a reference to the private field, so assigning to the call writes it. The parameter
    /// is the base type because the lookup covers only fields which that type itself declares. The
    /// name is matched at run time: after a rename of the field this still compiles, and the call
    /// throws.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_isView")]
    private static extern ref int IsView(DatedCSVData record);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_unlockDescriptionKey")]
    private static extern ref string? UnlockKey(SkinCSVData record);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_tagKey")]
    private static extern ref string? TagKey(StageCSVData record);
}

/*
 * Compares the game's CSV reader with Sep on tables that are already in memory. Setup prepares the
 * UTF-8 bytes once, so neither disk reads nor row generation is timed. The record benchmarks
 * decode those bytes to strings inside the measured call, while the Sep string benchmarks parse
 * the bytes directly. Each benchmark returns a count, which keeps its work from being optimised
 * away; record, row and cell counts are not comparable with one another. The cold-load benchmarks
 * reuse the file reading, the decoding and the record loading from here.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using nietras.SeparatedValues;
using PL;

/// <summary>
/// Reading content tables into records: the nine shipped tables against Sep reading them into the same records (and,
/// for scale, into one string per cell), and one generated parts table of 100,000 rows against Sep into strings. The
/// cold first read is in <see cref="TableColdLoadBenchmarks"/>.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkDotNet.Configs.BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class TableLoadBenchmarks
{
    /// <summary>
    /// The order is a contract: ReadShipped picks the record type by position, so moving a name
    /// here would parse a table as the wrong record.
    /// </summary>
    private static readonly string[] Shipped =
        ["Language", "Parts", "DecorationItem", "AvatarAnimation", "PackageItem", "PresetItem", "SkinResourceName", "StageList", "LocalPush"];

    private byte[][] _shipped = [];
    private byte[] _large = [];

    [GlobalSetup]
    public void Setup()
    {
        _shipped = ReadShippedFiles();
        _large = Encoding.UTF8.GetBytes(GeneratedParts(100_000));
    }

    /// <summary>
    /// Each category may have its own baseline because the class groups results by category; ratios
    /// are therefore never taken across the shipped and large tables.
    /// </summary>
    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Shipped")]
    public int ShippedTablesIntoRecordsWithSep() => SepTableReader.ReadShipped(_shipped.Select(Text).ToArray());

    [Benchmark]
    [BenchmarkCategory("Shipped")]
    public int ShippedTablesIntoStringsWithSep()
    {
        var cells = 0;
        foreach (var bytes in _shipped) cells += SepStrings(bytes);
        return cells;
    }

    [Benchmark]
    [BenchmarkCategory("Shipped")]
    public int ShippedTablesIntoRecords() => ReadShipped(_shipped);

    /// <summary>The nine tables through the game's reader, as start-up reads them.</summary>
    internal static int ReadShipped(byte[][] b)
    {
        // Only the last table is read as a list; the other eight are keyed, by string for the
        // first and by int for the rest.
        return CSVUtility.DeserializeDictionary<string, LanguageCSVData>(Text(b[0])).Count
               + CSVUtility.DeserializeDictionary<int, PartsCSVData>(Text(b[1])).Count
               + CSVUtility.DeserializeDictionary<int, DecorationItemCSVData>(Text(b[2])).Count
               + CSVUtility.DeserializeDictionary<int, AvatarAnimationCSVData>(Text(b[3])).Count
               + CSVUtility.DeserializeDictionary<int, PackageItemCSVData>(Text(b[4])).Count
               + CSVUtility.DeserializeDictionary<int, PresetItemCSVData>(Text(b[5])).Count
               + CSVUtility.DeserializeDictionary<int, SkinCSVData>(Text(b[6])).Count
               + CSVUtility.DeserializeDictionary<int, StageCSVData>(Text(b[7])).Count
               + CSVUtility.DeserializeList<LocalPushRewardCSVData>(Text(b[8])).Count;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Large")]
    public int LargeTableIntoStringsWithSep() => SepStrings(_large);

    /// <summary>Sep again, but keeping every row's strings as the records keep theirs, so both pay for what survives.</summary>
    [Benchmark]
    [BenchmarkCategory("Large")]
    public int LargeTableIntoKeptStringsWithSep()
    {
        var rows = new List<string[]>();
        using var reader = Sep.Reader(o => o with { HasHeader = false, Unescape = true }).From(_large);
        foreach (var row in reader)
        {
            // A Sep row is a view over the reader's buffer that the next row overwrites, so the
            // cells must be copied into strings to outlive the loop step.
            var cells = new string[row.ColCount];
            for (var i = 0; i < cells.Length; i++) cells[i] = row[i].ToString();
            rows.Add(cells);
        }
        return rows.Count;
    }

    [Benchmark]
    [BenchmarkCategory("Large")]
    public int LargeTableIntoRecords() => CSVUtility.DeserializeDictionary<int, PartsCSVData>(Text(_large)).Count;

    internal static string Text(byte[] bytes) => Encoding.UTF8.GetString(bytes);

    internal static byte[][] ReadShippedFiles()
    {
        var folder = Path.Combine(EngineOptions.FindContentFolder(), "CSVData");
        return Shipped.Select(name => File.ReadAllBytes(Path.Combine(folder, name + ".csv"))).ToArray();
    }

    private static int SepStrings(byte[] bytes)
    {
        var cells = 0;
        // With no header declared, the name and type lines count as data too: the large table
        // gives 100,002 rows of 13 columns, 1,300,026 cells.
        using var reader = Sep.Reader(o => o with { HasHeader = false, Unescape = true }).From(bytes);
        foreach (var row in reader)
        {
            for (var i = 0; i < row.ColCount; i++)
            {
                // The length test is true even for an empty cell; calling ToString is what makes
                // Sep build the string being measured.
                if (row[i].ToString().Length >= 0) cells++;
            }
        }
        return cells;
    }

    private static string GeneratedParts(int rows)
    {
        // The last slot is quoted because it holds a comma, so one row in eleven (10, 21, 32 and
        // so on) takes the quoted-cell path.
        var slots = new[] { "Face", "Eyes", "EyesBrow", "Mouth", "Hair", "Jacket", "Pants", "Shoes", "Hand", "Bag", "\"Jacket,Pants\"" };
        var sb = new StringBuilder();
        sb.Append("Index,IsView,ViewDateTime,NewEndDateTime,PurchaseType,PackageItemIndex,ObjectFileName,ObjectFileFolder,ThumbnailFileName,ThumbnailFileFolder,Gender,Parts,IsDefaultResource\n");
        sb.Append("int,int,DateTime,DateTime,PurchaseType,int,string,string,string,string,Gender,\"Enum(Face,Eyes,EyesBrow,Mouth,Hair,Jacket,Pants,Shoes,Hand,Bag,Reserved,Set)\",bool\n");
        // Starting at 1 and using the counter as the index keeps the keys unique. Row 1 ends in
        // M_Item_1,Male,M_Item_1,Male,Male,Eyes,TRUE.
        for (var i = 1; i <= rows; i++)
        {
            var gender = i % 2 == 0 ? "Female" : "Male";
            var prefix = gender[0];
            sb.Append(i).Append(",1,2025-01-01 00:00:00,2027-03-31 23:59:59,Free,0,")
                .Append(prefix).Append("_Item_").Append(i).Append(',').Append(gender).Append(',')
                .Append(prefix).Append("_Item_").Append(i).Append(',').Append(gender).Append(',')
                .Append(gender).Append(',').Append(slots[i % slots.Length]).Append(",TRUE\n");
        }
        return sb.ToString();
    }
}

using PL;

namespace Velmora.Game.Tests.Data;

public class TableTextReadingTests
{
    /// <summary>
    /// Quoted so that the commas inside Enum(...) do not split the type row. Set is twelfth in the
    /// list, which agrees with its value of 2048, or 1 &lt;&lt; 11.
    /// </summary>
    private const string SlotType = "\"Enum(Face,Eyes,EyesBrow,Mouth,Hair,Jacket,Pants,Shoes,Hand,Bag,Unused,Set)\"";

    /// <summary>
    /// Extra has no member in TrickyRow, and TrickyRow.NotInTable has no column here, so the reader
    /// must accept a mismatch in both directions.
    /// </summary>
    private static readonly string Header =
        "Index,Name,Scale,Big,On,Gender,Slots,Numbers,Tags,When,Tint,Extra\n" +
        $"int,string,float,long,bool,Gender,{SlotType},int[],string[],DateTime,Color,string\n";

    /// <summary>Rows that exercise quotes of both kinds, commas in cells, empty cells, arrays, flags, dates and blank lines.</summary>
    private static readonly string Tricky =
        "\uFEFF" + Header.Replace("\n", "\r\n") +
        "1,\"Hat, red\",1.5,9000000000,TRUE,Male,\"Jacket,Pants\",\"3,1,2\",\"[a,b]\",2026-01-30 20:30:15,#FF000080,x\r\n" +
        "\r\n" +
        "2,'Say \"hi\", then go',-0.25,,false,Female,Hair,,,,red,\r\n" +
        "   \n" +
        ",,,,\n" +
        "3,it's,1e3,0,True,All,\"Set\",7,[solo],2026-02-01,#0F0,\n" +
        "4,\"\",,,,None,Face\n";

    /// <summary>
    /// A quote opens a quoted cell only at the cell's start, so it's stays whole. Inside quotes the
    /// other kind is plain text and a doubled quote stays doubled; spaces around a cell are kept. A
    /// comma at the end of a line adds no empty cell ("a,b," gives 2), but one at the start does
    /// (",a" gives 2).
    /// </summary>
    [Theory]
    [InlineData("1,\"a,b\",'c,d',x", new[] { "1", "a,b", "c,d", "x" })]
    [InlineData("\"a\"\"b\"", new[] { "a\"\"b" })]
    [InlineData("a,b,", new[] { "a", "b" })]
    [InlineData(",a", new[] { "", "a" })]
    [InlineData("a,,b", new[] { "a", "", "b" })]
    [InlineData(" a , b", new[] { " a ", " b" })]
    [InlineData("it's,o\"k", new[] { "it's", "o\"k" })]
    [InlineData("'say \"hi\", ok',z", new[] { "say \"hi\", ok", "z" })]
    [InlineData("\"a\",", new[] { "a" })]
    public void CellsSplitAtCommasOutsideQuotes(string line, string[] expected)
    {
        var reader = new CSVAssetMapper<TrickyRow>();
        var count = reader.CollectLineData(line);
        Assert.Equal(expected.Length, count);
        var cells = new List<string>();
        // This callback receives a line's cells as text, before they become a record. The count n,
        // not the length of the list, says how many cells belong to the line.
        reader.callback = (list, n) =>
        {
            cells.AddRange(list.Take(n));
            return true;
        };
        reader.Load(line, null);
        Assert.Equal(expected, cells);
    }

    /// <summary>
    /// These cultures can each upset parsing that depends on the current one: de-DE writes a
    /// decimal comma, tr-TR has its own casing of the letter i, and th-TH uses the Buddhist
    /// calendar, in which 2026 is written 2569.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("de-DE")]
    [InlineData("tr-TR")]
    [InlineData("th-TH")]
    public void TrickyTableReadsTheSameUnderEveryCulture(string culture)
    {
        using var _ = new CultureScope(culture);
        var rows = CSVUtility.DeserializeDictionary<int, TrickyRow>(Tricky, "Tricky");

        // The empty line, the line of spaces and the line of commas alone give no record, and the
        // leading byte order mark does not spoil the name of the first column.
        Assert.Equal([1, 2, 3, 4], rows.Keys);
        var first = rows[1];
        Assert.Equal("Hat, red", first.Name);
        Assert.Equal(1.5f, first.Scale);
        Assert.Equal(9_000_000_000L, first.Big);
        Assert.True(first.On);
        Assert.Equal(Gender.Male, first.Gender);
        Assert.Equal(Parts.Jacket | Parts.Pants, first.Slots);
        Assert.Equal(new[] { 3, 1, 2 }, first.Numbers);
        Assert.Equal(new[] { "a", "b" }, first.Tags);
        Assert.Equal(new DateTime(2026, 1, 30, 20, 30, 15), first.When);
        // Alpha comes last in the eight-digit form: hex 80 is 128, hence 128/255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), first.Tint);
        Assert.Equal(-1, first.NotInTable);

        var second = rows[2];
        Assert.Equal("Say \"hi\", then go", second.Name);
        Assert.Equal(-0.25f, second.Scale);
        Assert.Equal(0L, second.Big);
        Assert.False(second.On);
        Assert.Equal(Parts.Hair, second.Slots);
        // An empty array cell gives null, not an empty array, so code that walks such a member
        // must allow for it.
        Assert.Null(second.Numbers);
        Assert.Null(second.Tags);
        Assert.Equal(default, second.When);
        Assert.Equal(new Color(1, 0, 0), second.Tint);

        var third = rows[3];
        Assert.Equal("it's", third.Name);
        Assert.Equal(1000f, third.Scale);
        Assert.Equal(Parts.Set, third.Slots);
        Assert.Equal((Parts)2048, third.Slots);
        Assert.Equal(new[] { 7 }, third.Numbers);
        Assert.Equal(new[] { "solo" }, third.Tags);
        Assert.Equal(new DateTime(2026, 2, 1), third.When);
        Assert.Equal(new Color(0, 1, 0), third.Tint);

        // Row 4 ends after Slots, so the members of the missing cells keep their defaults. Its
        // name is written as two quotes, which gives an empty string.
        var short4 = rows[4];
        Assert.Equal("", short4.Name);
        Assert.Equal(Gender.None, short4.Gender);
        Assert.Equal(Parts.Face, short4.Slots);
        Assert.Equal(default, short4.Tint);
    }

    /// <summary>
    /// Slots is typed Parts here instead of Enum(...), so a cell with several names is read without
    /// a list of flags in the type row.
    /// </summary>
    private const string WideHeader =
        "Index,Small,Short,UShort,UInt,ULong,Double,UInts,Floats,Slots\n" +
        "int,byte,short,ushort,uint,ulong,double,uint[],float[],Parts\n";

    [Theory]
    [InlineData("")]
    [InlineData("de-DE")]
    public void OtherNumberWidthsAndArraysReadTheSameUnderEveryCulture(string culture)
    {
        using var _ = new CultureScope(culture);
        // The values sit at the limits of their types or beyond those of narrower ones:
        // 18000000000000000000 is above the maximum of long and 3000000000 above that of int, so
        // parsing through those types would fail.
        var rows = CSVUtility.DeserializeList<WideNumberRow>(WideHeader +
            "1,255,-32768,65535,4000000000,18000000000000000000,1234.5e-1,\"1,2,3000000000\",\"0.5,-1.25,2e2\",\"Jacket,Pants\"\n" +
            "2,,,,,,,,,Hair\n", "Wide");

        var full = rows[0];
        Assert.Equal((byte)255, full.Small);
        Assert.Equal(short.MinValue, full.Short);
        Assert.Equal(ushort.MaxValue, full.UShort);
        Assert.Equal(4_000_000_000u, full.UInt);
        Assert.Equal(18_000_000_000_000_000_000ul, full.ULong);
        Assert.Equal(123.45, full.Double, 10);
        Assert.Equal(new[] { 1u, 2u, 3_000_000_000u }, full.UInts);
        Assert.Equal(new[] { 0.5f, -1.25f, 200f }, full.Floats);
        Assert.Equal(Parts.Jacket | Parts.Pants, full.Slots);

        var empty = rows[1];
        Assert.Equal((0, 0, 0, 0u, 0ul, 0d), (empty.Small, empty.Short, empty.UShort, empty.UInt, empty.ULong, empty.Double));
        Assert.Null(empty.UInts);
        Assert.Null(empty.Floats);
    }

    [Theory]
    [InlineData("1,,,,,,,\"1,-2\",,Hair", "\"UInts\"")]
    [InlineData("1,,,,,,,,\"1.5,x\",Hair", "\"Floats\"")]
    [InlineData("1,,,,,,,,,\"Hair,Tail\"", "\"Slots\"")]
    public void MalformedWideListOrNameIsATableError(string row, string column)
    {
        var e = Assert.Throws<DataParserException>(() => CSVUtility.DeserializeList<WideNumberRow>(WideHeader + row + "\n", "Wide"));
        Assert.Equal(column, e.Column);
        Assert.Equal(3, e.Row);
    }

    /// <summary>
    /// Only the bad cell becomes 0; the rest of its row is still read, even when the cell is the
    /// key column. A whole-number column does not round: 1.5 in Big counts as unreadable.
    /// </summary>
    [Theory]
    [InlineData("5,n,abc,1,1,Male,Face", "\"Scale\"", "\"abc\" is not a number")]
    [InlineData("5,n,1,1.5,1,Male,Face", "\"Big\"", "1.5")]
    [InlineData("7x,n,1,1,1,Male,Face", "\"Index\"", "\"7x\" is not a whole number")]
    public void UnreadableNumberReadsAsZeroWithAWarningNamingItsPlace(string row, string column, string problem)
    {
        var rows = Reading(() => CSVUtility.DeserializeList<TrickyRow>(Header + "1,a,2,3,1,Male,Face\n" + row + "\n", "Broken.csv"), out var warning);

        Assert.Equal(2, rows.Count);
        var read = rows[1];
        Assert.Equal((Gender.Male, Parts.Face, "n"), (read.Gender, read.Slots, read.Name));
        Assert.Equal(0, column switch { "\"Scale\"" => read.Scale, "\"Big\"" => read.Big, _ => read.Index });
        Assert.StartsWith($"Broken.csv, line 4, column {column}: ", warning);
        Assert.Contains(problem, warning);
    }

    /// <summary>
    /// 300 exceeds the 255 of a byte, -1 is below the range of ushort and 99999999999 exceeds the
    /// 4294967295 of uint. None of them wraps round or is clamped; the result is 0.
    /// </summary>
    [Theory]
    [InlineData("1,300,,,,,,,,Hair", "\"Small\"")]
    [InlineData("1,,,-1,,,,,,Hair", "\"UShort\"")]
    [InlineData("1,,,,99999999999,,,,,Hair", "\"UInt\"")]
    [InlineData("1,,,,,,2.5x,,,Hair", "\"Double\"")]
    public void OutOfRangeOrMalformedWideNumberReadsAsZeroWithAWarning(string row, string column)
    {
        var read = Assert.Single(Reading(() => CSVUtility.DeserializeList<WideNumberRow>(WideHeader + row + "\n", "Wide"), out var warning));

        Assert.Equal((0, 0, 0, 0u, 0d, Parts.Hair), (read.Small, read.Short, read.UShort, read.UInt, read.Double, read.Slots));
        Assert.StartsWith($"Wide, line 3, column {column}: ", warning);
    }

    /// <summary>
    /// In the first case the quote opens in the second cell, so only Index survives and Name stays
    /// null. In the second, the six cells up to Gender survive and Slots stays None. Row 6 reads
    /// normally, so an open quote does not run on into the next line.
    /// </summary>
    [Theory]
    [InlineData("5,\"open,1,1,1,Male,Face", 1, "\"Name\"")]
    [InlineData("5,n,1,1,1,Male,'Face", 6, "\"Slots\"")]
    public void UnclosedQuoteDropsTheRestOfItsLineAndKeepsTheCellsBefore(string row, int cellsKept, string column)
    {
        var rows = Reading(() => CSVUtility.DeserializeDictionary<int, TrickyRow>(Header + row + "\n6,n,1,1,1,Female,Hair\n", "Broken.csv"), out var warning);

        Assert.Equal([5, 6], rows.Keys);
        var cut = rows[5];
        Assert.Equal(cellsKept > 1 ? "n" : null, cut.Name);
        Assert.Equal(cellsKept > 5 ? Gender.Male : default, cut.Gender);
        Assert.Equal(Parts.None, cut.Slots);
        Assert.Equal(Gender.Female, rows[6].Gender);
        Assert.StartsWith($"Broken.csv, line 3, column {column}: ", warning);
        Assert.Contains("not closed", warning);
    }

    /// <summary>Runs a read that must log exactly one problem, a warning, and gives that warning's text.</summary>
    private static T Reading<T>(Func<T> read, out string warning)
    {
        var log = new List<LogEntry>();
        Debug.Logged += log.Add;
        try
        {
            var result = read();
            var problem = Assert.Single(log, l => l.Type >= LogType.Warning);
            Assert.Equal(LogType.Warning, problem.Type);
            warning = problem.Message;
            return result;
        }
        finally
        {
            // Debug.Logged is static, so the handler must come off even when the read or an
            // assertion throws, or it would keep collecting messages from later tests. Naming
            // log.Add again removes it because delegates to the same method on the same list are
            // equal.
            Debug.Logged -= log.Add;
        }
    }

    [Fact]
    public void ListKeepsRowOrderAndLineEndsDoNotMatter()
    {
        var lf = CSVUtility.DeserializeList<TrickyRow>(Tricky.Replace("\r\n", "\n"));
        // Tricky mixes both line ends, so this text holds bare carriage returns beside the line
        // feeds that had none before them.
        var cr = CSVUtility.DeserializeList<TrickyRow>(Tricky.Replace("\r\n", "\r"));
        Assert.Equal([1, 2, 3, 4], lf.Select(r => r.Index));
        Assert.Equal(lf.Select(r => r.Name), cr.Select(r => r.Name));
    }

    [Theory]
    [InlineData("5,n,1,1,1,male,Face", 4, "\"Gender\"", "\"male\" is not a name of Gender")]
    [InlineData("5,n,1,1,1,7,Face", 4, "\"Gender\"", "names no declared value")]
    [InlineData("5,n,1,1,1,,Face", 4, "\"Gender\"", "empty")]
    [InlineData("5,n,1,1,1,Male,Tail", 4, "\"Slots\"", " BitEnum 등록된 키가 없음! ColumnType 확인해볼 것 key : Tail")]
    [InlineData("5,n,1,1,1,Male,Unused", 4, "\"Slots\"", "no value of Parts")]
    [InlineData("5,n,1,1,1,Male,Face,\"1,,2\"", 4, "\"Numbers\"", "\"\" is not a whole number")]
    [InlineData("5,n,1,1,1,Male,Face,,,30/30/2026", 4, "\"When\"", "not a date")]
    [InlineData("5,n,1,1,1,Male,Face,,,2026-02-30 10:00:00", 4, "\"When\"", "not a date")]
    [InlineData("\n\n1,n,1,1,1,Male,Face", 6, "\"Index\"", "already used")]
    public void MalformedCellIsATableErrorNamingTableRowAndColumn(string row, int line, string column, string problem)
    {
        var text = Header + "1,n,1,1,1,Male,Face\n" + row + "\n";
        var e = Assert.Throws<DataParserException>(() => CSVUtility.DeserializeDictionary<int, TrickyRow>(text, "Broken.csv"));
        Assert.Equal("Broken.csv", e.TableName);
        Assert.Equal(line, e.Row);
        Assert.Equal(column, e.Column);
        Assert.Contains(problem, e.Message);
        Assert.StartsWith("Broken.csv, line " + line, e.Message);
    }

    [Fact]
    public void TypeRowOfAnotherWidthIsRejectedBeforeAnyRecord()
    {
        var records = 0;
        var mapper = new CSVAssetMapper<TrickyRow> { TableName = "Short", Callback = _ => records++ };
        var e = Assert.Throws<DataParserException>(() => mapper.Load("Index,Name,Gender\nint,string\n1,a,Male\n", null));
        Assert.Contains("Column 수가 일치하지 않음!", e.Message);
        Assert.Equal(2, e.Row);
        Assert.Equal(0, records);
    }

    [Fact]
    public void RepeatedFlagNameInTheTypeRowIsRejected()
    {
        var e = Assert.Throws<DataParserException>(() =>
            CSVUtility.DeserializeList<TrickyRow>("Index,Slots\nint,\"Enum(Face,Face)\"\n1,Face\n"));
        Assert.Contains("bitEnum 중복 키", e.Message);
        Assert.Equal("\"Slots\"", e.Column);
    }

    [Fact]
    public void OnlyTheAssetMapperReadsColourCells()
    {
        const string text = "Index,Tint\nint,Color\n1,#00FF00\n";
        var rows = new List<TrickyRow>();
        new CSVAssetMapper<TrickyRow> { Callback = rows.Add }.Load(text, null);
        Assert.Equal(new Color(0, 1, 0), Assert.Single(rows).Tint);

        var basic = new CSVBasicMapper<TrickyRow> { TableName = "Basic", Callback = rows.Add };
        // Both mappers add to the same list, so the single entry afterwards shows that the basic
        // mapper delivered no record before it threw.
        var e = Assert.Throws<DataParserException>(() => basic.Load(text, null));
        Assert.Contains("Tint", e.Message);
        Assert.Single(rows);
    }

    [Fact]
    public void NullTextLoadsNothingAndSkipsTheLoadedCallback()
    {
        var loaded = false;
        var mapper = new CSVAssetMapper<TrickyRow>();
        // Null text ends the load without the loaded callback, while a table with headings only
        // does call it, with no records.
        mapper.Load(null, () => loaded = true);
        Assert.False(loaded);
        mapper.Load(Header, () => loaded = true);
        Assert.True(loaded);
    }

    [Fact]
    public void MissingFileIsAnError()
    {
        var path = Path.Combine(Path.GetTempPath(), "velmora-missing-" + Guid.NewGuid().ToString("N") + ".csv");
        // A missing file throws, unlike a missing built-in or bundled table, which comes back
        // empty. The message names no line or column, so it can be compared whole.
        var e = Assert.Throws<DataParserException>(() => CSVUtility.LoadList<TrickyRow>(path, null, false, false, null, false));
        Assert.Equal("File Not Found : " + path, e.Message);
    }

    [Fact]
    public void FileSourceReadsTheWholeFileAtOnceOrInTheBackground()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataPath, "Tricky.csv");
        File.WriteAllText(path, Tricky);
        var done = 0;
        var now = CSVUtility.LoadDictionary<int, TrickyRow>(path, null, false, false, () => done++, false);
        Assert.Equal(4, now.Count);
        Assert.Equal(1, done);

        var later = CSVUtility.LoadList<TrickyRow>(path, null, true, false, () => done++, false);
        Assert.True(host.RunUntil(() => done == 2, maxFrames: 1_000_000));
        host.Frames(2);
        Assert.Equal([1, 2, 3, 4], later.Select(r => r.Index));
        Assert.Equal(2, done);
    }

    [Fact]
    public void FieldsAndEnumerationKeysReadLikeProperties()
    {
        var rows = CSVUtility.DeserializeDictionary<Gender, GenderKeyedRow>("Gender,Count,Note\nGender,int,string\nFemale,3,x\nMale,,y\n");
        Assert.Equal(new HashSet<Gender> { Gender.Female, Gender.Male }, rows.Keys.ToHashSet());
        Assert.Equal((3, "x"), (rows[Gender.Female].Count, rows[Gender.Female].Note));
        Assert.Equal(0, rows[Gender.Male].Count);
    }

    /// <summary>A table keyed by an enumeration, with columns held in fields, one of them private.</summary>
    public sealed class GenderKeyedRow
    {
        [CSVColumn("Gender", primaryKey: true)] public Gender Gender { get; set; }

        [CSVColumn("Count")] public int Count;

        /// <summary>
        /// Nothing in this class assigns a value to the field; the reader fills it through its
        /// attribute although it is private.
        /// </summary>
        [CSVColumn("Note")] private string? _note = null;

        public string? Note => _note;
    }
}

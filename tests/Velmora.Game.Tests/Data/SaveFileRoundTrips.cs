/*
 * Checks the format of the save files by writing records through OffLineDataManager and reading
 * the files back as bytes, as JSON text or as loaded records. Each test first opens a SaveFolder,
 * which sets up the engine host, the data folder and the file key, and only then uses
 * OffLineDataManager.Instance. SampleRecords supplies the filled records and the expected member
 * paths. The private MemberPaths and PictureMembers walk the parsed JSON recursively to get the
 * actual ones.
 */
using System.Numerics;
using System.Text.Json;
using PL;

namespace Velmora.Game.Tests;

public class SaveFileRoundTrips
{
    /// <summary>Each record filled in every member, with its path and its save and load.</summary>
    public static TheoryData<string> Records => new(SampleRecords.Paths);

    [Theory]
    [MemberData(nameof(Records))]
    public void SavingWhatWasLoadedGivesTheSameBytes(string path)
    {
        using var folder = new SaveFolder();
        var store = OffLineDataManager.Instance;
        SampleRecords.Fill(store, path);
        Assert.True(SampleRecords.Save(store, path));
        var first = File.ReadAllBytes(folder.PathOf(path));

        // Stands for a restart of the game on the same file. The first folder stays open, since
        // its file is copied here and its text is compared at the end.
        using var restarted = new SaveFolder();
        restarted.CopyFrom(folder, path);
        // Instance is fetched again after the new folder is in place, so that loading isn't done
        // through the earlier reference.
        var again = OffLineDataManager.Instance;
        again.LoadOffLineData();
        // Separates a file that couldn't be read from one that was read but lost values.
        Assert.Equal(SaveFileState.Loaded, again.GetFileState(path));
        Assert.True(SampleRecords.Save(again, path));

        // Comparing the encrypted bytes also requires that encryption gives the same output for
        // the same text and key.
        Assert.Equal(first, File.ReadAllBytes(restarted.PathOf(path)));
        Assert.Equal(restarted.ReadPlainText(path), folder.ReadPlainText(path));
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void FileHoldsTheMembersInOrderUnderTheirOwnNames(string path)
    {
        using var folder = new SaveFolder();
        var store = OffLineDataManager.Instance;
        SampleRecords.Fill(store, path);
        Assert.True(SampleRecords.Save(store, path));

        var text = folder.ReadPlainText(path);
        // The comparison covers order and count, so a missing, extra, renamed or moved member
        // fails.
        Assert.Equal(SampleRecords.MemberPaths(path), MemberPaths(JsonDocument.Parse(text).RootElement, ""));
        // The file must be indented by four spaces and use bare line feeds. A byte order mark
        // would survive decoding as the character U+FEFF, which is why the start is checked too.
        Assert.Contains("\n    \"", text);
        Assert.DoesNotContain("\r", text);
        Assert.False(text.StartsWith('\uFEFF'));
        // Pictures are written as a bare object reference, the same in every run.
        Assert.All(PictureMembers(JsonDocument.Parse(text).RootElement), picture => Assert.Equal("""{"instanceID":0}""", picture));
    }

    /// <summary>
    /// Negative zero equals zero as a number and differs only in its sign bit. 16,777,217 is one
    /// above 2 to the power 24 and has no float of its own, so the literal already becomes
    /// 16,777,216.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(-0f)]
    [InlineData(-17f)]
    [InlineData(999_999f)]
    [InlineData(1_000_000f)]
    [InlineData(16_777_217f)]
    [InlineData(0.1f)]
    [InlineData(-3.75e-12f)]
    [InlineData(float.MaxValue)]
    public void FloatsComeBackBitForBit(float value)
    {
        using var folder = new SaveFolder();
        var layout = new DecorationInfoData { Index = 1 };
        layout.DecorationObjectList.Add(new DecorationObject { Position = new Vector3(value), Rotation = new Quaternion(value, 0, 0, value), ZValue = value });
        OffLineDataManager.Instance.DecorationInfo.DecorationInfoDataList.Add(layout);
        Assert.True(OffLineDataManager.Instance.SaveDecorationInfoData());

        OffLineDataManager.Instance.LoadDecorationInfoData();
        var item = OffLineDataManager.Instance.DecorationInfo.DecorationInfoDataList[0].DecorationObjectList[0];
        var expected = BitConverter.SingleToInt32Bits(value);
        // The floats are compared as raw integers, because a float comparison would accept 0 for
        // -0.
        Assert.All(new[] { item.Position.X, item.Position.Z, item.Rotation.X, item.Rotation.W, item.ZValue }, f => Assert.Equal(expected, BitConverter.SingleToInt32Bits(f)));
    }

    [Fact]
    public void EveryRecordHasItsOwnFileUnderData()
    {
        using var folder = new SaveFolder();

        Assert.True(OffLineDataManager.Instance.SaveAll());

        // The order in which GetFiles returns names isn't guaranteed, so they are sorted ordinally
        // before the comparison, which also fails on an extra file.
        var files = Directory.GetFiles(folder.DataPath + "/Data").Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(
            ["CharacterInfo.data", "CustomBG.data", "DecorationInfo.data", "MissionInfo.data", "PurchaseInfo.data", "RouletteRewardInfo.data", "UserInfo.data"],
            files);
    }

    [Fact]
    public void CompactTextWithPartialVectorsAndNonFiniteNumbersReads()
    {
        using var folder = new SaveFolder();
        // The text has no indentation, leaves out many members, gives y before x, omits z, holds
        // an unknown member q with an array to skip, and writes the non-finite numbers as strings.
        folder.WritePlainText(OffLineDataManager.DecorationInfoPath,
            """{"DecorationInfoDataList":[{"Index":3,"Thumbnail":{"instanceID":123456},"DecorationObjectList":[{"ItemIndex":9,"Position":{"y":2.5,"q":[1],"x":-1},"Rotation":{"w":1},"ZValue":"NaN","Scale":{"x":"Infinity","y":"-Infinity","z":1e-3}}]}]}""");

        OffLineDataManager.Instance.LoadDecorationInfoData();

        var layout = Assert.Single(OffLineDataManager.Instance.DecorationInfo.DecorationInfoDataList);
        // An instance id from another run leads to no picture, so the member loads as null.
        Assert.Null(layout.Thumbnail);
        // A list that is absent from the text must come back empty, not null.
        Assert.Empty(layout.DecorationCharacterList);
        var item = Assert.Single(layout.DecorationObjectList);
        // The omitted z reads as 0, and the unknown q doesn't disturb the x that follows it.
        Assert.Equal(new Vector3(-1, 2.5f, 0), item.Position);
        Assert.Equal(new Quaternion(0, 0, 0, 1), item.Rotation);
        Assert.True(float.IsNaN(item.ZValue));
        Assert.Equal(new Vector3(float.PositiveInfinity, float.NegativeInfinity, 0.001f), item.Scale);
        Assert.True(OffLineDataManager.Instance.SaveDecorationInfoData());
        // JSON has no number for NaN, so saving has to write it as a quoted string again, the form
        // it was read from.
        Assert.Contains("\"ZValue\": \"NaN\"", folder.ReadPlainText(OffLineDataManager.DecorationInfoPath));
    }

    /// <summary>The compact text of every object that holds an "instanceID" member.</summary>
    private static IEnumerable<string> PictureMembers(JsonElement element)
    {
        // The kind is tested first because TryGetProperty throws on anything but an object.
        // Serializing without options drops the file's indentation, so the result can be compared
        // with a compact literal.
        if (element.ValueKind == JsonValueKind.Object && element.TryGetProperty("instanceID", out _))
            yield return JsonSerializer.Serialize(element);
        var children = element.ValueKind switch
        {
            JsonValueKind.Object => element.EnumerateObject().Select(m => m.Value),
            JsonValueKind.Array => element.EnumerateArray(),
            _ => [],
        };
        foreach (var child in children.ToList())
            foreach (var picture in PictureMembers(child))
                yield return picture;
    }

    /// <summary>
    /// Lists member names depth first, each parent before its children. For {"A":[{"B":1}]} it
    /// gives "A", then enters the array with prefix "A." and its first element with "A.[].", which
    /// gives "A.[].B". Plain values, empty arrays and arrays of numbers add nothing below their own
    /// name.
    /// </summary>
    private static List<string> MemberPaths(JsonElement element, string prefix)
    {
        var paths = new List<string>();
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var member in element.EnumerateObject())
                {
                    paths.Add(prefix + member.Name);
                    paths.AddRange(MemberPaths(member.Value, prefix + member.Name + "."));
                }
                break;
            case JsonValueKind.Array:
                // The first element stands for the shape of all.
                if (element.GetArrayLength() > 0) paths.AddRange(MemberPaths(element[0], prefix + "[]."));
                break;
        }
        return paths;
    }
}

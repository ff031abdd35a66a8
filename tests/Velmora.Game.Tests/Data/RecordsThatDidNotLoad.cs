/*
 * Guards the characters on disk against a start-up in which something fails to load. One
 * SaveFolder plays the earlier run and a second one the next start: files are copied across, and
 * the new folder's store begins with nothing in memory. A record may be saved only if its file was
 * read or does not exist, since otherwise a nearly empty list would replace the player's
 * characters.
 */
using PL;
using Velmora.Engine.Tests.Rendering;

namespace Velmora.Game.Tests;

public class RecordsThatDidNotLoad
{
    /// <summary>
    /// Adds to whatever the list already holds. The save works without a load because the callers'
    /// folders have no character file yet.
    /// </summary>
    private static void SaveCharacters(OffLineDataManager store, int count)
    {
        for (var i = 1; i <= count; i++) store.CharacterInfo.CharacterList.Add(new LocalCharacter(i, Gender.Female, [100 + i], 0));
        Assert.True(store.SaveCharacterInfoData());
    }

    /// <summary>
    /// Counts in the file itself, since the list in memory would not show what a save really wrote.
    /// </summary>
    private static int CharactersOnDisk(SaveFolder folder)
    {
        var text = folder.ReadPlainText(OffLineDataManager.CharacterInfoPath);
        return System.Text.Json.JsonDocument.Parse(text).RootElement.GetProperty("CharacterList").GetArrayLength();
    }

    [Fact]
    public void ProfilePictureThatDoesNotDecodeStopsNoOtherRecordAndLosesNoCharacter()
    {
        using var before = new SaveFolder();
        SaveCharacters(OffLineDataManager.Instance, 3);
        Assert.True(OffLineDataManager.Instance.SaveAll());
        // The header describes a valid picture of 1 by 1 pixel, so decoding gets past it and fails
        // only in the compressed data.
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(header, 1);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), 1);
        header[8] = 8;
        var picture = new MemoryStream();
        picture.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        PngFileBuilder.Chunk(picture, "IHDR", header);
        // Its compressed data asks for a preset dictionary, which no picture may use.
        PngFileBuilder.Chunk(picture, "IDAT", [0x78, 0xBB, 0, 0, 0, 1, 0x63, 0, 0]);
        PngFileBuilder.Chunk(picture, "IEND", []);
        Directory.CreateDirectory(before.DataPath + "/Profile");
        File.WriteAllBytes(before.DataPath + "/Profile/Profile.png", picture.ToArray());

        // The next start, on the same files.
        using var folder = new SaveFolder();
        // The copies must be in place before the load, and the first folder stays undisposed until
        // the end of the test so that its files can be read.
        foreach (var path in SampleRecords.Paths) folder.CopyFrom(before, path);
        folder.CopyFrom(before, "/Profile/Profile.png");
        var store = OffLineDataManager.Instance;
        store.LoadOffLineData();

        Assert.All(SampleRecords.Paths, path => Assert.Equal(SaveFileState.Loaded, store.GetFileState(path)));
        Assert.Equal(3, store.CharacterInfo.CharacterList.Count);
        Assert.Equal("DefaultProfile", store.UserInfo.ProfileSprite?.name);
        Assert.Contains(folder.Log, e => e.Type == LogType.Warning && e.Message.Contains("Profile.png"));
        store.CharacterInfo.CharacterList.Add(new LocalCharacter(4, Gender.Male, [7], 1));
        Assert.True(store.SaveCharacterInfoData());
        // Three loaded and one added make 4. Had the picture stopped the load of the characters,
        // the file would not hold the first three as well.
        Assert.Equal(4, CharactersOnDisk(folder));
    }

    [Fact]
    public void RecordThatWasNeverReadIsNotSavedOverItsFile()
    {
        using var before = new SaveFolder();
        SaveCharacters(OffLineDataManager.Instance, 3);
        using var folder = new SaveFolder();
        folder.CopyFrom(before, OffLineDataManager.CharacterInfoPath);
        var store = OffLineDataManager.Instance;

        // The load of this record has not run (as when an earlier step of the start-up stopped it).
        store.CharacterInfo.CharacterList.Add(new LocalCharacter(1, Gender.Male, [7], 1));

        // The file exists but was not read, which is a state apart from Missing. Memory holds one
        // character and the file three, so saving now would lose them.
        Assert.Equal(SaveFileState.NotRead, store.GetFileState(OffLineDataManager.CharacterInfoPath));
        Assert.False(store.SaveCharacterInfoData());
        // Saving everything also reports failure when a single record is refused.
        Assert.False(store.SaveAll());
        Assert.Equal(3, CharactersOnDisk(folder));
        Assert.Contains(folder.Log, e => e.Type == LogType.Error && e.Message.Contains(folder.PathOf(OffLineDataManager.CharacterInfoPath)));
        // Once read, the record holds the file's characters and saves as usual.
        store.LoadCharacterInfoData();
        store.CharacterInfo.CharacterList.Add(new LocalCharacter(4, Gender.Male, [7], 1));
        Assert.True(store.SaveCharacterInfoData());
        Assert.Equal(4, CharactersOnDisk(folder));
    }
}

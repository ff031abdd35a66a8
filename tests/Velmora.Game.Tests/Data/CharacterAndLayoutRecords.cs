/*
 * Checks the saved records of characters and of decoration layouts: how free indexes are found,
 * where entries are placed, and how lists, picture files and textures are owned. Tests that touch
 * the disk open a SaveFolder first, write pictures at the paths the capture utility gives, and
 * then load, delete or reload through the records. Textures are fetched before the step that
 * should free them, since the record no longer gives them out afterwards. Store tests save the
 * records and load them back, so they cover what survives the file.
 */
using System.Numerics;
using PL;

namespace Velmora.Game.Tests;

public class CharacterAndLayoutRecords
{
    /// <summary>
    /// Entries are appended in the order given, each with one part of ten times its index and
    /// motion 0, so a later change to gender or motion stands out.
    /// </summary>
    private static LocalCharacterInfoData Characters(params int[] indexes)
    {
        var record = new LocalCharacterInfoData();
        foreach (var index in indexes) record.AddCharacter(index, Gender.Female, [index * 10], 0);
        return record;
    }

    /// <summary>
    /// The first gap counts, not the highest index plus one: 1, 2, 4 gives 3, and 2, 3 gives 1.
    /// List order has no influence, and an empty record starts at 1.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 1)]
    [InlineData(new[] { 1, 2, 4 }, 3)]
    [InlineData(new[] { 4, 2, 1 }, 3)]
    [InlineData(new[] { 2, 3 }, 1)]
    [InlineData(new[] { 1, 2, 3 }, 4)]
    public void TheNextIndexIsTheSmallestFreeOneFromOne(int[] used, int next)
    {
        Assert.Equal(next, Characters(used).GetNextCharacterIndex());
        // Layouts must follow the same numbering rule as characters, so the same cases run against
        // both.
        var layouts = new LocalDecorationInfoData();
        foreach (var index in used) layouts.DecorationInfoDataList.Add(new DecorationInfoData { Index = index });
        Assert.Equal(next, layouts.GetNextDecorationIndex());
    }

    [Fact]
    public void InsetPutsANewCharacterFirstAndChangesAKnownOneInItsPlace()
    {
        var record = Characters(1, 2, 3);
        var parts = new List<int> { 7, 8 };

        // Index 4 is unknown and goes to the front; index 2 is known and is rewritten where it
        // stands, which gives 4, 1, 2, 3.
        record.InsetCharacter(4, Gender.Male, parts, 5);
        record.InsetCharacter(2, Gender.Male, parts, 6);
        parts.Add(9);

        Assert.Equal([4, 1, 2, 3], record.CharacterList.Select(c => c.CharacterIndex));
        var changed = record.GetCharacterInfo(2)!;
        Assert.Equal((Gender.Male, 6), (changed.Gender, changed.MotionIndex));
        // Each character keeps a copy: the caller's later change reaches neither.
        Assert.Equal([7, 8], changed.PartsList);
        Assert.Equal([7, 8], record.GetCharacterInfo(4)!.PartsList);
        // Both characters were given the same list object, so they must not end up sharing one
        // copy either.
        Assert.NotSame(changed.PartsList, record.GetCharacterInfo(4)!.PartsList);
        // AddCharacter puts its entry at the end, unlike InsetCharacter.
        record.AddCharacter(9, Gender.Female, [], 0);
        Assert.Equal(9, record.CharacterList[^1].CharacterIndex);
    }

    [Fact]
    public void DeletingACharacterRemovesItsIconFileAndFreesItsIndexAndItsTexture()
    {
        using var folder = new SaveFolder();
        var record = Characters(1, 2, 3);
        foreach (var index in new[] { 1, 2, 3 }) WriteIcon(CaptureScreenShotUtility.GetCharacterFilePath(index), Color.red);
        record.LoadCharacterThumbnailAll();
        // The sprite and its texture are held here because the record drops its entry for 2 on
        // deletion, and both must be seen to be destroyed.
        var icon = record.GetCharacterInfo(2)!.Thumbnail!;
        var texture = icon.texture;

        record.DeleteCharacter(2);
        // Deleting an index that is not listed must pass quietly and leave the others alone.
        record.DeleteCharacter(42);

        Assert.Equal([1, 3], record.CharacterList.Select(c => c.CharacterIndex));
        // With 1 and 3 left, the smallest free index is the one just deleted, so its old icon file
        // must not remain for the next character to pick up.
        Assert.Equal(2, record.GetNextCharacterIndex());
        Assert.False(File.Exists(CaptureScreenShotUtility.GetCharacterFilePath(2)));
        Assert.True(File.Exists(CaptureScreenShotUtility.GetCharacterFilePath(3)));
        Assert.False(icon.IsAlive());
        Assert.False(texture.IsAlive());
    }

    [Fact]
    public void ReloadingAnIconFreesTheTextureItReplaces()
    {
        using var folder = new SaveFolder();
        var record = Characters(5);
        WriteIcon(CaptureScreenShotUtility.GetCharacterFilePath(5), Color.red);
        record.LoadCharacterThumbnail(5);
        var first = record.GetCharacterInfo(5)!.Thumbnail!.texture;

        // The same path now holds another colour. Reading blue back shows that the file was read
        // again, and the check on the first texture shows that the replaced one is not leaked.
        WriteIcon(CaptureScreenShotUtility.GetCharacterFilePath(5), Color.blue);
        record.LoadCharacterThumbnail(5);

        Assert.False(first.IsAlive());
        Assert.Equal(Color.blue, (Color)record.GetCharacterInfo(5)!.Thumbnail!.texture.GetPixel(3, 3));
    }

    [Fact]
    public void TheStoreLoadsIconsAndThumbnailsAfterItsRecordsAndAMissingOrBrokenOneGivesNone()
    {
        using var folder = new SaveFolder();
        var store = OffLineDataManager.Instance;
        // Every insert goes to the front, so the saved order is 3, 2, 1 and must come back like
        // that.
        store.CharacterInfo.InsetCharacter(1, Gender.Female, [1001], 0);
        store.CharacterInfo.InsetCharacter(2, Gender.Male, [2001], 3);
        store.CharacterInfo.InsetCharacter(3, Gender.Male, [], 0);
        store.DecorationInfo.DecorationInfoDataList.Add(new DecorationInfoData { Index = 1 });
        store.DecorationInfo.DecorationInfoDataList.Add(new DecorationInfoData { Index = 2 });
        Assert.True(store.SaveCharacterInfoData());
        Assert.True(store.SaveDecorationInfoData());
        WriteIcon(CaptureScreenShotUtility.GetCharacterFilePath(1), Color.green);
        // The file exists and begins like a PNG but cannot be decoded. Together with character 2,
        // which has no file, it covers both ways of having no icon.
        File.WriteAllBytes(CaptureScreenShotUtility.GetCharacterFilePath(3), [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3]);
        WriteIcon(CaptureScreenShotUtility.GetScreenShotFilePath(2), Color.blue);

        store.LoadOffLineData();

        // Taken after the load, so the checks read what the store holds now.
        var characters = store.CharacterInfo;
        Assert.Equal([3, 2, 1], characters.CharacterList.Select(c => c.CharacterIndex));
        Assert.NotNull(characters.GetCharacterInfo(1)!.Thumbnail);
        Assert.Null(characters.GetCharacterInfo(2)!.Thumbnail);
        Assert.Null(characters.GetCharacterInfo(3)!.Thumbnail);
        // An icon that is missing or broken does not count against the record file itself, which
        // still reports as loaded.
        Assert.Equal(SaveFileState.Loaded, store.GetFileState(OffLineDataManager.CharacterInfoPath));
        Assert.Null(store.DecorationInfo.GetDecorationThumbnailsprite(1));
        Assert.NotNull(store.DecorationInfo.GetDecorationThumbnailsprite(2));
    }

    [Fact]
    public void DeletingALayoutRemovesItsThumbnailFile()
    {
        using var folder = new SaveFolder();
        var layouts = new LocalDecorationInfoData();
        layouts.DecorationInfoDataList.Add(new DecorationInfoData { Index = 1 });
        layouts.DecorationInfoDataList.Add(new DecorationInfoData { Index = 2 });
        WriteIcon(CaptureScreenShotUtility.GetScreenShotFilePath(2), Color.blue);
        layouts.LoadDecorationThumbnailAll();
        // Held before the deletion, since the layout can no longer be asked for its texture
        // afterwards.
        var texture = layouts.GetDecorationThumbnailsprite(2)!.texture;

        layouts.DeleteDecorationData(2);

        Assert.Equal([1], layouts.DecorationInfoDataList.Select(d => d.Index));
        Assert.False(File.Exists(CaptureScreenShotUtility.GetScreenShotFilePath(2)));
        Assert.False(texture.IsAlive());
    }

    [Fact]
    public void ALayoutCopiesThePartsItIsGivenAndARotationNeverWrittenReadsAsNoTurn()
    {
        using var folder = new SaveFolder();
        var parts = new List<int> { 1, 2 };
        var layout = new DecorationInfoData { Index = 1 };
        // The rotation passed is the default quaternion, all four components zero, which is not a
        // valid rotation. After saving and loading it must read as the identity.
        layout.AddCharacter(Gender.Male, parts, 4, Vector3.One, Vector3.One * 2, default, 0.5f);
        // A real rotation goes through the file unchanged, compared exactly, so the rule for
        // unwritten rotations must not touch it.
        layout.AddObject(300, Vector3.UnitX, Vector3.One, Quaternion.CreateFromYawPitchRoll(1, 0, 0), 0.1f);
        layout.AddUI(400, Vector3.UnitY);
        layout.AddSpeechBubble(500, Vector3.UnitZ, "hi");
        // Changes the caller's list after the call; the layout must still hold 1 and 2.
        parts.Add(3);
        Assert.Equal([1, 2], layout.DecorationCharacterList[0].PartsList);
        var store = OffLineDataManager.Instance;
        store.DecorationInfo.DecorationInfoDataList.Insert(0, layout);
        Assert.True(store.SaveDecorationInfoData());

        store.LoadDecorationInfoData();

        var read = store.DecorationInfo.GetDecorationInfo(1)!;
        Assert.Equal(Quaternion.Identity, read.DecorationCharacterList[0].Rotation);
        Assert.Equal(Quaternion.CreateFromYawPitchRoll(1, 0, 0), read.DecorationObjectList[0].Rotation);
        Assert.Equal((400, 500, "hi"), (read.DecorationUIList[0].ItemIndex, read.DecorationUISpeechBubbleList[0].ItemIndex, read.DecorationUISpeechBubbleList[0].DescriptionText));
        read.Clear();
        // Counts cannot be negative, so a sum of 0 proves that all four lists are empty.
        Assert.Equal(0, read.DecorationCharacterList.Count + read.DecorationObjectList.Count + read.DecorationUIList.Count + read.DecorationUISpeechBubbleList.Count);
    }

    /// <summary>A 512 by 512 picture of one colour, where the capture utility would write it.</summary>
    internal static void WriteIcon(string path, Color color)
    {
        var texture = new Texture2D(512, 512);
        var pixels = new Color32[512 * 512];
        Array.Fill(pixels, (Color32)color);
        texture.SetPixels32(pixels);
        texture.Apply();
        // WriteAllBytes does not create folders, so the parent folder is made first.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, texture.EncodeToPNG());
        // The encoded bytes are on disk by now, and the texture is not released by leaving scope,
        // so it is destroyed by hand.
        Object.DestroyImmediate(texture);
    }
}

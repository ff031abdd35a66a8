/*
 * Checks the mission thumbnail cache through real picture files. WritePost saves a large picture
 * under the path the cache reads for an index, and the tests then ask the cache for that index and
 * look at the copy's size, pixels, identity and lifetime. The cache is static and so shared
 * between tests, which is why Dispose empties it.
 */
using PL;

namespace Velmora.Game.Tests.Missions;

/// <summary>The feed grid's small copies of the post pictures: made when first shown, scaled down, and bounded.</summary>
public sealed class MissionThumbnailCacheTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        // Cleared before the host goes, because the cached textures were made under that host.
        MissionThumbnailCache.Clear();
        _host.Dispose();
    }

    internal static void WritePost(int index, Color32 colour)
    {
        var picture = new Texture2D(1024, 1024);
        var pixels = new Color32[1024 * 1024];
        Array.Fill(pixels, colour);
        // One white pixel in the first 4 by 4 block, so the block's average is seen.
        pixels[0] = new Color32(255, 255, 255, 255);
        picture.SetPixels32(pixels);
        Assert.True(CaptureScreenShotUtility.SaveScreenShotLocal(picture, CaptureScreenShotUtility.GetMissionThumbnailPath(index)));
    }

    [Fact]
    public void ACellGetsAQuarterSideCopyAveragedOverItsBlocks()
    {
        WritePost(3, new Color32(0, 0, 0, 255));
        var small = MissionThumbnailCache.Get(3);
        Assert.NotNull(small);
        Assert.Equal((256, 256), (small!.texture.width, small.texture.height));
        // The first block holds one white and fifteen black pixels: 255 / 16 = 15.94, which rounds
        // to 16.
        Assert.Equal(new Color32(16, 16, 16, 255), small.texture.GetPixels32()[0]);
        Assert.Same(small, MissionThumbnailCache.Get(3));
        Assert.Null(MissionThumbnailCache.Get(4));
    }

    [Fact]
    public void TheLeastRecentlyShownCopyGoesFirstOnceTheCacheIsFull()
    {
        // One more than fits, so that showing indexes 0, 1, 2 and so on in order pushes out index
        // 0 alone.
        var count = MissionThumbnailCache.Capacity + 1;
        WritePost(0, new Color32(10, 20, 30, 255));
        var source = CaptureScreenShotUtility.GetMissionThumbnailPath(0);
        for (var i = 1; i < count; i++) File.Copy(source, CaptureScreenShotUtility.GetMissionThumbnailPath(i));
        var first = MissionThumbnailCache.Get(0)!;
        var second = MissionThumbnailCache.Get(1)!;
        for (var i = 2; i < count; i++) MissionThumbnailCache.Get(i);
        Assert.Equal(MissionThumbnailCache.Capacity, MissionThumbnailCache.Count);
        Assert.False(first.texture.IsAlive());
        Assert.True(second.texture.IsAlive());

        // A post written again is read again.
        MissionThumbnailCache.Remove(1);
        Assert.False(second.texture.IsAlive());
        Assert.NotSame(second, MissionThumbnailCache.Get(1));
    }
}

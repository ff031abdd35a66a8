/// <summary>
/// Checks that DataFolder.TryPrepare either makes the wanted folder or returns false with a short,
/// one-line reason. Each test gets its own temporary root holding one plain file, which serves as
/// an obstacle, and Dispose removes the whole tree. The places rely on Linux paths and limits.
/// </summary>
public class DataFolderPlaceTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "velmora-place-" + Guid.NewGuid().ToString("N"));

    public DataFolderPlaceTests()
    {
        Directory.CreateDirectory(_root);
        File.WriteAllText(Path.Combine(_root, "a-file"), "not a folder");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [InlineData("a-file", "is a file")]
    [InlineData("a-file/saves/here", "lies under")]
    [InlineData("/proc/velmora-data", "cannot be made")]
    [InlineData("name-too-long", "too long")]
    [InlineData("path-too-long", "too long")]
    [InlineData("with\0nul", "not a usable path")]
    public void FolderThatCannotHoldTheDataIsOneClearLine(string place, string reason)
    {
        // The name of 256 characters is one over the usual Linux limit of 255. The long path has
        // 21 parts of 200 and passes 4096 in total, while each part alone is allowed.
        var flag = place switch
        {
            "name-too-long" => Path.Combine(_root, new string('n', 256)),
            "path-too-long" => Path.Combine(_root, string.Join('/', Enumerable.Repeat(new string('p', 200), 21))),
            _ => Path.IsPathRooted(place) ? place : _root + "/" + place,
        };

        Assert.False(DataFolder.TryPrepare(flag, out _, out var problem));

        Assert.Contains(reason, problem);
        Assert.DoesNotContain('\n', problem);
        Assert.DoesNotContain('\0', problem);
        // The long path alone is over 4200 characters, so the message cannot simply quote it
        // whole.
        Assert.True(problem.Length < 400, problem);
    }

    [Fact]
    public void MissingFolderIsMadeWithItsParents()
    {
        // None of the three levels exists yet, so the parents have to be made too.
        var flag = Path.Combine(_root, "new", "deeper", "data");

        Assert.True(DataFolder.TryPrepare(flag, out var path, out _));

        Assert.Equal(flag, path);
        Assert.True(Directory.Exists(flag));
    }
}

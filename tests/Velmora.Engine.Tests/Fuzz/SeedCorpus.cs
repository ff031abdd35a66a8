namespace Velmora.Tests.Fuzz;

/// <summary>
/// The checked-in seed files of one reader (Fuzz/Seeds/&lt;kind&gt; of the test project, copied beside the tests).
/// The tests that own a kind also make its seeds; run them with VELMORA_WRITE_FUZZ_SEEDS=1 to write the seeds anew
/// into the source tree after a format change.
/// </summary>
internal static class SeedCorpus
{
    public static byte[][] Load(string kind) =>
        Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Fuzz", "Seeds", kind))
            .Order(StringComparer.Ordinal)
            .Select(File.ReadAllBytes)
            .ToArray();

    /// <summary>Writes the seeds into the source tree when asked to by the environment; true when it did.</summary>
    public static bool WriteWhenAsked(string project, string kind, Func<IEnumerable<(string name, byte[] bytes)>> seeds)
    {
        if (Environment.GetEnvironmentVariable("VELMORA_WRITE_FUZZ_SEEDS") != "1") return false;
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Velmora.slnx"))) dir = dir.Parent;
        var folder = Path.Combine(dir!.FullName, "tests", project, "Fuzz", "Seeds", kind);
        Directory.CreateDirectory(folder);
        foreach (var (name, bytes) in seeds().ToArray()) File.WriteAllBytes(Path.Combine(folder, name), bytes);
        return true;
    }

    /// <summary>Bytes the current thread allocates while the action runs (a bound on the memory a read may take).</summary>
    public static long Allocated(Action read)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        read();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}

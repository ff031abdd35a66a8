/*
 * Builds a throwaway content folder under the system temp path, fills it with the given text files
 * and starts a headless host that reads from it. Tests use the host and the collected log entries,
 * and may add more files or put bundle archives into the host's cache afterwards. The folder and
 * its files exist before the host is built, and log collection begins once it is up. Dispose goes
 * the other way: it unsubscribes, disposes the host and then deletes the folder.
 */
using System.IO.Compression;

namespace Velmora.Game.Tests;

/// <summary>A temporary content folder of small files and a headless host that loads from it.</summary>
public sealed class ContentFixture : IDisposable
{
    public ContentFixture(params (string Path, string Text)[] files)
    {
        // The GUID gives each fixture its own folder, so two fixtures alive together do not share
        // files.
        ContentPath = Path.Combine(Path.GetTempPath(), "velmora-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(ContentPath);
        foreach (var (path, text) in files) Write(path, text);
        Host = new HeadlessHost(configure: o => o with { ContentPath = ContentPath });
        Debug.ConsoleEnabled = false;
        // Attached after the host is built, so entries logged during its construction are not in
        // Log.
        Debug.Logged += OnLogged;
    }

    public string ContentPath { get; }

    public HeadlessHost Host { get; }

    public List<LogEntry> Log { get; } = new();

    public void Write(string path, string text)
    {
        // The path may name subfolders, which are created on demand. A file already there is
        // overwritten.
        var full = Path.Combine(ContentPath, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public void WriteBytes(string path, byte[] bytes)
    {
        var full = Path.Combine(ContentPath, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    /// <summary>Writes a bundle archive of binary entries into the host's bundle cache under the lower-case name.</summary>
    public void CacheBinaryBundle(string name, params (string Path, byte[] Bytes)[] entries)
    {
        var full = Path.Combine(Host.DataPath, "Bundle", name.ToLowerInvariant());
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Create mode throws when the archive exists already, so a name can be cached once per
        // host data folder.
        using var zip = ZipFile.Open(full, ZipArchiveMode.Create);
        foreach (var (path, bytes) in entries)
        {
            // A zip in Create mode allows one open entry at a time, so the stream must be disposed
            // before the next pass.
            using var stream = zip.CreateEntry(path).Open();
            stream.Write(bytes);
        }
    }

    /// <summary>Writes a bundle archive into the host's bundle cache under the lower-case name.</summary>
    public void CacheBundle(string name, params (string Path, string Text)[] entries) =>
        CacheBundle(name, entries.Select(e => (e.Path, System.Text.Encoding.UTF8.GetBytes(e.Text))).ToArray());

    public void CacheBundle(string name, params (string Path, byte[] Bytes)[] entries)
    {
        var full = Path.Combine(Host.DataPath, "Bundle", name.ToLowerInvariant());
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        using var zip = ZipFile.Open(full, ZipArchiveMode.Create);
        foreach (var (path, bytes) in entries)
        {
            using var stream = zip.CreateEntry(path).Open();
            stream.Write(bytes);
        }
    }

    private void OnLogged(LogEntry entry) => Log.Add(entry);

    public void Dispose()
    {
        Debug.Logged -= OnLogged;
        Host.Dispose();
        // A file still held open leaves the folder behind instead of failing the test.
        try
        {
            Directory.Delete(ContentPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

using System.Text;
using PL;

namespace Velmora.Game.Tests;

/// <summary>A headless engine on a fresh temporary data folder, with the fixed test key for save files.</summary>
internal sealed class SaveFolder : IDisposable
{
    public const string TestKey = "velmora-test-key-0123456789abcde";

    private readonly List<Velmora.Engine.LogEntry> _log = new();

    public SaveFolder()
    {
        Host = new HeadlessHost();
        GameSettings.Current = new GameSettings();
        EncryptionUtility.UseFileKey(TestKey);
        Debug.Logged += _log.Add;
    }

    public HeadlessHost Host { get; }

    public string DataPath => Host.DataPath;

    public IReadOnlyList<Velmora.Engine.LogEntry> Log => _log;

    public string PathOf(string dataPath) => DataPath + dataPath;

    /// <summary>The plain JSON text of a save file.</summary>
    public string ReadPlainText(string dataPath) =>
        Encoding.UTF8.GetString(EncryptionUtility.Decrypt(File.ReadAllBytes(PathOf(dataPath)), TestKey));

    public void WritePlainText(string dataPath, string json)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathOf(dataPath))!);
        File.WriteAllBytes(PathOf(dataPath), EncryptionUtility.Encrypt(Encoding.UTF8.GetBytes(json), TestKey));
    }

    /// <summary>Copies a save file of another folder here, as a restart on the same files would find it.</summary>
    public void CopyFrom(SaveFolder other, string dataPath)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathOf(dataPath))!);
        File.Copy(other.PathOf(dataPath), PathOf(dataPath), overwrite: true);
    }

    public string[] CorruptCopies(string dataPath) =>
        Directory.GetFiles(Path.GetDirectoryName(PathOf(dataPath))!, Path.GetFileName(dataPath) + OffLineDataUtility.CorruptMark + "*");

    public void Dispose()
    {
        Debug.Logged -= _log.Add;
        Host.Dispose();
        EncryptionUtility.ForgetFileKey();
        GameSettings.Current = new GameSettings();
    }
}

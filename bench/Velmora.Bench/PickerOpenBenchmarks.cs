using BenchmarkDotNet.Attributes;
using PL;
using StbImageSharp;
using Velmora.ContentBuild;

namespace Velmora.Bench;

/// <summary>
/// A 4000 by 3000 camera photo opened for the background editor, the whole road: the gallery picker asked as the
/// background list asks it, the file dropped on the window, the picker's answer read from disk, its header checked,
/// decoded and handed back as a texture. Beside it, the bare decode of the same bytes to RGBA by the JPEG decoder
/// alone. The road should stay within 1.3 times the bare decode.
/// </summary>
[MemoryDiagnoser]
public class PickerOpenBenchmarks
{
    private HeadlessHost _host = null!;
    private string _path = "";
    private byte[] _jpeg = [];
    private Texture2D? _opened;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Runtime.RegisterScene(PickerTestSceneBuilder.SceneName, new PickerTestSceneBuilder());
        _host.LoadScene(PickerTestSceneBuilder.SceneName);
        _host.Frame();
        _jpeg = PhotoPictures.Jpeg(4000, 3000, 5);
        Directory.CreateDirectory(Path.Combine(_host.DataPath, "Pictures"));
        _path = Path.Combine(_host.DataPath, "Pictures", "camera.jpg");
        File.WriteAllBytes(_path, _jpeg);
    }

    [Benchmark(Baseline = true)]
    public int BareDecode() => ImageResult.FromMemory(_jpeg, ColorComponents.RedGreenBlueAlpha).Width;

    [Benchmark]
    public int OpenedForTheEditor()
    {
        _opened = null;
        GalleryPickerUtility.OpenGallery((texture, _, _) => _opened = texture, error => throw new InvalidOperationException(error), null, false, false, 0, 0);
        _host.DropFile(_path);
        _host.Frame();
        var width = _opened?.width ?? throw new InvalidOperationException("The picture did not come back in the frame");
        Object.DestroyImmediate(_opened);
        return width;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

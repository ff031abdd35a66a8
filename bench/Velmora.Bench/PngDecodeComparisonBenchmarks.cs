using BenchmarkDotNet.Attributes;
using StbImageSharp;

/// <summary>
/// Our PNG decoder into a texture against StbImageSharp decoding the same bytes to RGBA, on a 512 by 512 capture (a
/// layout thumbnail, as the game writes it) and on a 1024 by 1024 photo-like RGB picture (a gallery picture).
/// </summary>
[MemoryDiagnoser]
public class PngDecodeComparisonBenchmarks
{
    private HeadlessHost _host = null!;
    private Texture2D _target = null!;
    private byte[] _png = [];

    [Params("capture-512", "photo-1024")]
    public string Picture { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var random = new Random(11);
        var size = Picture == "capture-512" ? 512 : 1024;
        var source = new Texture2D(size, size, Picture == "capture-512" ? TextureFormat.RGBA32 : TextureFormat.RGB24, false);
        var pixels = new Color32[size * size];
        for (var i = 0; i < pixels.Length; i++)
        {
            var x = i % size;
            var y = i / size;
            pixels[i] = Picture == "capture-512"
                // Flat areas with soft gradients and a little noise, like a rendered stage.
                ? new Color32((byte)(x / 2), (byte)(y / 2), (byte)((x ^ y) & 0x1F | random.Next(4)), 255)
                // Smooth light with sensor noise everywhere, like a photo.
                : new Color32((byte)(x / 4 + random.Next(12)), (byte)(y / 4 + random.Next(12)), (byte)((x + y) / 8 + random.Next(12)), 255);
        }
        source.SetPixels32(pixels);
        _png = source.EncodeToPNG();
        _target = new Texture2D(1, 1);
    }

    [Benchmark(Baseline = true)]
    public bool Ours() => _target.LoadImage(_png);

    [Benchmark]
    public int StbImageSharp() => ImageResult.FromMemory(_png, ColorComponents.RedGreenBlueAlpha).Width;

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

using BenchmarkDotNet.Attributes;

/// <summary>
/// Encoding and decoding a 512 by 512 capture (a layout thumbnail) against the same bytes written raw to a file, the
/// floor any picture save pays.
/// </summary>
[MemoryDiagnoser]
public class PngCodecBenchmarks
{
    private HeadlessHost _host = null!;
    private Texture2D _picture = null!;
    private Texture2D _target = null!;
    private byte[] _png = [];
    private byte[] _raw = [];
    private string _file = "";

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _picture = new Texture2D(512, 512);
        var random = new Random(7);
        var pixels = new Color32[512 * 512];
        for (var i = 0; i < pixels.Length; i++)
        {
            // Flat areas with soft gradients and a little noise, like a rendered stage.
            var x = i % 512;
            var y = i / 512;
            pixels[i] = new Color32((byte)(x / 2), (byte)(y / 2), (byte)((x ^ y) & 0x1F | random.Next(4)), 255);
        }
        _picture.SetPixels32(pixels);
        _picture.Apply();
        _png = _picture.EncodeToPNG();
        _raw = new byte[512 * 512 * 4];
        _target = new Texture2D(1, 1);
        _file = Path.Combine(_host.DataPath, "bench.bin");
    }

    [Benchmark(Baseline = true)]
    public void RawFileWrite() => File.WriteAllBytes(_file, _raw);

    [Benchmark]
    public byte[] Encode() => _picture.EncodeToPNG();

    [Benchmark]
    public void EncodeAndWrite() => File.WriteAllBytes(_file, _picture.EncodeToPNG());

    [Benchmark]
    public bool Decode() => _target.LoadImage(_png);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

using System.Text;
using BenchmarkDotNet.Attributes;
using PL;

/// <summary>
/// A three-argument format with text arguments into the fixed-capacity builder against the same into a reused
/// <see cref="StringBuilder"/>, the way a log line is built.
/// </summary>
[MemoryDiagnoser]
public class TextBuilderBenchmarks
{
    private const string Format = "user {0} opened {1} at {2}";
    private readonly StringBuilder _sb = new(256);
    private readonly UString _text = new(256);
    private readonly string _a = "mira";
    private readonly string _b = "wardrobe";
    private readonly string _c = "title";

    [Benchmark(Baseline = true)]
    public int ReusedStringBuilder()
    {
        _sb.Clear();
        _sb.AppendFormat(Format, _a, _b, _c);
        return _sb.Length;
    }

    [Benchmark]
    public int FixedCapacityBuilder()
    {
        _text.Clear();
        _text.AppendFormat(Format, _a, _b, _c);
        return _text.Length;
    }
}

using System.Buffers.Binary;
using System.Text;

namespace Velmora.Tests.Fuzz;

/// <summary>
/// Deterministic mutations of seed files, the kinds a blind fuzzer makes: flipped bits, bytes and words set to values
/// at the edges of their range, bytes inserted, deleted, repeated or cut, pieces spliced in from another seed, and the
/// tokens of the format dropped in. The same seed number always gives the same sequence of files.
/// </summary>
internal sealed class Mutator(int seed, IReadOnlyList<byte[]> seeds, IReadOnlyList<string>? tokens = null)
{
    private static readonly byte[] EdgeBytes = [0x00, 0x01, 0x7F, 0x80, 0xFE, 0xFF];

    private static readonly uint[] EdgeWords =
        [0, 1, 2, 255, 256, 0x3FFF, 0x4000, 0x4001, 0xFFFF, 0x10000, 0x7FFFFFFF, 0x80000000, 0xFFFFFFFE, 0xFFFFFFFF];

    private readonly Random _random = new(seed);

    /// <summary>A mutant of one of the seeds (picked in turn by the random sequence), one to four changes deep.</summary>
    public byte[] Next()
    {
        var data = new List<byte>(seeds[_random.Next(seeds.Count)]);
        var changes = 1 + _random.Next(4);
        for (var i = 0; i < changes; i++) Change(data);
        return [.. data];
    }

    /// <summary>A mutant of the given bytes, for formats that mutate one part of a file (a chunk, a text).</summary>
    public byte[] Mutate(byte[] bytes)
    {
        var data = new List<byte>(bytes);
        var changes = 1 + _random.Next(4);
        for (var i = 0; i < changes; i++) Change(data);
        return [.. data];
    }

    public int Next(int max) => _random.Next(max);

    private void Change(List<byte> data)
    {
        var at = data.Count == 0 ? 0 : _random.Next(data.Count);
        switch (_random.Next(tokens is null ? 9 : 10))
        {
            case 0 when data.Count > 0:
                data[at] ^= (byte)(1 << _random.Next(8));
                break;
            case 1 when data.Count > 0:
                data[at] = EdgeBytes[_random.Next(EdgeBytes.Length)];
                break;
            case 2 when data.Count >= 4:
            {
                var word = new byte[4];
                var value = EdgeWords[_random.Next(EdgeWords.Length)];
                if (_random.Next(2) == 0) BinaryPrimitives.WriteUInt32BigEndian(word, value);
                else BinaryPrimitives.WriteUInt32LittleEndian(word, value);
                at = Math.Min(at, data.Count - 4);
                for (var i = 0; i < 4; i++) data[at + i] = word[i];
                break;
            }
            case 3:
                data.InsertRange(at, Enumerable.Range(0, 1 + _random.Next(8)).Select(_ => (byte)_random.Next(256)));
                break;
            case 4 when data.Count > 0:
                data.RemoveRange(at, Math.Min(data.Count - at, 1 + _random.Next(16)));
                break;
            case 5 when data.Count > 0:
            {
                var length = Math.Min(data.Count - at, 1 + _random.Next(32));
                data.InsertRange(_random.Next(data.Count), data.GetRange(at, length));
                break;
            }
            case 6 when data.Count > 1:
                data.RemoveRange(at, data.Count - at);
                break;
            case 7:
            {
                var other = seeds[_random.Next(seeds.Count)];
                if (other.Length == 0) break;
                var from = _random.Next(other.Length);
                var length = Math.Min(other.Length - from, 1 + _random.Next(64));
                data.InsertRange(at, other.AsSpan(from, length).ToArray());
                break;
            }
            case 8 when data.Count > 0:
                data[at] = (byte)_random.Next(256);
                break;
            case 9:
                data.InsertRange(at, Encoding.UTF8.GetBytes(tokens![_random.Next(tokens.Count)]));
                break;
        }
    }
}

using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Velmora.Engine.Raylib;

/// <summary>
/// One font file read into memory once, shared by every face taken from it. A collection (.ttc) holds its faces'
/// glyph tables once for all of them, and so does this buffer: each face asked for gets a table directory of its own
/// in front of the file's bytes, whose offsets point into the one copy. raylib's rasteriser reads a font from the start
/// of the buffer it is given and cannot pick a face of a collection, but given a face's directory it reads the face as
/// a standalone font, so the collection is neither copied per face nor read more than once.
/// The file's bytes are mapped from the disk, not read: a CJK collection is some 20 MB of which the game's texts touch
/// a few glyphs, and only the pages touched come into memory (clean pages the system may drop and read again), where a
/// copy on the heap would hold all of it for the life of the process. The directories sit in a page of their own just
/// in front of the mapped file, so the two still read as one buffer.
/// </summary>
internal sealed unsafe class FontFile
{
    private const uint CollectionTag = 0x74746366; // "ttcf"
    private readonly Dictionary<int, int> _directories;
    private readonly byte* _start;
    private readonly int _length;
    // An in-memory buffer (pinned) is held here so its address stays good; a mapping lives as long as the process.
    private readonly byte[]? _pinned;

    private FontFile(string path, byte[] pinnedBuffer, int fileStart, Dictionary<int, int> directories)
        : this(path, (byte*)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(pinnedBuffer)), pinnedBuffer.Length, fileStart, directories)
    {
        _pinned = pinnedBuffer;
    }

    private FontFile(string path, byte* start, int length, int fileStart, Dictionary<int, int> directories)
    {
        Path = path;
        _start = start;
        _length = length;
        FileStart = fileStart;
        _directories = directories;
    }

    public string Path { get; }

    /// <summary>The faces' directories, then the file's own bytes; fixed in memory, so native code may read it in place.</summary>
    public ReadOnlySpan<byte> Buffer => new(_start, _length);

    /// <summary>Whether the file's bytes are mapped from the disk rather than held on the heap.</summary>
    public bool Mapped => _pinned is null;

    /// <summary>Where the file's own bytes begin in <see cref="Buffer"/>.</summary>
    public int FileStart { get; }

    /// <summary>The file exactly as it is on disk, for readers that take a collection and a face index themselves.</summary>
    public ReadOnlySpan<byte> Original => Buffer[FileStart..];

    /// <summary>The faces this file was opened with.</summary>
    public IEnumerable<int> FaceIndices => _directories.Keys;

    /// <summary>Where the standalone directory of a face begins in <see cref="Buffer"/>; its table offsets count from there.</summary>
    public int DirectoryOf(int face) =>
        _directories.TryGetValue(face, out var at) ? at : throw new ArgumentOutOfRangeException(nameof(face), $"face {face} was not opened");

    /// <summary>
    /// Reads a font file for the given faces. Faces the file does not have are left out with a warning; the result
    /// is null (and a warning) when the file cannot be read or has none of them.
    /// </summary>
    public static FontFile? Open(string path, IReadOnlyCollection<int> faces)
    {
        try
        {
            using var handle = File.OpenHandle(path);
            var length = RandomAccess.GetLength(handle);
            if (length < 12) throw new InvalidDataException("file too short");
            if (length > int.MaxValue / 2) throw new InvalidDataException("file too large");
            Span<byte> header = stackalloc byte[12];
            ReadExactly(handle, header, 0);
            if (BinaryPrimitives.ReadUInt32BigEndian(header) != CollectionTag) return OpenSingle(path, handle, (int)length, faces);
            return OpenCollection(path, handle, (int)length, BinaryPrimitives.ReadUInt32BigEndian(header[8..]), faces);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Debug.LogWarning($"Font {path} cannot be used: {e.Message}");
            return null;
        }
    }

    /// <summary>A single font made in memory (its buffer pinned), such as a face given a character map of its own.</summary>
    internal static FontFile InMemory(string path, byte[] pinnedBuffer) => new(path, pinnedBuffer, 0, new Dictionary<int, int> { [0] = 0 });

    private static FontFile? OpenSingle(string path, SafeFileHandle handle, int length, IReadOnlyCollection<int> faces)
    {
        foreach (var face in faces)
            if (face != 0) Debug.LogWarning($"Font {path}: a single font has no face {face}");
        if (!faces.Contains(0)) return null;
        var directories = new Dictionary<int, int> { [0] = 0 };
        var start = MappedFile.TryMap(handle, length, 0);
        if (start is not null) return new FontFile(path, start, length, 0, directories);
        var buffer = GC.AllocateUninitializedArray<byte>(length, pinned: true);
        ReadExactly(handle, buffer, 0);
        return new FontFile(path, buffer, 0, directories);
    }

    private static FontFile? OpenCollection(string path, SafeFileHandle handle, int length, uint count, IReadOnlyCollection<int> faces)
    {
        // The directories' sizes come first, from a few small reads, so the whole file is read once, behind them.
        var wanted = new List<(int face, int directory, int tables)>();
        Span<byte> word = stackalloc byte[4];
        Span<byte> sfntHeader = stackalloc byte[12];
        foreach (var face in faces.Distinct().Order())
        {
            if (face < 0 || face >= count)
            {
                Debug.LogWarning($"Font {path}: the collection has {count} faces, not face {face}");
                continue;
            }
            ReadExactly(handle, word, 12 + 4L * face);
            var directory = BinaryPrimitives.ReadUInt32BigEndian(word);
            if (directory > length - 12) throw new InvalidDataException($"face {face} lies outside the file");
            ReadExactly(handle, sfntHeader, directory);
            var tables = BinaryPrimitives.ReadUInt16BigEndian(sfntHeader[4..]);
            if (directory + 12L + 16L * tables > length) throw new InvalidDataException($"the table directory of face {face} lies outside the file");
            wanted.Add((face, (int)directory, tables));
        }
        if (wanted.Count == 0) return null;

        var prefix = wanted.Sum(w => 12 + 16 * w.tables);
        byte[]? pinned = null;
        var mapped = MappedFile.TryMap(handle, length, prefix);
        if (mapped == null)
        {
            pinned = GC.AllocateUninitializedArray<byte>(prefix + length, pinned: true);
            ReadExactly(handle, pinned.AsSpan(prefix), 0);
        }
        var buffer = pinned is null ? new Span<byte>(mapped, prefix + length) : pinned.AsSpan();
        var directories = new Dictionary<int, int>();
        var at = 0;
        foreach (var (face, directory, tables) in wanted)
        {
            var source = buffer.Slice(prefix + directory, 12 + 16 * tables);
            var target = buffer.Slice(at, source.Length);
            source.CopyTo(target);
            for (var i = 0; i < tables; i++)
            {
                var record = target[(12 + 16 * i)..];
                var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                var size = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
                if ((long)offset + size > length) throw new InvalidDataException($"a table of face {face} lies outside the file");
                // Offsets in a collection count from the start of the file; this face's count from its directory.
                BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)(prefix + offset - at));
            }
            directories[face] = at;
            at += source.Length;
        }
        return pinned is null ? new FontFile(path, mapped, prefix + length, prefix, directories) : new FontFile(path, pinned, prefix, directories);
    }

    private static void ReadExactly(SafeFileHandle handle, Span<byte> target, long offset)
    {
        while (target.Length > 0)
        {
            var read = RandomAccess.Read(handle, target, offset);
            if (read <= 0) throw new InvalidDataException("the file ended early");
            target = target[read..];
            offset += read;
        }
    }
}

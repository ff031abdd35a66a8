using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Velmora.Engine.Raylib;

/// <summary>
/// A read-only file mapped into memory with a writable block of <c>prefix</c> bytes just in front of it, for the font
/// files' own directories. The mapping is never undone: the fonts it holds are kept for the life of the process.
/// </summary>
internal static unsafe partial class MappedFile
{
    private const int ProtRead = 1, ProtWrite = 2;
    private const int MapPrivate = 0x02, MapFixed = 0x10, MapAnonymous = 0x20;

    /// <summary>The start of the prefix, the file's first byte <paramref name="prefix"/> bytes later; null where mapping is not to be had.</summary>
    public static byte* TryMap(SafeFileHandle handle, int length, int prefix)
    {
        if (!OperatingSystem.IsLinux() || length <= 0) return null;
        var page = Environment.SystemPageSize;
        var head = (prefix + page - 1) / page * page;
        var body = ((long)length + page - 1) / page * page;
        // The whole span is reserved as private memory first, then the file is laid over its tail, so nothing else can
        // land between the directories and the file.
        var reserved = Map(null, (nuint)(head + body), ProtRead | ProtWrite, MapPrivate | MapAnonymous, -1, 0);
        if (reserved == Failed) return null;
        var file = Map((byte*)reserved + head, (nuint)length, ProtRead, MapPrivate | MapFixed, (int)handle.DangerousGetHandle(), 0);
        if (file == Failed)
        {
            Unmap(reserved, (nuint)(head + body));
            return null;
        }
        return (byte*)reserved + head - prefix;
    }

    private static void* Failed => (void*)-1;

    [LibraryImport("libc", EntryPoint = "mmap", SetLastError = true)]
    private static partial void* Map(void* address, nuint length, int protection, int flags, int descriptor, nint offset);

    [LibraryImport("libc", EntryPoint = "munmap", SetLastError = true)]
    private static partial int Unmap(void* address, nuint length);
}

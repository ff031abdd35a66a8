namespace PL;

/// <summary>
/// The 64-bit packed date-time of the save records: the kind in bits 62 and 63 (0 unspecified, 1 UTC, 2 local) and
/// 100-nanosecond ticks since the year 1 in the low 62 bits. A local time is stored as its UTC ticks under the
/// time-zone rules of its moment and comes back as local time under the rules of the zone in force when it is read,
/// so a record written before the desktop's time zone changed shows the same instant afterwards. With the desktop's
/// zone the values are those of <see cref="DateTime.ToBinary"/>.
/// </summary>
public static class PackedDateTime
{
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;
    private const long TicksCeiling = 0x4000_0000_0000_0000;
    private const ulong KindMask = 0xC000_0000_0000_0000;
    private const ulong KindUtc = 0x4000_0000_0000_0000;
    private const ulong KindLocal = 0x8000_0000_0000_0000;

    public static long Pack(DateTime time, TimeZoneInfo? zone = null)
    {
        switch (time.Kind)
        {
            case DateTimeKind.Utc:
                return unchecked((long)((ulong)time.Ticks | KindUtc));
            case DateTimeKind.Local:
                // The desktop's own conversion knows which of the two runs of a repeated hour (clocks going back) the
                // time belongs to; an offset looked up from the wall-clock time alone would move the first run an hour.
                if (zone is null) return time.ToBinary();
                // The offset is that of the wall-clock time in the given zone, whatever zone the process runs in.
                var offset = zone.GetUtcOffset(DateTime.SpecifyKind(time, DateTimeKind.Unspecified));
                var ticks = time.Ticks - offset.Ticks;
                if (ticks < 0) ticks += TicksCeiling;
                return unchecked((long)((ulong)ticks | KindLocal));
            default:
                return time.Ticks;
        }
    }

    /// <summary>A value whose ticks lie outside the calendar, or whose kind bits are both set, gives the minimum date.</summary>
    public static DateTime Unpack(long packed, TimeZoneInfo? zone = null)
    {
        var kind = unchecked((ulong)packed) & KindMask;
        var ticks = packed & TicksMask;
        if (kind == KindLocal)
        {
            // Times just before the year 1 in UTC wrapped round when packed (a local time east of Greenwich).
            if (ticks > TicksCeiling - TimeSpan.TicksPerDay) ticks -= TicksCeiling;
            // The desktop's conversion marks a time in the first run of a repeated hour, so packing it again gives the same value.
            if (zone is null && ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks) return new DateTime(ticks, DateTimeKind.Utc).ToLocalTime();
            zone ??= TimeZoneInfo.Local;
            var utc = new DateTime(Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Utc);
            var local = ticks + zone.GetUtcOffset(utc).Ticks;
            return new DateTime(Math.Clamp(local, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Local);
        }
        if (kind == KindMask || ticks > DateTime.MaxValue.Ticks) return DateTime.MinValue;
        return new DateTime(ticks, kind == KindUtc ? DateTimeKind.Utc : DateTimeKind.Unspecified);
    }
}

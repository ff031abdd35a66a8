using PL;

namespace Velmora.Game.Tests;

public class PackedTimes
{
    private static readonly TimeZoneInfo Seoul = TimeZoneInfo.CreateCustomTimeZone("test+9", TimeSpan.FromHours(9), "test+9", "test+9");
    private static readonly TimeZoneInfo NewYork = TimeZoneInfo.CreateCustomTimeZone("test-5", TimeSpan.FromHours(-5), "test-5", "test-5");

    public static TheoryData<DateTime> Times => new()
    {
        DateTime.MinValue,
        new DateTime(2026, 12, 27, 14, 30, 15, DateTimeKind.Local).AddTicks(1234567),
        new DateTime(2026, 6, 1, 3, 0, 0, DateTimeKind.Utc).AddTicks(1),
        new DateTime(1999, 12, 31, 23, 59, 59, DateTimeKind.Unspecified),
        new DateTime(1, 1, 1, 5, 0, 0, DateTimeKind.Local),
        new DateTime(9999, 12, 31, 10, 0, 0, DateTimeKind.Local),
    };

    [Theory]
    [MemberData(nameof(Times))]
    public void PackingIsThatOfTheDesktopAndComesBackExactly(DateTime time)
    {
        var packed = PackedDateTime.Pack(time);
        var back = PackedDateTime.Unpack(packed);

        Assert.Equal(time.ToBinary(), packed);
        Assert.Equal(time.Ticks, back.Ticks);
        Assert.Equal(time.Kind, back.Kind);
        Assert.Equal(DateTime.FromBinary(packed), back);
    }

    [Fact]
    public void MinimumDatePacksToZero() => Assert.Equal(0, PackedDateTime.Pack(DateTime.MinValue));

    [Fact]
    public void LocalTimeKeepsItsInstantWhenTheTimeZoneChanges()
    {
        var inSeoul = new DateTime(2026, 7, 1, 12, 0, 0, DateTimeKind.Local);

        var packed = PackedDateTime.Pack(inSeoul, Seoul);
        var inNewYork = PackedDateTime.Unpack(packed, NewYork);

        Assert.Equal(2, (int)((ulong)packed >> 62));
        Assert.Equal(new DateTime(2026, 7, 1, 3, 0, 0).Ticks, packed & 0x3FFF_FFFF_FFFF_FFFF);
        Assert.Equal(new DateTime(2026, 6, 30, 22, 0, 0), inNewYork);
        Assert.Equal(DateTimeKind.Local, inNewYork.Kind);
        Assert.Equal(inSeoul, PackedDateTime.Unpack(packed, Seoul));
    }

    [Theory]
    [InlineData(-1L)] // both kind bits set
    [InlineData(0x3FFF_FFFF_FFFF_FFFFL)] // ticks past the calendar
    public void DamagedValueGivesTheMinimumDate(long packed) => Assert.Equal(DateTime.MinValue, PackedDateTime.Unpack(packed));
}

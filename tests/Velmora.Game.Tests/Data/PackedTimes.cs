/*
 * Checks that PackedDateTime gives the same 64-bit value as DateTime.ToBinary and gets the time
 * back from it, including in the repeated hour of a clock change, in another time zone and from
 * damaged values. The zone comes either from DesktopTimeZone, which has to be in place before a
 * local time is converted or packed, or from an explicit argument.
 */
using PL;

namespace Velmora.Game.Tests;

public class PackedTimes
{
    /// <summary>
    /// Fixed offsets without daylight rules keep the expected hours plain arithmetic.
    /// </summary>
    private static readonly TimeZoneInfo Seoul = TimeZoneInfo.CreateCustomTimeZone("test+9", TimeSpan.FromHours(9), "test+9", "test+9");
    private static readonly TimeZoneInfo NewYork = TimeZoneInfo.CreateCustomTimeZone("test-5", TimeSpan.FromHours(-5), "test-5", "test-5");

    /// <summary>
    /// The times include ones near both ends of the calendar: 05:00 local on the first day falls
    /// before year 1 once a zone nine hours ahead is taken off.
    /// </summary>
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
        foreach (var desktop in new[] { "Etc/UTC", "Asia/Seoul", "America/New_York", "Europe/Berlin" })
        {
            using var zone = new Data.DesktopTimeZone(desktop);
            var packed = PackedDateTime.Pack(time);
            var back = PackedDateTime.Unpack(packed);

            Assert.Equal(time.ToBinary(), packed);
            Assert.Equal(time.Ticks, back.Ticks);
            // DateTime equality compares ticks and ignores Kind, so Kind needs its own check.
            Assert.Equal(time.Kind, back.Kind);
            Assert.Equal(DateTime.FromBinary(packed), back);
        }
    }

    [Theory]
    [InlineData(0, 30)] // the first 02:30 of the night the clocks go back, still in summer time
    [InlineData(1, 30)] // the second 02:30, in winter time
    [InlineData(-2, 0)] // the evening before
    [InlineData(7, 15)]
    public void LocalTimeOfADaylightSavingZoneSurvivesRepeatedRoundTrips(int utcHour, int minute)
    {
        using var zone = new Data.DesktopTimeZone("Europe/Berlin");
        var instant = new DateTime(2026, 10, 25, 0, 0, 0, DateTimeKind.Utc).AddHours(utcHour).AddMinutes(minute);
        // ToLocalTime marks inside the value which of the two 02:30 it is. A local time built from
        // year, month and hour would lack that mark.
        var local = instant.ToLocalTime();

        var packed = PackedDateTime.Pack(local);
        var back = PackedDateTime.Unpack(packed);

        Assert.Equal(local.ToBinary(), packed);
        // Both 02:30 have equal ticks, so only the way back to UTC tells them apart.
        Assert.Equal(instant, back.ToUniversalTime());
        Assert.Equal(local, back);
        Assert.Equal(packed, PackedDateTime.Pack(back));
        Assert.Equal(packed, PackedDateTime.Pack(PackedDateTime.Unpack(PackedDateTime.Pack(back))));
    }

    [Fact]
    public void LoginInTheRepeatedHourSavesTheSameBytesAfterALoad()
    {
        using var zone = new Data.DesktopTimeZone("Europe/Berlin");
        using var folder = new SaveFolder();
        var store = OffLineDataManager.Instance;
        // This is 02:45 in summer time. If the mark were lost, it would be taken as winter time
        // and saved as 01:45 UTC, one hour late.
        store.UserInfo.LastLoginTime = new DateTime(2026, 10, 25, 0, 45, 0, DateTimeKind.Utc).ToLocalTime();
        Assert.True(store.SaveUserInfoData());
        var first = File.ReadAllBytes(folder.PathOf(OffLineDataManager.UserInfoPath));

        store.LoadUserInfoData();
        Assert.True(store.SaveUserInfoData());

        Assert.Equal(first, File.ReadAllBytes(folder.PathOf(OffLineDataManager.UserInfoPath)));
        Assert.Equal(new DateTime(2026, 10, 25, 0, 45, 0, DateTimeKind.Utc), store.UserInfo.LastLoginTime.ToUniversalTime());
    }

    [Fact]
    public void MinimumDatePacksToZero() => Assert.Equal(0, PackedDateTime.Pack(DateTime.MinValue));

    [Fact]
    public void LocalTimeKeepsItsInstantWhenTheTimeZoneChanges()
    {
        var inSeoul = new DateTime(2026, 7, 1, 12, 0, 0, DateTimeKind.Local);

        // Noon in Seoul is stored as 03:00 UTC, and five hours less gives 22:00 on 30 June in New
        // York.
        var packed = PackedDateTime.Pack(inSeoul, Seoul);
        var inNewYork = PackedDateTime.Unpack(packed, NewYork);

        // The top two bits hold the kind, here 2 for local, and the other 62 the UTC ticks.
        // Without the unsigned cast the shift would copy the sign bit and give -2.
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

namespace Velmora.Game.Tests.Data;

/// <summary>Runs a test body as on a desktop set to another time zone (by its IANA name) and puts the old one back.</summary>
public sealed class DesktopTimeZone : IDisposable
{
    private readonly string? _old = Environment.GetEnvironmentVariable("TZ");

    public DesktopTimeZone(string name)
    {
        Environment.SetEnvironmentVariable("TZ", name);
        TimeZoneInfo.ClearCachedData();
        Assert.Equal(name, TimeZoneInfo.Local.Id);
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("TZ", _old);
        TimeZoneInfo.ClearCachedData();
    }
}

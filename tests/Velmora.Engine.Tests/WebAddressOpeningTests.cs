/// <summary>
/// Checks that Application.OpenURL accepts only absolute http and https addresses, noting them in
/// the host's OpenedUrls, and answers anything else with false and a warning.
/// </summary>
public class WebAddressOpeningTests
{
    /// <summary>
    /// The journal holds the normalized address: scheme and host in lower case, a space written as
    /// %20.
    /// </summary>
    [Theory]
    [InlineData("https://play.example.com/store?id=velmora", "https://play.example.com/store?id=velmora")]
    [InlineData("HTTP://Example.com/a b", "http://example.com/a%20b")]
    public void WebAddressesAreOpenedAndJournaled(string url, string journaled)
    {
        using var host = new HeadlessHost();

        Assert.True(Application.OpenURL(url));

        Assert.Equal(new[] { journaled }, host.Runtime.OpenedUrls);
    }

    /// <summary>
    /// A bare host name, a scheme without a host, empty text and null are refused like foreign
    /// schemes, without an exception.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/x")]
    [InlineData("market://details?id=velmora")]
    [InlineData("www.example.com")]
    [InlineData("")]
    [InlineData("https://")]
    [InlineData(null)]
    public void EverythingButHttpAndHttpsIsRefusedAndLogged(string? url)
    {
        // Capturing starts before the call, so the warning is caught.
        using var log = new LogCapture();
        using var host = new HeadlessHost();

        Assert.False(Application.OpenURL(url!));

        Assert.Empty(host.Runtime.OpenedUrls);
        Assert.Contains(log.Entries, e => e.Type == LogType.Warning && e.Message.Contains("only http and https"));
    }
}

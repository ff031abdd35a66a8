using System.Diagnostics;
using Tmds.DBus.Protocol;

/// <summary>
/// A session bus of the test's own (dbus-daemon on a socket in a temporary folder, with no services to start), and
/// optionally a stand-in for the desktop portal's file chooser on it that answers every OpenFile with the response it
/// is given, the way the real portal does: a request object path, then a Response signal on it.
/// </summary>
internal sealed class PrivateSessionBus : IDisposable
{
    private readonly Process _daemon;
    private readonly string _folder;
    private DBusConnection? _portal;

    public PrivateSessionBus()
    {
        _folder = Path.Combine(Path.GetTempPath(), "velmora-bus-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(_folder);
        var socket = Path.Combine(_folder, "bus");
        var config = Path.Combine(_folder, "bus.conf");
        File.WriteAllText(config, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN" "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:path={socket}</listen>
              <auth>EXTERNAL</auth>
              <policy context="default"><allow send_destination="*" eavesdrop="true"/><allow eavesdrop="true"/><allow own="*"/></policy>
            </busconfig>
            """);
        _daemon = Process.Start(new ProcessStartInfo("dbus-daemon", ["--config-file=" + config, "--nofork", "--print-address=1"])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        Address = _daemon.StandardOutput.ReadLine() ?? throw new InvalidOperationException("dbus-daemon gave no address");
    }

    public string Address { get; }

    /// <summary>What the stand-in portal was asked, one entry per call: the title, then the options it read.</summary>
    public List<(string Title, Dictionary<string, VariantValue> Options, string Sender)> Calls { get; } = new();

    /// <summary>Puts the stand-in portal on the bus; each OpenFile is answered with this code and these file addresses.</summary>
    public async Task StartPortal(uint code, params string[] uris)
    {
        _portal = new DBusConnection(Address);
        await _portal.ConnectAsync();
        _portal.AddMethodHandler(new FileChooser(this, code, uris));
        await _portal.RequestNameAsync("org.freedesktop.portal.Desktop", RequestNameOptions.None);
    }

    public void Dispose()
    {
        _portal?.Dispose();
        if (!_daemon.HasExited) _daemon.Kill();
        _daemon.WaitForExit(5000);
        _daemon.Dispose();
        Directory.Delete(_folder, true);
    }

    private sealed class FileChooser(PrivateSessionBus bus, uint code, string[] uris) : IPathMethodHandler
    {
        public string Path => "/org/freedesktop/portal/desktop";

        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            if (request.InterfaceAsString != "org.freedesktop.portal.FileChooser" || request.MemberAsString != "OpenFile")
            {
                context.ReplyUnknownMethodError();
                return ValueTask.CompletedTask;
            }
            var reader = request.GetBodyReader();
            reader.ReadString();
            var title = reader.ReadString();
            var options = reader.ReadDictionaryOfStringToVariantValue();
            var sender = request.SenderAsString ?? "";
            bus.Calls.Add((title, options, sender));
            var token = options.TryGetValue("handle_token", out var t) ? t.GetString() : "none";
            var handle = $"/org/freedesktop/portal/desktop/request/{sender.TrimStart(':').Replace('.', '_')}/{token}";
            using (var reply = context.CreateReplyWriter("o"))
            {
                reply.WriteObjectPath(handle);
                context.Reply(reply.CreateMessage());
            }
            using var signal = context.Connection.GetMessageWriter();
            signal.WriteSignalHeader(sender, handle, "org.freedesktop.portal.Request", "Response", "ua{sv}");
            signal.WriteUInt32(code);
            var results = signal.WriteDictionaryStart();
            if (uris.Length > 0)
            {
                signal.WriteDictionaryEntryStart();
                signal.WriteString("uris");
                signal.WriteSignature("as");
                signal.WriteArray(uris);
            }
            signal.WriteDictionaryEnd(results);
            context.Connection.TrySendMessage(signal.CreateMessage());
            return ValueTask.CompletedTask;
        }
    }
}

using Tmds.DBus.Protocol;

namespace Velmora.Engine;

/// <summary>
/// The desktop's own file chooser, asked through the XDG desktop portal on the session bus
/// (org.freedesktop.portal.FileChooser.OpenFile): one PNG or JPEG file, opening in the Pictures folder. The portal
/// answers with a Response signal on a request object whose path follows from our bus name and a token we choose, so
/// the signal is watched before the call is made and no answer can slip past. A missing bus, a portal that is not
/// there or that has no file chooser, or any failure before the dialog shows is "unavailable", and the caller falls
/// back on its own chooser; once the dialog showed, its outcome is the answer.
/// </summary>
public static class PortalFileChooser
{
    private const string Service = "org.freedesktop.portal.Desktop";
    private const string ObjectPath = "/org/freedesktop/portal/desktop";

    public static async Task<PortalAnswer> OpenAsync(string picturesFolder, CancellationToken cancellation, string? busAddress = null)
    {
        var address = busAddress ?? DBusAddress.Session;
        if (string.IsNullOrEmpty(address)) return PortalAnswer.Unavailable("no session bus");
        using var connection = new DBusConnection(address);
        try
        {
            await connection.ConnectAsync().ConfigureAwait(false);
        }
        catch (Exception e)
        {
            return PortalAnswer.Unavailable("the session bus does not answer: " + e.Message);
        }
        var token = "velmora" + Guid.NewGuid().ToString("N");
        var sender = (connection.UniqueName ?? "").TrimStart(':').Replace('.', '_');
        var handle = $"{ObjectPath}/request/{sender}/{token}";
        var response = new TaskCompletionSource<(uint Code, string? Uri)>(TaskCreationOptions.RunContinuationsAsynchronously);
        IDisposable watch;
        try
        {
            watch = await connection.WatchSignalAsync(null, handle, "org.freedesktop.portal.Request", "Response",
                static (message, _) => ReadResponse(message),
                (Notification<(uint, string?)> notification) =>
                {
                    if (notification.HasValue) response.TrySetResult(notification.Value);
                    else if (notification.IsCompletion) response.TrySetException(notification.CompletionReason ?? new IOException("the session bus closed"));
                }, ObserverFlags.EmitOnConnectionClosed, false, null).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            return PortalAnswer.Unavailable("the session bus refused the answer's watch: " + e.Message);
        }
        using (watch)
        {
            try
            {
                await connection.CallMethodAsync(OpenFileCall(connection, token, picturesFolder), static (message, _) => message.GetBodyReader().ReadObjectPathAsString(), null)
                    .ConfigureAwait(false);
            }
            catch (Exception e)
            {
                return PortalAnswer.Unavailable("no portal file chooser: " + e.Message);
            }
            (uint Code, string? Uri) result;
            try
            {
                result = await response.Task.WaitAsync(cancellation).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return new PortalAnswer(PortalAnswerKind.Cancelled, "");
            }
            catch (Exception e)
            {
                return new PortalAnswer(PortalAnswerKind.Failed, "The desktop's file chooser failed: " + e.Message);
            }
            return result.Code switch
            {
                0 when result.Uri is { } uri && Uri.TryCreate(uri, UriKind.Absolute, out var parsed) && parsed.IsFile => new PortalAnswer(PortalAnswerKind.Chosen, parsed.LocalPath),
                0 => new PortalAnswer(PortalAnswerKind.Failed, "The desktop's file chooser gave no local file"),
                1 => new PortalAnswer(PortalAnswerKind.Cancelled, ""),
                _ => new PortalAnswer(PortalAnswerKind.Failed, "The desktop's file chooser ended without a picture"),
            };
        }
    }

    private static (uint Code, string? Uri) ReadResponse(Message message)
    {
        var reader = message.GetBodyReader();
        var code = reader.ReadUInt32();
        var results = reader.ReadDictionaryOfStringToVariantValue();
        string? uri = null;
        if (results.TryGetValue("uris", out var uris) && uris.Count > 0) uri = uris.GetItem(0).GetString();
        return (code, uri);
    }

    private static MessageBuffer OpenFileCall(DBusConnection connection, string token, string picturesFolder)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, "org.freedesktop.portal.FileChooser", "OpenFile", "ssa{sv}", MessageFlags.None);
        writer.WriteString("");
        writer.WriteString("Choose a picture");
        var options = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("handle_token");
        writer.WriteVariantString(token);
        writer.WriteDictionaryEntryStart();
        writer.WriteString("modal");
        writer.WriteVariantBool(true);
        writer.WriteDictionaryEntryStart();
        writer.WriteString("multiple");
        writer.WriteVariantBool(false);
        writer.WriteDictionaryEntryStart();
        writer.WriteString("filters");
        writer.WriteSignature("a(sa(us))");
        var filters = writer.WriteArrayStart(DBusType.Struct);
        writer.WriteStructureStart();
        writer.WriteString("PNG and JPEG pictures");
        var kinds = writer.WriteArrayStart(DBusType.Struct);
        foreach (var mime in (string[])["image/png", "image/jpeg"])
        {
            writer.WriteStructureStart();
            // 1: a MIME type (0 would be a glob pattern).
            writer.WriteUInt32(1);
            writer.WriteString(mime);
        }
        writer.WriteArrayEnd(kinds);
        writer.WriteArrayEnd(filters);
        if (Directory.Exists(picturesFolder))
        {
            writer.WriteDictionaryEntryStart();
            writer.WriteString("current_folder");
            writer.WriteSignature("ay");
            // The portal takes the folder as a NUL-terminated byte string.
            writer.WriteArray(System.Text.Encoding.UTF8.GetBytes(picturesFolder + "\0"));
        }
        writer.WriteDictionaryEnd(options);
        return writer.CreateMessage();
    }
}

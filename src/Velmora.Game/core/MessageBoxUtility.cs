namespace PL;

/// <summary>
/// The way every subsystem asks for the message box. A request waits until the box can show it; the box is not
/// placed in this build's scenes yet, so requests wait, in call order, in <see cref="Waiting"/>.
/// </summary>
public static class MessageBoxUtility
{
    private static readonly List<MessageInfo> _waiting = new();

    static MessageBoxUtility()
    {
        EngineRuntime.Created += _ => _waiting.Clear();
    }

    /// <summary>Requests not yet handed to the box, oldest first.</summary>
    public static IReadOnlyList<MessageInfo> Waiting => _waiting;

    public static MessageInfo MessageBoxConfirm(string msg, Action? confirm, Action? exit, BtnStringType labels) =>
        Request(new MessageInfo { Type = MessageBoxType.Type_Confirm, Msg = msg, Confirm = confirm, Exit = exit, BtnstringType = labels });

    public static MessageInfo MessageBoxConfirmCancel(string msg, Action? confirm, Action? cancel, Action? exit, BtnStringType labels) =>
        Request(new MessageInfo
        {
            Type = MessageBoxType.Type_ConfirmCancel, Msg = msg, Confirm = confirm, Cancel = cancel, Exit = exit, BtnstringType = labels,
        });

    public static MessageInfo MessageBoxConfirmTimeWait(string msg, Action? confirm, int waitTime, BtnStringType labels) =>
        Request(new MessageInfo
        {
            Type = MessageBoxType.Type_Confirm_TimeWait, Msg = msg, Confirm = confirm, WaitTime = waitTime, BtnstringType = labels,
        });

    public static MessageInfo MessageBoxWaiting(string msg, Func<bool>? waitEnd) =>
        Request(new MessageInfo { Type = MessageBoxType.Type_Waiting, Msg = msg, WaitEnd = waitEnd, BtnstringType = BtnStringType.Confirm_Cancel });

    /// <summary>
    /// Drops what the box has queued and hides it; requests still waiting for the box are kept and show later. With no
    /// box placed yet there is nothing queued in it to drop.
    /// </summary>
    public static void MessageBoxClear()
    {
    }

    /// <summary>True while the request has not been answered.</summary>
    public static bool IsOpen(MessageInfo? request) => request is not null && _waiting.Contains(request);

    private static MessageInfo Request(MessageInfo info)
    {
        _waiting.Add(info);
        return info;
    }
}

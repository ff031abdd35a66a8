/*
 * Carries one request through the queues to the box, identified there by reference.
 */
namespace PL;

/// <summary>One message box request.</summary>
public sealed class MessageInfo
{
    public MessageBoxType Type;
    public string Msg = "";
    public Action? Confirm;
    public Action? Cancel;
    public Action? Exit;
    /// <summary>
    /// Null closes a waiting box at once.
    /// </summary>
    public Func<bool>? WaitEnd;
    public BtnStringType BtnstringType;
    public int WaitTime;
}

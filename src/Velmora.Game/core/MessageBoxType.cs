/*
 * Selects the buttons, spinner or countdown MessageBox sets up for a request.
 */
namespace PL;

public enum MessageBoxType
{
    Type_None = 0,
    Type_Confirm = 1,
    Type_ConfirmCancel = 2,
    Type_Waiting = 3,
    Type_Confirm_TimeWait = 4,
}

using System.Collections;

namespace PL;

/// <summary>
/// The way every subsystem asks for the message box. Each request waits, testing once per frame on the game
/// manager, until the box exists, no full-screen fade runs, the scene loader has not begun a change and a general
/// scene (logo, title or main) is the one actually shown; then the box queues it, first in, first out.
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

    /// <summary>Drops what the box has queued and hides it; requests still waiting for the box are kept and show later.</summary>
    public static void MessageBoxClear()
    {
        if (MessageBox.Instance.IsAlive()) MessageBox.Instance!.Clear();
    }

    /// <summary>Sets the box's title and button labels again, after a change of language.</summary>
    public static void RefreshMessageBoxTitleText(LanguageType languageType)
    {
        if (MessageBox.Instance.IsAlive()) MessageBox.Instance!.RefreshTitleText(languageType);
    }

    /// <summary>True while the request has not been answered: waiting for the box, queued in it, or showing.</summary>
    public static bool IsOpen(MessageInfo? request) =>
        request is not null && (_waiting.Contains(request) || MessageBox.Instance.IsAlive() && MessageBox.Instance!.Holds(request));

    /// <summary>
    /// True when a request may go to the box now. The scene shown is judged by its live scene script, not by the
    /// controller's current type alone: while the loading scene loads the next scene in the background, the current
    /// type is already the next scene, and a box shown then would be cleared, unanswered, with the loading scene.
    /// </summary>
    public static bool CanShow()
    {
        if (!MessageBox.Instance.IsAlive()) return false;
        if (FadeInOut.Instance.IsAlive() && FadeInOut.Instance!.IsFade) return false;
        if (SceneLoader.Instance.IsAlive() && SceneLoader.Instance!.IsSceneLoad) return false;
        var controller = GameManager.SceneCtr;
        if (controller is null || !controller.IsGeneralScene()) return false;
        var shown = controller.GetScene<SceneBase>();
        return shown.IsAlive() && shown!.SceneType is SceneType.Logo or SceneType.Title or SceneType.Main;
    }

    private static MessageInfo Request(MessageInfo info)
    {
        _waiting.Add(info);
        CommonUtility.StartCoroutine(WaitAndShow(info));
        return info;
    }

    private static IEnumerator WaitAndShow(MessageInfo info)
    {
        while (!CanShow()) yield return null;
        _waiting.Remove(info);
        MessageBox.Instance!.MessageBoxPop(info);
    }
}

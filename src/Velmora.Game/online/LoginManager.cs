namespace PL;

/// <summary>
/// The start-up sequence's state as the main screen reads it: whether it has ended and who is told when it does.
/// Until the sequence is built it never ends, so nothing that waits on it is shown.
/// </summary>
public sealed class LoginManager
{
    private static LoginManager? _instance;

    static LoginManager()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    public Action? LoginDoneCallback;

    public static LoginManager Instance => _instance ??= new LoginManager();

    public bool IsLoginProcessSuccess => false;
}

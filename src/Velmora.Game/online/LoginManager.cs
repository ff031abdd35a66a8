namespace PL;

/// <summary>The one start-up sequence, created on first use; it lives for the process.</summary>
public sealed class LoginManager
{
    private static LoginManager? _instance;

    private bool _isLoginProcessSuccess;

    static LoginManager()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    public static LoginManager Instance => _instance ??= new LoginManager();

    /// <summary>Whether the manager has been made; guards that must not make it read this first.</summary>
    public static bool Exists => _instance is not null;

    public bool IsLoginProcessSuccess => _isLoginProcessSuccess;

    public void Init()
    {
        _isLoginProcessSuccess = false;
    }
}

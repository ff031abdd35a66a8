namespace PL;

/// <summary>
/// A plain (non-scene) manager driven by the game manager's frame lists. Constructing one registers it, creating
/// the game manager when none exists yet.
/// </summary>
public abstract class BaseManager
{
    protected BaseManager()
    {
        GameManager.Instance.AddManagerInterface(this);
    }
}

namespace PL;

/// <summary>Called once per frame from the game manager's frame step, in registration order.</summary>
public interface ManagerUpdate : ManagerInterfaceBase
{
    void OnUpdate();
}

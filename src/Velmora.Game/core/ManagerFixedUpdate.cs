namespace PL;

/// <summary>Called once per fixed step.</summary>
public interface ManagerFixedUpdate : ManagerInterfaceBase
{
    void OnFixedUpdate();
}

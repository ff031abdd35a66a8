namespace PL;

/// <summary>Called once per late-frame step, after every frame step of the frame.</summary>
public interface ManagerLateUpdate : ManagerInterfaceBase
{
    void OnLateUpdate();
}

namespace PL;

/// <summary>The top bar of mission mode.</summary>
public class MissionTopUI : CommonBehaviour
{
    public void EnableUI(bool enable) => gameObject.SetActive(enable);
}

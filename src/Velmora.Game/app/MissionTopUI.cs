namespace PL;

/// <summary>
/// The top bar of mission mode. The feed and the stage mode share it; its title names the feed, so it shows only
/// while the feed does (the stage mode's own bar below carries the stage's tag).
/// </summary>
public class MissionTopUI : CommonBehaviour
{
    public GameObject? _titleObject;

    public void EnableUI(bool enable) => gameObject.SetActive(enable);

    public void EnableTitle(bool enable) => CommonUtility.SetActive(_titleObject, enable);
}

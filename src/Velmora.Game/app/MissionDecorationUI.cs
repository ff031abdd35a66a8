namespace PL;

/// <summary>The mission stage's editing bar: its top group is shown over the icon bar in mission mode.</summary>
public class MissionDecorationUI : CommonBehaviour
{
    public GameObject? _topUIGroup;

    public void SetTopUIEnable(bool on) => CommonUtility.SetActive(_topUIGroup, on);
}

namespace PL;

/// <summary>The mission feed; until its screens are built, opening it shows nothing.</summary>
public class MissionMainPop : CommonBehaviour
{
    public void OpenPop()
    {
    }
}

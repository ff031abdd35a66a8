namespace PL;

/// <summary>The capture-and-share screen; until it is built, sliding it in shows nothing.</summary>
public class ScreenShotUI : CommonBehaviour
{
    public void AppearAction()
    {
    }
}

namespace PL;

/// <summary>The settings popup; until its screen is built, opening it shows nothing.</summary>
public class OptionPop : CommonBehaviour
{
    public void OpenePop()
    {
    }
}

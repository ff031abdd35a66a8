namespace PL;

/// <summary>The package catalogue popup; until its screen is built, opening it shows nothing.</summary>
public class PackageItemPop : CommonBehaviour
{
    public void OpenePop(PackageItemType type)
    {
    }
}

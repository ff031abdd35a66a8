namespace PL;

/// <summary>The shop's special tab: the package list's own rows, filled with the special packages only.</summary>
public class SpecialItemScrollController : PackageScrollController
{
    public void LoadData() => LoadData(PackageItemType.Special);
}

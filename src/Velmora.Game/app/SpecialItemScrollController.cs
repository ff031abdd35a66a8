namespace PL;

/// <summary>The catalogue's list of the special packages: the same rows as the package list, of <see cref="PackageItemType.Special"/>.</summary>
public class SpecialItemScrollController : PackageScrollController
{
    public void LoadData() => LoadData(PackageItemType.Special);
}

namespace PL;

/// <summary>
/// The holder under which the global overlays are laid out in scene data. Its two references are scene data only;
/// the overlays reach one another through their own singletons.
/// </summary>
public sealed class CommonUISystem : PersistentObject<CommonUISystem>
{
    /// <summary>The loading overlay.</summary>
    public Behaviour? block;

    /// <summary>The message box.</summary>
    public Behaviour? messageBox;
}

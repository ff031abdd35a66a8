namespace PL;

/// <summary>Base of the list controllers and their cells: a scene behaviour that lays itself out in a rectangle.</summary>
public class ViewController : CommonBehaviour
{
    // Looked up again on a copy: a reference carried over would be remapped anyway, but the copy's own transform is
    // the only right answer.
    [NonCloned] private RectTransform? cachedRectTransform;

    public RectTransform CachedRectTransform => cachedRectTransform ??= transform as RectTransform
        ?? throw new InvalidOperationException(name + " is laid out in a rectangle and needs a RectTransform");

    public virtual string Title
    {
        get => "";
        set { }
    }
}

namespace PL;

/// <summary>
/// One pooled sticker or speech-bubble view. The pool hands it out and takes it back; what it shows and its
/// gestures come with the stickers.
/// </summary>
public class DecorationUIItemController : CommonBehaviour
{
    public DragMoveDecorationObject? DragMoveObject;
    public CommonText? _bubbleText;
    [NonCloned] public ObjectPoolWrapper<DecorationUIItemController>? _wrapper;

    public void SetControllerWrapper(ObjectPoolWrapper<DecorationUIItemController>? handle) => _wrapper = handle;

    /// <summary>The bubble's text; empty for a sticker.</summary>
    public void SetDescription(string text)
    {
        if (_bubbleText.IsAlive()) _bubbleText.text = text;
    }
}

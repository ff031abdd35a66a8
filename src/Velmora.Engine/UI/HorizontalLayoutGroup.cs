using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// Lays its active children out left to right inside its padding, <see cref="spacing"/> apart, each at its own width
/// and centred on the group's middle line. The layout is redone at the end of every frame step, so children added,
/// resized or shown take their place before the frame is drawn. Only the children's places are set, never their sizes.
/// </summary>
public sealed class HorizontalLayoutGroup : UIBehaviour
{
    public float spacing { get; set; }

    public RectOffset padding { get; set; }

    protected override void OnEnable() => SetLayoutHorizontal();

    protected override void LateUpdate() => SetLayoutHorizontal();

    public void SetLayoutHorizontal()
    {
        var x = (float)padding.left;
        var middle = (padding.bottom - padding.top) / 2f;
        for (var i = 0; i < transform.childCount; i++)
        {
            if (transform.GetChild(i) is not RectTransform child || !child.gameObject.activeSelf) continue;
            var width = child.rect.width;
            child.anchorMin = new Vector2(0, 0.5f);
            child.anchorMax = new Vector2(0, 0.5f);
            child.anchoredPosition = new Vector2(x + width * child.pivot.X, middle + child.rect.height * (child.pivot.Y - 0.5f));
            x += width + spacing;
        }
    }
}

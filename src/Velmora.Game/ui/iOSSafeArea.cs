using System.Numerics;

namespace PL;

/// <summary>Fits its rectangles to the screen's safe area when asked; nothing asks at start.</summary>
public sealed class iOSSafeArea : CommonBehaviour
{
    public List<RectTransform> _rectTransform = new();

    public void SetSafeArea()
    {
        var area = Screen.safeArea;
        var size = new Vector2(Screen.width, Screen.height);
        if (size.X <= 0 || size.Y <= 0) return;
        foreach (var rt in _rectTransform)
        {
            if (!rt.IsAlive()) continue;
            rt.anchorMin = new Vector2(area.x, area.y) / size;
            rt.anchorMax = new Vector2(area.x + area.width, area.y + area.height) / size;
        }
    }
}

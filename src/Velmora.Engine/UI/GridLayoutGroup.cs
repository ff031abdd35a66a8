using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// Lays its active children out in cells of <see cref="cellSize"/>, <see cref="constraintCount"/> to a row, left to
/// right and top to bottom from the group's top-left corner inside its padding, <see cref="spacing"/> apart; each child
/// is centred in its cell at its own size. Redone at the end of every frame step, like the horizontal group.
/// </summary>
public sealed class GridLayoutGroup : UIBehaviour
{
    public Vector2 cellSize { get; set; } = new(100, 100);

    public Vector2 spacing { get; set; }

    public RectOffset padding { get; set; }

    /// <summary>Cells to a row; at least one.</summary>
    public int constraintCount { get; set; } = 1;

    protected override void OnEnable() => SetLayout();

    protected override void LateUpdate() => SetLayout();

    public void SetLayout()
    {
        var columns = Math.Max(1, constraintCount);
        var cell = 0;
        for (var i = 0; i < transform.childCount; i++)
        {
            if (transform.GetChild(i) is not RectTransform child || !child.gameObject.activeSelf) continue;
            var column = cell % columns;
            var row = cell / columns;
            cell++;
            var centre = new Vector2(padding.left + column * (cellSize.X + spacing.X) + cellSize.X / 2,
                -padding.top - row * (cellSize.Y + spacing.Y) - cellSize.Y / 2);
            child.anchorMin = new Vector2(0, 1);
            child.anchorMax = new Vector2(0, 1);
            child.anchoredPosition = centre + new Vector2(child.rect.width * (child.pivot.X - 0.5f), child.rect.height * (child.pivot.Y - 0.5f));
        }
    }
}

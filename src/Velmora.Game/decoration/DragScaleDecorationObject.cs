using System.Numerics;

namespace PL;

/// <summary>
/// The scale gesture of a stage element: the node it scales and the rate it stands at. It starts switched off and
/// takes no drag; the stage scales through the scale and rotate panel.
/// </summary>
public class DragScaleDecorationObject : CommonBehaviour
{
    public Transform? _scaleObject;

    public float _scaleMin = 1f;

    public float _scaleMax = 1f;

    public float _scaleRate;

    public Action<float>? ChangeScaleCallback;

    public Vector3 CurrentScale
    {
        get => _scaleObject.IsAlive() ? _scaleObject!.localScale : Vector3.One;
        set
        {
            if (_scaleObject.IsAlive()) _scaleObject!.localScale = value;
        }
    }

    public float MaxScale
    {
        get => _scaleMax;
        set => _scaleMax = value;
    }

    protected override void Awake() => enabled = false;

    public void SetScale(float x, float y, float z) => CurrentScale = new Vector3(x, y, z);

    /// <summary>Scale one at the minimum rate.</summary>
    public void Initialized()
    {
        CurrentScale = Vector3.One;
        _scaleRate = _scaleMin;
        ChangeScaleCallback?.Invoke(_scaleRate);
    }
}

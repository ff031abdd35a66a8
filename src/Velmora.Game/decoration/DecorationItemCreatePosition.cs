using System.Numerics;

namespace PL;

/// <summary>
/// Where new stage entries land: a cascade from a default position by a fixed step. After <see cref="_wrapCount"/>
/// steps it starts again from the default, so a long run of additions never walks off the stage.
/// </summary>
public class DecorationItemCreatePosition : CommonBehaviour
{
    public Vector3 _createDefaultPosition;
    public Vector3 _createAddPosition;
    public Vector3 _createPos;

    /// <summary>Positions handed out before the cascade wraps; 0 or less never wraps.</summary>
    public int _wrapCount;

    [NonCloned] private int _steps;

    public Vector3 CurrentCreatePosition => _createDefaultPosition + _createPos;

    public Vector3 NetxtPosition
    {
        get
        {
            var position = CurrentCreatePosition;
            _createPos += _createAddPosition;
            if (_wrapCount > 0 && ++_steps >= _wrapCount) InitializeCreatePosition();
            return position;
        }
    }

    public void InitializeCreatePosition()
    {
        _createPos = Vector3.Zero;
        _steps = 0;
    }
}

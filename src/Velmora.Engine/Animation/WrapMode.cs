namespace Velmora.Engine;

/// <summary>How an <see cref="AnimationCurve"/> continues before its first key and after its last.</summary>
public enum WrapMode
{
    /// <summary>Holds the end value (the same as <see cref="Clamp"/>).</summary>
    Default = 0,
    Clamp = 1,
    Loop = 2,
    PingPong = 4,
}

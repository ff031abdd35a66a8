namespace Velmora.Engine;

/// <summary>How a curve or a clip continues before its first key and after its last.</summary>
public enum WrapMode
{
    /// <summary>The owner's own choice: a curve holds its end values, a clip its wrap mode.</summary>
    Default = 0,

    /// <summary>Holds the end value; a clip stops at its end.</summary>
    Clamp = 1,

    /// <summary>The same as <see cref="Clamp"/>, the name clips use.</summary>
    Once = 1,

    Loop = 2,
    PingPong = 4,

    /// <summary>A clip keeps playing its last pose.</summary>
    ClampForever = 8,
}

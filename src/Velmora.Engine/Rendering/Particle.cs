using System.Numerics;

namespace Velmora.Engine;

/// <summary>One live particle, in the local space of its system's object.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float rotation;
    public float startSize;
    public float startLifetime;
    public float remainingLifetime;

    /// <summary>How far through its life the particle is, 0 at birth to 1 at death.</summary>
    public readonly float age01 => startLifetime <= 0f ? 1f : 1f - remainingLifetime / startLifetime;
}

namespace Velmora.Engine;

/// <summary>
/// Draws the particle system on its object as one square per particle (the sprite's picture, or plain colour),
/// sized in the object's units and turned by the particle's rotation, in the 2D order of sorting layer and order.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    public Sprite? sprite;
}

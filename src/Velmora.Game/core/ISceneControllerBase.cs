namespace PL;

/// <summary>Marker of the scene-script callbacks that the scene controller forwards engine scene events to.</summary>
public interface ISceneControllerBase
{
}

namespace PL;

/// <summary>Marker of the slide-in elements that join a scene's list while shown.</summary>
public interface IAppearDisappearBase
{
}

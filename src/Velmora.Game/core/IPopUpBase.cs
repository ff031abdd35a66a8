namespace PL;

/// <summary>Marker of the popups that register on a scene's popup stack.</summary>
public interface IPopUpBase
{
}

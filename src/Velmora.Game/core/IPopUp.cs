namespace PL;

/// <summary>A popup on the current scene's popup stack: it registers when it opens and unregisters when it closes.</summary>
public interface IPopUp : IPopUpBase
{
    /// <summary>The popup's canvases.</summary>
    Canvas[] canvas { get; }

    /// <summary>Scene objects that depend on a camera.</summary>
    GameObject[] cameraDependencyObjectList { get; }

    void AddPopUpIInterface();

    void RemovePopUpIInterface();

    /// <summary>Closes the popup: false from the back key, true when every popup is closed at once.</summary>
    void ClosePopUp(bool isUnconditional);
}

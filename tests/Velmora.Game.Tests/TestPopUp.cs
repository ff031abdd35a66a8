/*
 * Supplies a minimal popup that tests open on the current scene's stack; a scene script must
 * already be registered, since adding and removing both go through it.
 */
using PL;

/// <summary>A popup that registers on the current scene's stack when opened and leaves it when closed.</summary>
internal sealed class TestPopUp : Behaviour, IPopUp
{
    public readonly List<bool> Closes = new();

    public Canvas[] canvas => Array.Empty<Canvas>();

    public GameObject[] cameraDependencyObjectList => Array.Empty<GameObject>();

    public static TestPopUp Open(string name)
    {
        var popUp = new GameObject(name).AddComponent<TestPopUp>();
        popUp.AddPopUpIInterface();
        return popUp;
    }

    public void AddPopUpIInterface() => GameManager.SceneCtr!.GetScene<SceneBase>()!.AddPopUp(this);

    public void RemovePopUpIInterface() => GameManager.SceneCtr!.GetScene<SceneBase>()!.RemovePopUp(this);

    /// <summary>
    /// Notes the flag before leaving the stack, so a test can count the closes and see how each was
    /// asked for.
    /// </summary>
    public void ClosePopUp(bool isUnconditional)
    {
        Closes.Add(isUnconditional);
        RemovePopUpIInterface();
    }
}

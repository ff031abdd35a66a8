namespace PL;

/// <summary>Declares, on a scene script class, the scene type and engine scene name it answers for.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = false)]
public sealed class SceneInfoAttribute(SceneType sceneType, string sceneName) : Attribute
{
    public SceneType _sceneType { get; set; } = sceneType;

    public string _sceneName { get; set; } = sceneName;
}

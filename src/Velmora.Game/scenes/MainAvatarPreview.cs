using System.Numerics;

namespace PL;

/// <summary>
/// Until the character maker takes the main scene over, two pooled bodies stand there: a female in her defaults
/// waving and a male in a set part, both tappable. They go back to the pool with the scene.
/// </summary>
public sealed class MainAvatarPreview : CommonBehaviour
{
    public const int FemaleWaveMotion = 202;
    public const int MaleSetPart = 1022;
    public const int MaleIdleMotion = 101;

    public Camera? _camera;
    public Transform? _stage;

    [NonCloned] private readonly List<AvatarController> _shown = new();

    /// <summary>The bodies on show, female first.</summary>
    public IReadOnlyList<AvatarController> Shown => _shown;

    protected override void Start()
    {
        var manager = AvatarManager.Instance;
        if (!manager.IsAlive()) return;
        Show(manager, Gender.Female, new Vector3(-0.36f, 0, 0), body =>
        {
            body.SetDefaultPartsAll();
            body.SetAnimation(FemaleWaveMotion);
        });
        Show(manager, Gender.Male, new Vector3(0.36f, 0, 0), body =>
        {
            body.SetDefaultPartsAll();
            body.EquipParts(MaleSetPart);
            body.SetAnimation(MaleIdleMotion);
        });
    }

    private void Show(AvatarManager manager, Gender gender, Vector3 position, Action<AvatarController> dress)
    {
        var body = manager.GetAvatar(gender)?.Value;
        if (!body.IsAlive()) return;
        dress(body);
        body.SetParent(_stage, position, 0, 1f);
        foreach (var canvas in body.GetComponentsInChildren<Canvas>(true)) canvas.worldCamera = _camera;
        body.gameObject.SetActive(true);
        _shown.Add(body);
    }

    protected override void OnDestroy()
    {
        foreach (var body in _shown)
            if (body.IsAlive())
                body.DeleteObject();
        _shown.Clear();
    }
}

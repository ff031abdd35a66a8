namespace PL;

/// <summary>
/// Turns new particles with another object: each frame the start rotation follows that object's world z angle, in
/// radians and the opposite sense. Without a system or an object to follow it switches its object off.
/// </summary>
public class ParticleFollowRotate : CommonBehaviour
{
    public ParticleSystem? _particleSystem;
    public Transform? _followObject;

    protected override void Awake()
    {
        _particleSystem ??= GetComponent<ParticleSystem>();
        if (_particleSystem is null || _followObject is null) gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!_particleSystem.IsAlive() || !_followObject.IsAlive()) return;
        _particleSystem.startRotationMultiplier = _followObject.eulerAngles.Z * -0.017453292f;
    }

    protected override void LateUpdate()
    {
    }
}

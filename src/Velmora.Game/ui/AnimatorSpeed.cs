namespace PL;

/// <summary>Sets the playback speed of the animator on its object when it is created.</summary>
public class AnimatorSpeed : CommonBehaviour
{
    public float _speed = 1f;

    protected override void Awake()
    {
        if (GetComponent<Animator>() is { } animator) animator.speed = _speed;
    }
}

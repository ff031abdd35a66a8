using System.Collections;

namespace PL;

/// <summary>
/// The frame-rate display. It is placed in scene data but destroys its object as it is created, so no frame-rate
/// text is ever shown; the rest is what it would do if it stayed.
/// </summary>
public sealed class FPSDisplay : PersistentObject<FPSDisplay>
{
    public const string Format = "{0:0.0} ms ({1:0.} fps)";

    public float deltaTime;
    public Text? txt;

    protected override void Awake() => DestroyImmediate(gameObject);

    protected override void OnEnable() => StartCoroutine(Refresh());

    protected override void Update() => deltaTime += (Time.unscaledDeltaTime - deltaTime) * 0.1f;

    private IEnumerator Refresh()
    {
        while (true)
        {
            if (txt.IsAlive() && deltaTime > 0)
                txt!.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, Format, deltaTime * 1000f, 1f / deltaTime);
            yield return WaitSecond.Get(1f);
        }
    }
}

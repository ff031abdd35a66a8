using System.Collections;

namespace PL;

/// <summary>
/// The full-screen fade of a scene: an image that goes from opaque to clear as a scene starts (fade-in) and from
/// clear to opaque before a scene change (fade-out), with callback lists bound in scene data at the start and the
/// end of each. The fade made last is the current one. It runs on the scaled clock, so it stands still while the
/// time scale is 0. Message boxes and the back key wait while it runs.
/// </summary>
public sealed class FadeInOut : CommonBehaviour
{
    private static FadeInOut? _instance;

    public Image? _fadeImage;
    public float _fadeDurationTime = 2f;
    public Color _defaultColor = new(0f, 0f, 0f, 1f);
    public EventDelegateList _fadeInStart = new();
    public EventDelegateList _fadeInEnd = new();
    public EventDelegateList _fadeOutStart = new();
    public EventDelegateList _fadeOutEnd = new();

    // A count rather than a flag: a second fade started while one runs must not let the first one's end report
    // the screen as settled while the second still covers it.
    [NonCloned] private int _runningFades;

    static FadeInOut()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    /// <summary>The fade registered last (test it with the liveness test: it ends with its scene).</summary>
    public static FadeInOut? Instance => _instance;

    /// <summary>A fade is running: from the call of <see cref="FadeIn"/> or <see cref="FadeOut"/> until the last one started ends.</summary>
    public bool IsFade => _runningFades > 0;

    protected override void Awake()
    {
        _instance = this;
        if (_fadeImage.IsAlive()) _fadeImage!.color = _defaultColor;
    }

    [Button("", nameof(FadeIn))]
    public void FadeIn() => StartCoroutine(SetFadeInOut(true));

    [Button("", nameof(FadeOut))]
    public void FadeOut() => StartCoroutine(SetFadeInOut(false));

    public IEnumerator SetFadeInOut(bool isFadeIn)
    {
        var startList = isFadeIn ? _fadeInStart : _fadeOutStart;
        var endList = isFadeIn ? _fadeInEnd : _fadeOutEnd;
        if (!_fadeImage.IsAlive())
        {
            // Nothing to fade; the scene's bindings (a scene change at the end of a fade-out) must still happen.
            Debug.LogError($"{this} has no fade image; its callbacks run at once");
            startList.Execute();
            endList.Execute();
            yield break;
        }
        _runningFades++;
        var image = _fadeImage!;
        var kind = isFadeIn ? "in" : "out";
        Debug.Log($"Fade-{kind} of {_fadeDurationTime.ToString(System.Globalization.CultureInfo.InvariantCulture)} s begins");
        var startAlpha = isFadeIn ? 1f : 0f;
        Tarvel.alpha(image.gameObject, isFadeIn ? 0f : 1f, _fadeDurationTime)
            .setOnStart(() =>
            {
                if (image.IsAlive())
                {
                    // Shown at its start alpha at once: the image may still hold another alpha until the first step.
                    CommonUtility.SetAlpha(image, startAlpha);
                    image.enabled = true;
                }
                startList.Execute();
            })
            .setOnComplete(() =>
            {
                if (isFadeIn && image.IsAlive()) image.enabled = false;
                Debug.Log($"Fade-{kind} ends");
                try
                {
                    endList.Execute();
                }
                finally
                {
                    _runningFades = Math.Max(0, _runningFades - 1);
                }
            })
            .setFrom(startAlpha);
        yield return null;
    }
}

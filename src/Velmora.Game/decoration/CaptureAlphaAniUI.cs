namespace PL;

/// <summary>
/// The white flash that frames a visible capture: it fades in over the whole screen, the capture happens under it,
/// and it fades out. It lives for the whole process on an overlay canvas above every camera, so no capture ever
/// holds it, and while it shows its image takes every pointer press.
/// </summary>
public sealed class CaptureAlphaAniUI : PersistentObject<CaptureAlphaAniUI>
{
    public Image? _captureAlphaImage;
    public float _caprtureAniTime = 0.15f;

    /// <summary>Whether the flash covers the screen (fading in, white, or fading out).</summary>
    public bool IsShown => _captureAlphaImage.IsAlive() && _captureAlphaImage!.gameObject.activeSelf;

    protected override void Start()
    {
        if (_captureAlphaImage.IsAlive()) _captureAlphaImage!.gameObject.SetActive(false);
    }

    /// <summary>Fades the flash in (<paramref name="isStart"/>) or out; <paramref name="done"/> runs once when it has.</summary>
    public void CaptureAni(bool isStart, Action? done)
    {
        if (!_captureAlphaImage.IsAlive())
        {
            done?.Invoke();
            return;
        }
        var image = _captureAlphaImage!;
        if (isStart)
        {
            image.color = new Color(1f, 1f, 1f, 0f);
            image.gameObject.SetActive(true);
            Fade(image, 1f, done);
            return;
        }
        if (!image.gameObject.activeSelf)
        {
            // Nothing showing (a capture without the flash): there is nothing to fade.
            done?.Invoke();
            return;
        }
        Fade(image, 0f, () =>
        {
            if (image.IsAlive()) image.gameObject.SetActive(false);
            done?.Invoke();
        });
    }

    private void Fade(Image image, float to, Action? done)
    {
        var tween = Tarvel.alpha(image.gameObject, to, _caprtureAniTime);
        if (tween.IsValid)
        {
            // On the unscaled clock: a capture asked while the game is paused (time scale 0) must still end, or the
            // flash would stay white and every later capture would wait behind it.
            tween.setIgnoreTimeScale(true).setOnComplete(done);
            return;
        }
        // No tween to be had (the pool is full): jump to the end so the capture still goes on.
        CommonUtility.SetAlpha(image, to);
        done?.Invoke();
    }
}

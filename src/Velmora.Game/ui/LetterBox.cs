namespace PL;

/// <summary>
/// The scene-surviving frame around the picture: a banner background that may show on screens of 9:16 or wider,
/// and the top letter-box strip that takes the banner's colour while it shows.
/// </summary>
public sealed class LetterBox : PersistentObject<LetterBox>
{
    /// <summary>Width over height of the narrowest screen the banner background fits (9:16).</summary>
    public const double BannerMinAspect = 0.5625;

    public Image? _bannerBGImage;
    public Image? _letterBoxTopImage;
    [NonCloned] private bool _isBannerBGValid;
    [NonCloned] private bool _isActive = true;

    public bool IsBannerBGValid => _isBannerBGValid;

    public bool IsActive => _isActive;

    /// <summary>Whether a screen of this size leaves room for the banner background; worked in floating point.</summary>
    public static bool IsBannerAspect(int width, int height) => height > 0 && (double)width / height >= BannerMinAspect;

    protected override void Start()
    {
        _isBannerBGValid = IsBannerAspect(Screen.width, Screen.height);
        if (_bannerBGImage.IsAlive()) _bannerBGImage!.gameObject.SetActive(false);
    }

    public void EnableBannerBG(bool enable)
    {
        if (!_isBannerBGValid) return;
        if (_bannerBGImage.IsAlive()) _bannerBGImage!.gameObject.SetActive(enable);
        if (_letterBoxTopImage.IsAlive())
            _letterBoxTopImage!.color = enable && _bannerBGImage.IsAlive() ? _bannerBGImage!.color : Color.black;
    }

    public void CheckResolution()
    {
    }
}

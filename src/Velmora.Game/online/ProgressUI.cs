/*
 * Keeps a zero-based page index that the page buttons and the download start change through
 * MoveHelpImage, which clamps it and then updates the buttons, the description and the sliding
 * strip. Awake hides the group, so OnDownloadStart has to run before progress can be seen.
 * Completion and error both hide it again.
 */
namespace PL;

/// <summary>
/// The title's fuller download panel: help pages that slide side by side with page buttons, a line per bundle and a
/// gauge. Nothing subscribes it to the start-up sequence's events (the overlay is their one listener); its page
/// buttons work on their own.
/// </summary>
public sealed class ProgressUI : CommonBehaviour
{
    public const string GuideKey = "BUNDLE_DOWNLOAD_GUIDE_";

    public GameObject? _loginProcessUIGroup;
    public Text? _downloadText;
    public Image? _downloadGauge;
    public int _helpImageCount;
    public GameObject? _moveObject;
    public HorizontalLayoutGroup? _layoutGroup;
    public float _moveX;
    public float _moveTime = 0.2f;
    public TarvelType _moveTweenType = TarvelType.linear;
    public Button? _leftButton;
    public Button? _rightButton;
    public Text? _descriptionText;
    public int _currentIndex;

    protected override void Awake()
    {
        if (_loginProcessUIGroup.IsAlive()) _loginProcessUIGroup!.SetActive(false);
        SetButtonInteractable(_currentIndex);
    }

    public int CurrentIndex => _currentIndex;

    /// <summary>
    /// Disables the button that would leave the range: with 3 pages, index 0 turns off left, and
    /// index 2 turns off right because 2 + 1 equals the count.
    /// </summary>
    public void SetButtonInteractable(int index)
    {
        if (_leftButton.IsAlive()) _leftButton!.interactable = index != 0;
        if (_rightButton.IsAlive()) _rightButton!.interactable = _helpImageCount != index + 1;
    }

    public void MoveHelpImage(int index)
    {
        index = CommonUtility.MinMax(index, 0, _helpImageCount - 1);
        if (index == _currentIndex) return;
        _currentIndex = index;
        SetButtonInteractable(index);
        SetDescriptionText(index);
        var spacing = _layoutGroup.IsAlive() ? _layoutGroup!.spacing : 0f;
        // Each page shifts the strip left by one width plus one gap: with _moveX 800 and spacing
        // 20, index 2 goes to -1640.
        Tarvel.moveLocalX(_moveObject, -(index * _moveX + index * spacing), _moveTime).setEase(_moveTweenType);
    }

    public void SetDescriptionText(int index)
    {
        // Text keys count from one, so index 0 reads BUNDLE_DOWNLOAD_GUIDE_1.
        if (_descriptionText.IsAlive()) _descriptionText!.text = LanguageUtility.GetDescription(GuideKey + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void OnClickLeft() => MoveHelpImage(_currentIndex - 1);

    public void OnClickRight() => MoveHelpImage(_currentIndex + 1);

    public void OnDownloadStart()
    {
        // Given at least one page, -1 differs from the clamped target, so MoveHelpImage(0) gets
        // past its same-page return and refreshes everything even if page 0 was already current.
        _currentIndex = -1;
        MoveHelpImage(0);
        if (_loginProcessUIGroup.IsAlive()) _loginProcessUIGroup!.SetActive(true);
        if (_downloadText.IsAlive()) _downloadText!.text = "";
        if (_downloadGauge.IsAlive()) _downloadGauge!.fillAmount = 0;
    }

    public void OnDownloadProgress(int currentCount, int maxCount, float downloadRate, string fileName)
    {
        // NaN, the result of 0f / 0f, has no meaningful int value and is shown as 0; other rates
        // are truncated, so 0.999 shows 99.
        var percent = float.IsNaN(downloadRate) ? 0 : (int)(downloadRate * 100f);
        if (_downloadText.IsAlive()) _downloadText!.text = LanguageFormat.Get("TITEL_NOTICE_BUNDLE", currentCount, maxCount, percent);
        if (_downloadGauge.IsAlive()) _downloadGauge!.fillAmount = downloadRate;
    }

    public void OnDownloadCompleted() => Hide();

    public void OnDownloadError() => Hide();

    public void OnLoadingMessage(string msg)
    {
    }

    private void Hide()
    {
        if (_loginProcessUIGroup.IsAlive()) _loginProcessUIGroup!.SetActive(false);
    }

    public void AddListener()
    {
    }

    public void RemoveListener()
    {
    }
}

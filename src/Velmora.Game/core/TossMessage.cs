/*
 * Shows a message at once and schedules Hide after _durationTime; each new message clears the
 * pending call first, so an earlier timer cannot hide a later text.
 */
namespace PL;

/// <summary>The toast: a one-line message that hides itself a fixed time after the last message.</summary>
public sealed class TossMessage : PersistentObject<TossMessage>
{
    public GameObject? _uiGroup;
    public Text? _messageText;
    public float _durationTime = 1.0f;
    private TarvelDescr _delayTween;

    protected override void Start()
    {
        // A message set before Start has its hide call pending, so its group stays visible.
        if (_uiGroup.IsAlive() && !_delayTween.toggle) _uiGroup.SetActive(false);
    }

    public void SetTossMessage(string msg)
    {
        if (_messageText.IsAlive()) _messageText.text = msg;
        if (_uiGroup.IsAlive()) _uiGroup.SetActive(true);
        Tarvel.Clear(ref _delayTween, false);
        _delayTween = Tarvel.delayedCall(gameObject, _durationTime, Hide);
    }

    private void Hide()
    {
        if (_uiGroup.IsAlive()) _uiGroup.SetActive(false);
    }
}

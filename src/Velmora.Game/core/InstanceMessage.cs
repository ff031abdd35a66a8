using System.Collections;
using System.Numerics;

namespace PL;

/// <summary>
/// The floating hint: short texts placed at a world position, queued and shown one at a time, each growing and
/// fading in, holding, then shrinking and fading out. Hints never overlap and none is dropped.
/// </summary>
public sealed class InstanceMessage : PersistentObject<InstanceMessage>
{
    public sealed class InstanceMessageInfo
    {
        public string Message = "";
        public Vector3 Pos;
    }

    public GameObject? _uiGroup;
    public Graphic[] _alphaObjectList = [];
    public Text? _messageText;
    public float _appearTime;
    public float _waitTime;
    public float _disAppearTime;
    public TarvelType _appearTweenType = TarvelType.linear;
    public TarvelType _disAppearTweenType = TarvelType.linear;
    // Made with the object, not at its first frame: a hint asked for in between would otherwise find no queue.
    private Queue<InstanceMessageInfo> _instanceMessageQueue = new();
    private bool _isMessage;

    public bool IsMessage => _isMessage;

    internal int QueuedCount => _instanceMessageQueue.Count;

    protected override void Start()
    {
        if (_uiGroup.IsAlive() && !_isMessage) _uiGroup.SetActive(false);
    }

    public void SetInstanceMessage(string msg, Vector3 pos)
    {
        _instanceMessageQueue.Enqueue(new InstanceMessageInfo { Message = msg ?? "", Pos = pos });
        if (!_isMessage) ShowNext();
    }

    private void ShowNext()
    {
        if (_instanceMessageQueue.Count == 0) return;
        _isMessage = true;
        var info = _instanceMessageQueue.Dequeue();
        if (_messageText.IsAlive()) _messageText.text = info.Message.Replace("\\n", "\n");
        if (_uiGroup.IsAlive()) _uiGroup.transform.position = OnScreen(info.Pos);
        StartCoroutine(Animate());
    }

    /// <summary>
    /// Where a world position shows on the hint's screen-space canvas: through the main camera, or, with none, as
    /// if one looked at the world origin from the middle of the screen.
    /// </summary>
    private static Vector3 OnScreen(Vector3 world)
    {
        var eye = Camera.main;
        if (eye.IsAlive())
        {
            var screen = eye.WorldToScreenPoint(world);
            return new Vector3(screen.X, screen.Y, 0);
        }
        return new Vector3(Screen.width / 2f + world.X, Screen.height / 2f + world.Y, 0);
    }

    private IEnumerator Animate()
    {
        Apply(0);
        if (_uiGroup.IsAlive()) _uiGroup.SetActive(true);
        var appear = Fade(0, 1, _appearTime, _appearTweenType);
        yield return WaitSecond.Get(_appearTime + _waitTime);
        // The shared waits round down to 0.1 s, so the fade-in may still run here; the fade-out waits for it,
        // as two tweens on one panel would fight over its scale.
        while (appear.toggle) yield return null;
        var disappear = Fade(1, 0, _disAppearTime, _disAppearTweenType);
        yield return WaitSecond.Get(_disAppearTime);
        while (disappear.toggle) yield return null;
        if (_uiGroup.IsAlive()) _uiGroup.SetActive(false);
        _isMessage = false;
        ShowNext();
    }

    private TarvelDescr Fade(float from, float to, float time, TarvelType ease)
    {
        if (time <= 0)
        {
            Apply(to);
            return default;
        }
        return Tarvel.value(gameObject, Apply, from, to, time).setEase(ease);
    }

    private void Apply(float v)
    {
        if (_uiGroup.IsAlive()) _uiGroup.transform.localScale = new Vector3(1, v, 1);
        foreach (var graphic in _alphaObjectList)
        {
            if (!graphic.IsAlive()) continue;
            var c = graphic.color;
            graphic.color = new Color(c.r, c.g, c.b, v);
        }
    }
}

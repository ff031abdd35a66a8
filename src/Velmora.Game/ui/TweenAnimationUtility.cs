using System.Numerics;

namespace PL;

/// <summary>
/// The open and close animations every animated popup plays: the content group grows from nothing while its dimmed
/// backdrop fades in; on closing the group hides at once and the backdrop fades out. Both ignore the time scale, so
/// popups still open and close while the game is paused. They do not touch the popup stack.
/// </summary>
public static class TweenAnimationUtility
{
    public const float OPEN_POP_DURATION_TIME = 0.15f;
    public const float CLOSE_POP_DURATION_TIME = 0.15f;
    public const float POP_MAX_ALPHA_VALUE = 0.6f;
    public const float SECOND_HAN_ROTATE_TIME = 0.2f;
    public const float SECOND_HAN_ROTATE_ANGLE = 45f;
    public const float SECOND_HAN_ROTATE_PINGPONG_DURATION_TIME = 0.05f;
    public const float SECOND_HAN_ROTATE_PINGPONG_ANGLE = 5f;
    public const int PINGPONG_LOOP_COUNT = 5;

    // The open still running on each group, so that a close can first finish it: otherwise the open would go on
    // growing the backdrop under the close and call its done after the popup had closed.
    private static readonly Dictionary<GameObject, OpenInProgress> _opening = new(ReferenceEqualityComparer.Instance);

    static TweenAnimationUtility()
    {
        EngineRuntime.Created += _ => _opening.Clear();
    }

    /// <summary>How many popup opens are still held, waiting to complete.</summary>
    internal static int OpeningCount => _opening.Count;

    /// <summary>Opens the group; the returned handle lets an owner cancel the animation outright.</summary>
    public static TarvelDescr OpenPopUpTween(GameObject? uiGroup, Image? bg, float alpha, Action? doneCallback, float durationTime, TarvelType easeType)
    {
        if (!uiGroup.IsAlive()) return default;
        ForgetDestroyedGroups();
        FinishOpen(uiGroup);
        var hasBg = bg.IsAlive();
        var c = hasBg ? bg!.color : Color.white;
        if (hasBg) bg!.color = new Color(c.r, c.g, c.b, 0f);
        uiGroup.transform.localScale = Vector3.Zero;
        uiGroup.SetActive(true);
        if (hasBg) bg!.gameObject.SetActive(true);
        var maxAlpha = alpha == 0 ? POP_MAX_ALPHA_VALUE : alpha;

        var state = new OpenInProgress();
        state.Apply = v =>
        {
            if (bg.IsAlive()) bg!.color = new Color(c.r, c.g, c.b, maxAlpha * v);
            if (uiGroup.IsAlive()) uiGroup.transform.localScale = new Vector3(v, v, v);
        };
        state.Done = doneCallback;
        _opening[uiGroup] = state;
        return state.Tween = Tarvel.value(uiGroup, v => state.Apply(v), 0f, 1f, durationTime)
            .setEase(easeType)
            .setIgnoreTimeScale(true)
            .setOnComplete(() =>
            {
                if (_opening.TryGetValue(uiGroup, out var current) && ReferenceEquals(current, state)) _opening.Remove(uiGroup);
                state.Complete();
            });
    }

    /// <summary>Closes the group; the returned handle lets an owner cancel the animation outright.</summary>
    public static TarvelDescr ClosePopUpTween(GameObject? uiGroup, Image? bg, float alpha, Action? doneCallback, float durationTime, TarvelType easeType)
    {
        if (!uiGroup.IsAlive()) return default;
        FinishOpen(uiGroup);
        uiGroup.SetActive(false);
        var c = bg.IsAlive() ? bg!.color : Color.white;
        var maxAlpha = alpha == 0 ? POP_MAX_ALPHA_VALUE : alpha;
        return Tarvel.value(uiGroup, v =>
            {
                if (bg.IsAlive()) bg!.color = new Color(c.r, c.g, c.b, maxAlpha * v);
            }, 1f, 0f, durationTime)
            .setEase(easeType)
            .setIgnoreTimeScale(true)
            .setOnComplete(() =>
            {
                if (uiGroup.IsAlive()) uiGroup.SetActive(false);
                if (bg.IsAlive()) bg!.gameObject.SetActive(false);
                doneCallback?.Invoke();
            });
    }

    /// <summary>The clock hand's tick: a quick turn, a short wobble, and back to the angle it reached.</summary>
    public static TarvelDescr ClockRotateTween(GameObject? rotateObject)
    {
        var axis = new Vector3(0, 0, -1);
        return Tarvel.rotateAroundLocal(rotateObject, axis, SECOND_HAN_ROTATE_ANGLE, SECOND_HAN_ROTATE_TIME)
            .setOnComplete(() =>
            {
                if (!rotateObject.IsAlive()) return;
                var noted = rotateObject.transform.localEulerAngles;
                Tarvel.rotateAroundLocal(rotateObject, axis, SECOND_HAN_ROTATE_PINGPONG_ANGLE, SECOND_HAN_ROTATE_PINGPONG_DURATION_TIME)
                    .setRepeat(PINGPONG_LOOP_COUNT)
                    .setEase(TarvelType.pingPong)
                    .setOnComplete(() =>
                    {
                        if (rotateObject.IsAlive()) rotateObject.transform.localEulerAngles = noted;
                    });
            });
    }

    // The tween engine drops a tween whose object is destroyed without calling its completion, so the open of a
    // popup that ended with its scene would otherwise stay here, holding the dead popup, for the rest of the run.
    private static void ForgetDestroyedGroups()
    {
        List<GameObject>? dead = null;
        foreach (var group in _opening.Keys)
            if (!group.IsAlive()) (dead ??= new()).Add(group);
        if (dead is null) return;
        foreach (var group in dead) _opening.Remove(group);
    }

    private static void FinishOpen(GameObject uiGroup)
    {
        if (!_opening.Remove(uiGroup, out var state)) return;
        state.Tween.cancel(false);
        state.Apply(1f);
        state.Complete();
    }

    private sealed class OpenInProgress
    {
        public Action<float> Apply = _ => { };
        public Action? Done;
        public TarvelDescr Tween;
        private bool _completed;

        public void Complete()
        {
            if (_completed) return;
            _completed = true;
            Done?.Invoke();
        }
    }
}

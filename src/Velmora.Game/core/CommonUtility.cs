using System.Collections;
using System.Numerics;
using System.Text;

namespace PL;

/// <summary>
/// Routines hosted by the game manager, so they outlive the scene that started them, and delayed actions built on
/// them; plus a few small shared helpers.
/// </summary>
public static class CommonUtility
{
    public const string ClearObjectTag = "ClearObject";

    public static readonly WaitForEndOfFrame WaitForEndOfFrame = new();

    public static readonly WaitForFixedUpdate WaitForFixedUpdate = new();

    private static readonly StringBuilder sb = new();

    public static Coroutine? StartCoroutine(IEnumerator routine) => GameManager.Instance.StartCoroutine(routine);

    public static void StopCoroutine(Coroutine? routine)
    {
        if (routine is null) return;
        GameManager.Instance.StopCoroutine(routine);
    }

    public static void StopCoroutineAndInitialize(ref Coroutine? routine)
    {
        if (routine is not null) StopCoroutine(routine);
        routine = null;
    }

    /// <summary>Runs the action one frame later, at the end of this frame or after the next fixed step; any other value runs it at once.</summary>
    public static Coroutine? Invoke(Action? action, InvokeDelayType type) =>
        action is null ? null : StartCoroutine(InvokeRoutine(action, type));

    /// <summary>Runs the action after <paramref name="skipFrame"/> frames; at once when that is 0 or less.</summary>
    public static Coroutine? Invoke(Action? action, int skipFrame) =>
        action is null ? null : StartCoroutine(SkipFrameRoutine(action, skipFrame));

    public static Coroutine? InvokeDelay(Action? action, float delay) =>
        action is null ? null : StartCoroutine(EnumeratorUtility.WaitForSecond(action, delay));

    /// <summary>
    /// Waits <paramref name="delay"/> and calls the function, again and again until it returns false; with a
    /// positive <paramref name="count"/> at most that many calls.
    /// </summary>
    public static Coroutine? InvokeDelayRepeat(Func<bool>? function, float delay, int count) =>
        function is null ? null : StartCoroutine(RepeatRoutine(function, delay, count));

    private static IEnumerator InvokeRoutine(Action action, InvokeDelayType type)
    {
        switch (type)
        {
            case InvokeDelayType.NextFrame:
                yield return null;
                break;
            case InvokeDelayType.EndOfFrame:
                yield return WaitForEndOfFrame;
                break;
            case InvokeDelayType.FixedUpdate:
                yield return WaitForFixedUpdate;
                break;
        }
        action();
    }

    private static IEnumerator SkipFrameRoutine(Action action, int skipFrame)
    {
        for (var i = 0; i < skipFrame; i++) yield return null;
        action();
    }

    private static IEnumerator RepeatRoutine(Func<bool> function, float delay, int count)
    {
        for (var i = 0; count <= 0 || i < count; i++)
        {
            yield return WaitSecond.Get(delay);
            if (!function()) yield break;
        }
    }

    public static float MinMax(float value, float min, float max) => Math.Max(min, Math.Min(max, value));

    public static int MinMax(int value, int min, int max) => Math.Max(min, Math.Min(max, value));

    public static double MinMax(double value, double min, double max) => Math.Max(min, Math.Min(max, value));

    public static decimal MinMax(decimal value, decimal min, decimal max) => Math.Max(min, Math.Min(max, value));

    public static void DeleteFile(string path)
    {
        if (File.Exists(path)) File.Delete(path);
    }

    /// <summary>Drops every character outside the basic multilingual plane (emoji among them); the rest keep their order.</summary>
    public static string ReplaceEmoji(string text)
    {
        sb.Clear();
        foreach (var c in text)
            if (!char.IsSurrogate(c)) sb.Append(c);
        return sb.ToString();
    }

    /// <summary>The alpha of the object's renderer material when it has a renderer, else of its UI graphic.</summary>
    public static void SetAlpha(GameObject? go, float alpha)
    {
        if (!go.IsAlive()) return;
        if (go.GetComponent<Renderer>() is { material: { } material })
        {
            var c = material.color;
            material.color = new Color(c.r, c.g, c.b, alpha);
            return;
        }
        SetAlpha(go.GetComponent<Graphic>(), alpha);
    }

    public static void SetAlpha(Graphic? graphic, float alpha)
    {
        if (!graphic.IsAlive()) return;
        var c = graphic.color;
        graphic.color = new Color(c.r, c.g, c.b, alpha);
    }

    public static float GetAlpha(GameObject? go) => GetColor(go, null).a;

    /// <summary>The renderer material's colour named <paramref name="target"/> (its main colour without one), else the UI graphic's colour.</summary>
    public static void SetColor(GameObject? go, Color color, string? target)
    {
        if (!go.IsAlive()) return;
        if (go.GetComponent<Renderer>() is { material: { } material })
        {
            if (string.IsNullOrEmpty(target)) material.color = color;
            else material.SetColor(target, color);
            return;
        }
        if (go.GetComponent<Graphic>() is { } graphic) graphic.color = color;
    }

    public static Color GetColor(GameObject? go, string? target)
    {
        if (!go.IsAlive()) return Color.clear;
        if (go.GetComponent<Renderer>() is { material: { } material })
            return string.IsNullOrEmpty(target) ? material.color : material.GetColor(target);
        return go.GetComponent<Graphic>() is { } graphic ? graphic.color : Color.clear;
    }

    public static int GetLayerIndex(string layerName) => LayerMask.NameToLayer(layerName);

    public static void SetActive(GameObject? go, bool active)
    {
        if (go.IsAlive()) go.SetActive(active);
    }

    public static void SetActive(GameObject?[]? objects, bool active)
    {
        if (objects is null) return;
        foreach (var go in objects) SetActive(go, active);
    }

    /// <summary>Sets the layer of the object and, with <paramref name="child"/>, of every active object below it.</summary>
    public static void SetLayer(GameObject? go, int layer, bool child)
    {
        if (!go.IsAlive()) return;
        go.layer = layer;
        if (!child) return;
        foreach (var t in go.GetComponentsInChildren<Transform>())
            if (t.gameObject != go) t.gameObject.layer = layer;
    }

    public static void DestroyClearTag()
    {
        var tagged = GameObject.FindGameObjectsWithTag(ClearObjectTag);
        foreach (var go in tagged) Object.DestroyImmediate(go);
        Debug.Log("<color=cyan>Destroy ClearObject " + tagged.Length + "</color>");
    }

    public static Vector3 BezierCurve(float t, Vector3 p0, Vector3 p1) => (1 - t) * p0 + t * p1;

    public static Vector3 BezierCurve(float t, Vector3 p0, Vector3 p1, Vector3 p2) =>
        BezierCurve(t, BezierCurve(t, p0, p1), BezierCurve(t, p1, p2));

    /// <summary>Pixels to density-independent pixels; a screen that reports no density counts as the 160 dpi baseline.</summary>
    public static float ConvertPixelsToDP(float pixels)
    {
        var dpi = Screen.dpi;
        if (dpi <= 0) return pixels;
        return pixels / (dpi / 160f);
    }
}

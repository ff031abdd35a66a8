using System.Reflection;
using System.Runtime.ExceptionServices;

namespace PL;

/// <summary>
/// A guarded multicast call for result callbacks whose subscribers may be scene objects that have since been
/// destroyed (a download overlay, a popup): such entries are skipped, the rest run in order.
/// </summary>
public static class DelegateExtension
{
    public static bool IsValid(this Delegate? a) => a is not null;

    /// <summary>
    /// Calls every entry of <paramref name="a"/> with <paramref name="list"/>. A wrong argument count is logged as
    /// "Parameters Error"; an argument that does not fit its parameter's type (a subclass fits) calls nothing. An
    /// exception thrown by an entry reaches the caller as itself, not wrapped by the late-bound call.
    /// </summary>
    public static void ValidInvoke(this Delegate? a, params object?[]? list)
    {
        if (a is null) return;
        list ??= [];
        var parameters = a.GetType().GetMethod("Invoke")!.GetParameters();
        if (parameters.Length != list.Length)
        {
            Debug.LogError("Parameters Error");
            return;
        }
        for (var i = 0; i < list.Length; i++)
            if (list[i] is { } arg && !parameters[i].ParameterType.IsInstanceOfType(arg))
                return;
        foreach (var entry in a.GetInvocationList())
        {
            if (entry.Target is Object target && !target.IsAlive()) continue;
            try
            {
                entry.DynamicInvoke(list);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        }
    }
}

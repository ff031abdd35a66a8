using System.Reflection;

namespace PL;

/// <summary>
/// Marks an operation that the content editor shows as a button; nothing reads it while the game runs.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class ButtonAttribute : Attribute
{
    public string labelName;
    public string methodName;
    public bool playOnly;

    public ButtonAttribute(string labelName, string methodName, bool playOnly = false)
    {
        this.labelName = string.IsNullOrEmpty(labelName) ? methodName : labelName;
        this.methodName = methodName;
        this.playOnly = playOnly;
    }

    /// <summary>Whether the editor draws the button now: always, or with <see cref="playOnly"/> only while the app runs.</summary>
    public bool shouldDraw => !playOnly || Application.isPlaying;

    /// <summary>The operation named <see cref="methodName"/> on the object's type, public or not; none when absent.</summary>
    public MethodInfo? GetMethod(object? target)
    {
        if (target is null) return null;
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        // Overloads would make a lookup by name alone ambiguous; the first one declared is the button's.
        foreach (var method in target.GetType().GetMethods(all))
            if (method.Name == methodName) return method;
        return null;
    }
}

namespace Velmora.Engine;

/// <summary>
/// A field that <see cref="Object.Instantiate{T}(T)"/> does not copy: the copy gets the field's default, the value a
/// newly made component of the type starts with (its initializer, else the type's default).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonClonedAttribute : Attribute;

/// <summary>
/// A field value that knows how to copy itself for a cloned tree (event lists with persistent entries, for instance).
/// <paramref name="remap"/> maps an object of the source tree to its copy and leaves anything else as it is.
/// </summary>
public interface ICloneRemappable
{
    object CloneRemapped(Func<object?, object?> remap);
}

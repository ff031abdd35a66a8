using System.Globalization;
using System.Reflection;

namespace PL;

/// <summary>
/// One argument of a named callback: a constant written as text in scene data, a value read from a member of
/// another object, or a value set in code. Constants are parsed on every read, as scene data may change them.
/// </summary>
public sealed class EventDelegateParameter
{
    public enum ParameterType
    {
        OBJECT = 0,
        CHAR = 1,
        STRING = 2,
        SBYTE = 3,
        SHORT = 4,
        INTEGER = 5,
        LONG = 6,
        BYTE = 7,
        FLOAT = 8,
        DOUBLE = 9,
        BOOL = 10,
        ENUM = 11,
    }

    public Object? _obj;
    public string _field = "";
    public ParameterType _type;
    public Type _expectedType = typeof(void);
    public object? mValue;
    private bool cached;
    private PropertyInfo? propInfo;
    private FieldInfo? fieldInfo;
    private MethodInfo? methodInfo;

    public EventDelegateParameter()
    {
    }

    public EventDelegateParameter(Object? obj, string field)
    {
        _obj = obj;
        _field = field;
    }

    public EventDelegateParameter(object? value)
    {
        mValue = value;
    }

    public Type expectedType => _expectedType;

    public object? value
    {
        get
        {
            if (mValue is not null) return mValue;
            if (_obj is null && _type != ParameterType.OBJECT) return ParseConstant();
            if (!cached) ResolveMember();
            if (_obj is not null)
            {
                if (fieldInfo is not null) return fieldInfo.GetValue(_obj);
                if (propInfo is not null) return propInfo.GetValue(_obj);
                if (methodInfo is not null) return methodInfo.Invoke(_obj, null);
                return _obj;
            }
            // Neither object nor member: nothing, which a reference parameter takes as null.
            return null;
        }
        set => mValue = value;
    }

    /// <summary>The value's type once set, void with neither value nor object, else the object's type.</summary>
    public Type type
    {
        get
        {
            if (mValue is not null) return mValue.GetType();
            return _obj is null ? typeof(void) : _obj.GetType();
        }
    }

    /// <summary>True when this parameter can stand for a declared parameter: constants by their exact type, objects for any.</summary>
    public bool isMatch(ParameterInfo declared)
    {
        var t = declared.ParameterType;
        return _type switch
        {
            ParameterType.CHAR => t == typeof(char),
            ParameterType.STRING => t == typeof(string),
            ParameterType.SBYTE => t == typeof(sbyte),
            ParameterType.SHORT => t == typeof(short),
            ParameterType.INTEGER => t == typeof(int),
            ParameterType.LONG => t == typeof(long),
            ParameterType.BYTE => t == typeof(byte),
            ParameterType.FLOAT => t == typeof(float),
            ParameterType.DOUBLE => t == typeof(double),
            ParameterType.BOOL => t == typeof(bool),
            ParameterType.ENUM => t.IsEnum,
            _ => true,
        };
    }

    public void ClearCache()
    {
        cached = false;
        propInfo = null;
        fieldInfo = null;
        methodInfo = null;
    }

    /// <summary>Sets the constant's kind when <paramref name="type"/> is <typeparamref name="T"/>; used by the content editor.</summary>
    public void _inputTypeCheck<T>(Type type, ParameterType parameterType)
    {
        if (type == typeof(T)) _type = parameterType;
    }

    // Scene data is written with invariant numbers ("0.5"), whatever the player's locale.
    private object? ParseConstant()
    {
        var text = _field ?? "";
        var invariant = CultureInfo.InvariantCulture;
        return _type switch
        {
            ParameterType.CHAR => text.Length > 0 ? text[0] : throw new FormatException("An empty text has no character"),
            ParameterType.STRING => text,
            ParameterType.SBYTE => sbyte.Parse(text, NumberStyles.Integer, invariant),
            ParameterType.SHORT => short.Parse(text, NumberStyles.Integer, invariant),
            ParameterType.INTEGER => int.Parse(text, NumberStyles.Integer, invariant),
            ParameterType.LONG => long.Parse(text, NumberStyles.Integer, invariant),
            ParameterType.BYTE => byte.Parse(text, NumberStyles.Integer, invariant),
            ParameterType.FLOAT => float.Parse(text, NumberStyles.Float, invariant),
            ParameterType.DOUBLE => double.Parse(text, NumberStyles.Float, invariant),
            ParameterType.BOOL => bool.Parse(text.Trim()),
            ParameterType.ENUM => _expectedType.IsEnum
                ? Enum.ToObject(_expectedType, int.Parse(text, NumberStyles.Integer, invariant))
                : throw new FormatException($"'{text}' names an enumeration value, but the parameter is of type {_expectedType.Name}"),
            _ => text,
        };
    }

    private void ResolveMember()
    {
        cached = true;
        if (_obj is null || string.IsNullOrEmpty(_field)) return;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var type = _obj.GetType();
        fieldInfo = type.GetField(_field, flags);
        if (fieldInfo is not null) return;
        propInfo = type.GetProperty(_field, flags);
        if (propInfo is { CanRead: true } && propInfo.GetIndexParameters().Length == 0) return;
        propInfo = null;
        methodInfo = type.GetMethod(_field, flags, Type.EmptyTypes);
    }
}

using System.Reflection;

namespace PL;

/// <summary>
/// Binds one member of a table record to one column by header name. A mapper fills in the binding fields when it
/// reads a header, so each read works on its own copy of the declarations (reflection hands out fresh attributes).
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class CSVColumnAttribute : Attribute
{
    public string _name;
    public FieldInfo? _fieldInfo;
    public PropertyInfo? _propertyInfo;
    public Func<string, CSVColumnAttribute, object?>? _Parser;
    public string _variableType;
    public bool _primaryKey;
    public bool _bitEnum;
    public string? _columnType;
    public Dictionary<string, int>? _bitEnumNameList;
    public string? _excludeBracket;

    public CSVColumnAttribute(string name, bool primaryKey = false, bool bitEnum = false, string variableType = "", string? excludeBracket = null)
    {
        _name = name;
        _primaryKey = primaryKey;
        _bitEnum = bitEnum;
        _variableType = variableType;
        _excludeBracket = excludeBracket;
    }

    /// <summary>The declaration as written, with none of a read's bindings.</summary>
    internal CSVColumnAttribute Copy() => new(_name, _primaryKey, _bitEnum, _variableType, _excludeBracket);

    /// <summary>The declared type text, else the bound member's type name.</summary>
    public string VariableType => !string.IsNullOrEmpty(_variableType) ? _variableType : MemberType?.Name ?? "";

    /// <summary>The type of the bound member, or none before binding.</summary>
    public Type? MemberType => _fieldInfo?.FieldType ?? _propertyInfo?.PropertyType;
}

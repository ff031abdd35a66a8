using System.Reflection;

namespace PL;

/// <summary>
/// Turns the lines of one table into records of <typeparamref name="T"/>: the first line is the header (bound to
/// the record's column declarations by exact name), the second the type row, every further line one record. A number
/// cell that does not convert reads as 0 with a warning; any other cell that does not convert is a table error. Both
/// name the table, line and column. One mapper reads one table.
/// </summary>
public abstract class CSVMapperBase<T> : CSVParser where T : class, new()
{
    public delegate void DataMappingCallback(T data);

    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly Lazy<(MemberInfo Member, CSVColumnAttribute Attribute)[]> DeclaredColumns = new(() =>
    {
        var fields = typeof(T).GetFields(Members).OrderBy(f => f.MetadataToken).Cast<MemberInfo>();
        var properties = typeof(T).GetProperties(Members).OrderBy(p => p.MetadataToken).Cast<MemberInfo>();
        return fields.Concat(properties)
            .Select(member => (member, attribute: member.GetCustomAttribute<CSVColumnAttribute>()))
            .Where(d => d.attribute is not null)
            .Select(d => (d.member, d.attribute!))
            .ToArray();
    });

    protected int _realDataLineCount = 2;
    public DataMappingCallback? Callback;
    protected CSVColumnAttribute? _primaryKey;
    protected CSVColumnAttribute?[]? _column;
    protected int _lineCount;
    private string[] _header = [];
    private CSVMemberAccess<T>?[] _access = [];
    // Whether a column's member reads its cells itself (its standard converter, unboxed) rather than through _Parser.
    private bool[] _readsText = [];
    private CSVMemberAccess<T>? _keyAccess;

    protected CSVMapperBase()
    {
        callback = OnLine;
    }

    /// <summary>The key column's declaration once the header is read.</summary>
    public CSVColumnAttribute? PrimaryKey => _primaryKey;

    private bool OnLine(List<string> cells, int count)
    {
        if (_primaryKey is null && _column is null) InitializeColumn(cells, count);
        else if (_lineCount == 1) ColumnType(cells, count);
        else Parsing(cells, count);
        _lineCount++;
        return true;
    }

    private void InitializeColumn(List<string> cells, int count)
    {
        _header = cells.Take(count).ToArray();
        _column = new CSVColumnAttribute?[count];
        _access = new CSVMemberAccess<T>?[count];
        _readsText = new bool[count];
        foreach (var (member, attribute) in Declarations())
        {
            Type memberType;
            if (member is FieldInfo field)
            {
                attribute._fieldInfo = field;
                memberType = field.FieldType;
            }
            else
            {
                var property = (PropertyInfo)member;
                attribute._propertyInfo = property;
                memberType = property.PropertyType;
            }
            var access = CSVMemberAccess<T>.For(member);
            attribute._Parser = GetParser(attribute, memberType, true);
            if (attribute._Parser is null) throw Error(-1, $"the member {member.Name} of {typeof(T).Name} has a type no column can hold ({memberType.Name})");
            if (attribute._primaryKey && _primaryKey is null)
            {
                _primaryKey = attribute;
                _keyAccess = access;
            }
            var slot = Array.IndexOf(_header, attribute._name);
            if (slot < 0) continue;
            _column[slot] = attribute;
            _access[slot] = access;
            _readsText[slot] = access.ReadsText && ReferenceEquals(attribute._Parser, CSVCellConverter.For(memberType));
        }
    }

    private void ColumnType(List<string> cells, int count)
    {
        if (count != _column!.Length)
            throw Error(-1, $"Column 수가 일치하지 않음! (the header has {_column.Length} cells, the type row {count})");
        for (var i = 0; i < count; i++)
        {
            var attribute = _column[i];
            if (attribute is null) continue;
            attribute._columnType = cells[i];
            if (!attribute._bitEnum) continue;
            var names = new Dictionary<string, int>(StringComparer.Ordinal);
            var list = cells[i].Replace("Enum(", "").Replace(")", "").Split(',');
            for (var bit = 0; bit < list.Length; bit++)
            {
                if (!names.TryAdd(list[bit], 1 << (bit % 32))) throw Error(i, "bitEnum 중복 키 : " + list[bit]);
            }
            attribute._bitEnumNameList = names;
        }
    }

    /// <summary>Makes one record from a data row; cells beyond the header are ignored, missing ones leave defaults.</summary>
    public virtual void Parsing(List<string> cells, int count)
    {
        var record = new T();
        var columns = _column!;
        var width = Math.Min(count, columns.Length);
        for (var i = 0; i < width; i++)
        {
            var attribute = columns[i];
            if (attribute is null) continue;
            try
            {
                if (_readsText[i]) _access[i]!.AssignText(record, cells[i]);
                else _access[i]!.Assign(record, attribute._Parser!(cells[i], attribute));
            }
            catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
            {
                // A number that does not read costs only its cell (the member keeps its zero); names, lists and
                // dates that do not read make the whole table unusable.
                if (!attribute._bitEnum && IsNumber(attribute)) Warning(i, e.Message + "; read as 0");
                else throw Error(i, e.Message, e);
            }
        }
        Callback?.Invoke(record);
    }

    private static bool IsNumber(CSVColumnAttribute attribute)
    {
        var type = attribute._fieldInfo?.FieldType ?? attribute._propertyInfo?.PropertyType;
        return type is not null && !type.IsEnum && Type.GetTypeCode(type) is TypeCode.Byte or TypeCode.Int16 or TypeCode.UInt16
            or TypeCode.Int32 or TypeCode.UInt32 or TypeCode.Int64 or TypeCode.UInt64 or TypeCode.Single or TypeCode.Double;
    }

    /// <summary>The converter for a member type; a bit-enumeration declaration gets the flag-list converter.</summary>
    public virtual Func<string, CSVColumnAttribute, object?>? GetParser(CSVColumnAttribute attribute, Type memberType, bool checkBitEnum)
    {
        if (checkBitEnum && attribute._bitEnum)
        {
            var inner = GetParser(attribute, memberType, false) ?? throw Error(-1, "CSV ParserBitEnum parser is null.");
            return (text, column) => CSVCellConverter.BitEnum(text, column, memberType, inner);
        }
        return CSVCellConverter.For(memberType);
    }

    /// <summary>Reads the key of a record made by this mapper.</summary>
    public object? KeyOf(T record) => _keyAccess?.Value(record);

    /// <summary>Raises the table error for the current line at the key column.</summary>
    internal DataParserException KeyError(string problem) =>
        Error(_primaryKey is null ? -1 : Array.IndexOf(_column!, _primaryKey), problem);

    protected override string DescribeColumn(int cellIndex) =>
        cellIndex < _header.Length ? $"\"{_header[cellIndex]}\"" : base.DescribeColumn(cellIndex);

    /// <summary>
    /// Plain fields first, then properties, each in declaration order, with a fresh copy of each declaration for this
    /// read. The reflection runs once per record type (reading attributes is slow); the copies keep each read's
    /// bindings apart.
    /// </summary>
    private static IEnumerable<(MemberInfo Member, CSVColumnAttribute Attribute)> Declarations()
    {
        foreach (var (member, declared) in DeclaredColumns.Value) yield return (member, declared.Copy());
    }
}

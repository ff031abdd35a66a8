using System.Collections.Concurrent;
using System.Reflection;

namespace PL;

/// <summary>
/// Reads and writes one column member of a table record. A property of a common type is reached through delegates
/// bound straight to its accessor methods, so a cell costs a call and no boxing, and making the access costs no code
/// generation (compiling an expression per column was most of a cold start's table time). An enumeration property
/// binds as its underlying number, which the runtime allows. Fields and rarer types go through reflection.
/// </summary>
internal abstract class CSVMemberAccess<T> where T : class
{
    private static readonly ConcurrentDictionary<MemberInfo, CSVMemberAccess<T>> Made = new();

    /// <summary>Whether <see cref="AssignText"/> can read a cell itself, exactly as the member type's standard converter would.</summary>
    public bool ReadsText { get; private init; }

    /// <summary>Sets the member to a converted cell; no value (null) leaves a value type at zero.</summary>
    public abstract void Assign(T record, object? value);

    /// <summary>Reads a cell by the member type's standard rules and sets it, without boxing.</summary>
    public virtual void AssignText(T record, string text) => throw new NotSupportedException("this member reads no text itself");

    public abstract object? Value(T record);

    /// <summary>The access of a member of <typeparamref name="T"/> (or of a base type), made once per member.</summary>
    public static CSVMemberAccess<T> For(MemberInfo member) => Made.GetOrAdd(member, Make);

    private static CSVMemberAccess<T> Make(MemberInfo member)
    {
        if (member is not PropertyInfo { SetMethod: { } set, GetMethod: { } get } property || property.GetIndexParameters().Length > 0)
            return new Reflected(member);
        var type = property.PropertyType;
        var enumType = type.IsEnum ? type : null;
        var bound = enumType is null ? type : Enum.GetUnderlyingType(type);
        // Enumerations are read by their converter, which hands out one cached box per value: no allocation either.
        var reads = enumType is null;
        if (bound == typeof(int)) return Bind<int>(set, get, reads ? CSVCellConverter.ReadInt : null, enumType);
        if (bound == typeof(long)) return Bind<long>(set, get, reads ? CSVCellConverter.ReadLong : null, enumType);
        if (bound == typeof(float)) return Bind<float>(set, get, CSVCellConverter.ReadFloat, null);
        if (bound == typeof(bool)) return Bind<bool>(set, get, CSVCellConverter.ReadBool, null);
        if (bound == typeof(DateTime)) return Bind<DateTime>(set, get, CSVCellConverter.ReadDate, null);
        if (bound == typeof(string)) return Bind<string>(set, get, CSVCellConverter.ReadText, null);
        if (bound == typeof(Color)) return Bind<Color>(set, get, null, null);
        if (bound == typeof(int[])) return Bind<int[]>(set, get, null, null);
        if (bound == typeof(string[])) return Bind<string[]>(set, get, null, null);
        if (bound == typeof(float[])) return Bind<float[]>(set, get, null, null);
        if (bound == typeof(uint[])) return Bind<uint[]>(set, get, null, null);
        return new Reflected(member);
    }

    private static CSVMemberAccess<T> Bind<TValue>(MethodInfo set, MethodInfo get, Func<string, TValue>? read, Type? enumType) =>
        new Property<TValue>(set.CreateDelegate<Action<T, TValue>>(), get.CreateDelegate<Func<T, TValue>>(), read, enumType) { ReadsText = read is not null };

    private sealed class Property<TValue>(Action<T, TValue> set, Func<T, TValue> get, Func<string, TValue>? read, Type? enumType)
        : CSVMemberAccess<T>
    {
        public override void Assign(T record, object? value) => set(record, value is null ? default! : (TValue)value);

        public override void AssignText(T record, string text) => set(record, read!(text));

        public override object? Value(T record) => enumType is null ? get(record) : Enum.ToObject(enumType, get(record)!);
    }

    private sealed class Reflected(MemberInfo member) : CSVMemberAccess<T>
    {
        public override void Assign(T record, object? value)
        {
            if (member is FieldInfo field) field.SetValue(record, value);
            else ((PropertyInfo)member).SetValue(record, value);
        }

        public override object? Value(T record) => member is FieldInfo field ? field.GetValue(record) : ((PropertyInfo)member).GetValue(record);
    }
}

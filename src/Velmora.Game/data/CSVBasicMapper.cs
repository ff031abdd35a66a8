namespace PL;

/// <summary>
/// The mapper with the base converters only: no colour cells. The entry points of <see cref="CSVUtility"/> use
/// <see cref="CSVAssetMapper{T}"/>; this one is for record types that are plain values through and through.
/// </summary>
public class CSVBasicMapper<T> : CSVMapperBase<T> where T : class, new()
{
}

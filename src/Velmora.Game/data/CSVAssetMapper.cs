namespace PL;

/// <summary>The mapper every entry point of <see cref="CSVUtility"/> uses: the base converters plus colours.</summary>
public class CSVAssetMapper<T> : CSVMapperBase<T> where T : class, new()
{
    public override void Parsing(List<string> cells, int count) => base.Parsing(cells, count);

    public override Func<string, CSVColumnAttribute, object?>? GetParser(CSVColumnAttribute attribute, Type memberType, bool checkBitEnum)
    {
        var parser = base.GetParser(attribute, memberType, checkBitEnum);
        if (parser is null && memberType == typeof(Color)) parser = (text, _) => CSVCellConverter.HtmlColor(text);
        return parser;
    }
}

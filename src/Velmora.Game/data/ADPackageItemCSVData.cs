namespace PL;

/// <summary>The item lists of an advertised package; declared for content, no table is read into it.</summary>
public class ADPackageItemCSVData
{
    [CSVColumn("Index", primaryKey: true)] public int Index { get; set; }

    [CSVColumn("PartsIndexList")] public int[]? PartsIndexLIst { get; set; }

    [CSVColumn("DecorationItemIndexList")] public int[]? DecorationItemIndexLIst { get; set; }

    [CSVColumn("AnimationItemIndexList")] public int[]? AnimationItemIndexLIst { get; set; }
}

namespace PL;

/// <summary>One row of the server's download list "DownloadList.csv".</summary>
public class BundleDownloadInfoCSVData
{
    [CSVColumn("index", primaryKey: true)] public int Index { get; set; }

    [CSVColumn("assetBundleName")] public string? DownloadBundleName { get; set; }
}

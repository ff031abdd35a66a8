namespace PL;

/// <summary>The named layer between the sources and the mappers.</summary>
public class CSVParser : CSVAssetLoader
{
}

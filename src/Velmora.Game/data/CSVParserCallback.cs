namespace PL;

/// <summary>Called once per non-blank line with the line's cells; the result is not used.</summary>
public delegate bool CSVParserCallback(List<string> cells, int count);

namespace PL;

/// <summary>
/// A table that cannot be read: a missing source, or a malformed table. Messages of malformed tables name the
/// table, the line and the column, so a content error can be found from the log alone.
/// </summary>
public class DataParserException : ApplicationException
{
    public DataParserException()
    {
    }

    public DataParserException(string message) : base(message)
    {
    }

    public DataParserException(string message, Exception inner) : base(message, inner)
    {
    }

    /// <summary>The table's name as the reader was given it (its path, or the name passed with the text).</summary>
    public string? TableName { get; init; }

    /// <summary>The line of the table text, counted from 1 (blank lines included); 0 when the error has no line.</summary>
    public int Row { get; init; }

    /// <summary>The column's header name, or its position when the header is not known yet.</summary>
    public string? Column { get; init; }
}

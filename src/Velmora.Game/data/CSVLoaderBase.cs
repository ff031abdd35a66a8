namespace PL;

/// <summary>
/// Splits a table text into lines and each line into cells. Lines break at every CR and LF (a CR LF pair is one
/// break); a leading byte-order mark is dropped; a line whose cells are all blank is skipped like an empty one.
/// A cell that starts with a double or a single quote runs to that quote followed by a comma or standing last;
/// there is no escape inside it. A quoted cell that is never closed is dropped with the rest of its line (the cells
/// before it still count), with a warning naming the table, line and column.
/// </summary>
public abstract class CSVLoaderBase
{
    protected readonly List<string> _lineList = new();
    public CSVParserCallback? callback;
    public bool Break;

    /// <summary>Named in every error of this read.</summary>
    public string TableName { get; set; } = "table";

    /// <summary>The line being read, counted from 1.</summary>
    protected int CurrentRow { get; private set; }

    /// <summary>Reads the whole text, calling <see cref="callback"/> per line, then runs the loaded callback once.</summary>
    public void Load(string? text, Action? loadedCallback)
    {
        if (text is null) return;
        var start = text.Length > 0 && text[0] == '\uFEFF' ? 1 : 0;
        var row = 1;
        var i = start;
        while (i < text.Length)
        {
            var end = text.AsSpan(i).IndexOfAny('\r', '\n');
            var lineEnd = end < 0 ? text.Length : i + end;
            if (lineEnd > i)
            {
                CurrentRow = row;
                var count = CollectLineData(text.AsSpan(i, lineEnd - i));
                if (!AllBlank()) callback?.Invoke(_lineList, count);
            }
            if (lineEnd >= text.Length) break;
            if (text[lineEnd] == '\r' && lineEnd + 1 < text.Length && text[lineEnd + 1] == '\n') lineEnd++;
            row++;
            i = lineEnd + 1;
        }
        loadedCallback?.Invoke();
    }

    /// <summary>Splits one line into <see cref="_lineList"/> and returns the number of cells.</summary>
    public int CollectLineData(string line) => CollectLineData(line.AsSpan());

    protected int CollectLineData(ReadOnlySpan<char> line)
    {
        _lineList.Clear();
        var pos = 0;
        while (pos < line.Length)
        {
            var c = line[pos];
            if (c is '"' or '\'')
            {
                var close = FindClosingQuote(line, pos, c);
                if (close < 0)
                {
                    Warning(_lineList.Count, $"the cell opened with {c} is not closed (a closing {c} must be followed by a comma or end the line); it and the rest of the line are dropped");
                    break;
                }
                _lineList.Add(line.Slice(pos + 1, close - pos - 1).ToString());
                pos = close + 2; // past the closing quote and its comma
                continue;
            }
            var comma = line.Slice(pos).IndexOf(',');
            if (comma < 0)
            {
                _lineList.Add(line.Slice(pos).ToString());
                break;
            }
            _lineList.Add(line.Slice(pos, comma).ToString());
            pos += comma + 1;
        }
        return _lineList.Count;
    }

    private static int FindClosingQuote(ReadOnlySpan<char> line, int open, char quote)
    {
        for (var k = open + 1; k < line.Length; k++)
        {
            if (line[k] != quote) continue;
            if (k == line.Length - 1 || line[k + 1] == ',') return k;
        }
        return -1;
    }

    private bool AllBlank()
    {
        foreach (var cell in _lineList)
            if (!string.IsNullOrWhiteSpace(cell)) return false;
        return true;
    }

    /// <summary>How a column is named in errors: its header text once the header is read.</summary>
    protected virtual string DescribeColumn(int cellIndex) => "#" + (cellIndex + 1);

    protected DataParserException Error(int cellIndex, string problem, Exception? inner = null)
    {
        var column = cellIndex >= 0 ? DescribeColumn(cellIndex) : null;
        var message = $"{Where(column)}: {problem}";
        return inner is null
            ? new DataParserException(message) { TableName = TableName, Row = CurrentRow, Column = column }
            : new DataParserException(message, inner) { TableName = TableName, Row = CurrentRow, Column = column };
    }

    /// <summary>A fault the read survives: logged with its place, and the read goes on.</summary>
    protected void Warning(int cellIndex, string problem) => Debug.LogWarning($"{Where(DescribeColumn(cellIndex))}: {problem}");

    private string Where(string? column) =>
        column is null ? $"{TableName}, line {CurrentRow}" : $"{TableName}, line {CurrentRow}, column {column}";
}

/*
 * Puts one constant text in a column of the BenchmarkDotNet summary table, computed from no
 * measurement; a benchmark class gets the column by naming the nested configuration type in its
 * Config attribute.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

/// <summary>The frame budget a drawn frame must fit in (40 frames a second), shown beside the measured times.</summary>
public sealed class FrameBudgetColumn : IColumn
{
    /// <summary>
    /// 1000 ms / 40 frames = 25 ms; the legend spells out the 40 separately, so change both
    /// together.
    /// </summary>
    public const double BudgetMilliseconds = 25;

    public string Id => nameof(FrameBudgetColumn);
    public string ColumnName => "Budget";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "The time one frame may take at 40 frames a second";

    /// <summary>
    /// Both arguments are ignored, so each row reads "25 ms", with the unit carried in the text
    /// itself.
    /// </summary>
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => $"{BudgetMilliseconds} ms";

    /// <summary>
    /// The summary style is dropped, so its unit and number settings do not alter the cell.
    /// </summary>
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;

    /// <summary>The configuration that adds the column.</summary>
    public sealed class Config : ManualConfig
    {
        public Config() => AddColumn(new FrameBudgetColumn());
    }
}

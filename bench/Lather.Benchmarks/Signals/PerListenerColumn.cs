/*
 * Adds a column to the benchmark table by reading each case's mean from the summary and dividing
 * it by that case's Listeners parameter.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Lather.Benchmarks.Signals;

/// <summary>Mean time divided by the listener count, so the cost of one listener reads off directly.</summary>
internal sealed class PerListenerColumn : IColumn
{
    public string Id => nameof(PerListenerColumn);

    public string ColumnName => "Per listener";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Time;

    public string Legend => "Mean divided by the number of listeners";

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) =>
        GetValue(summary, benchmarkCase, SummaryStyle.Default);

    /// <summary>
    /// BenchmarkDotNet gives the mean in nanoseconds, so 250 ns over 100 listeners shows as 2.500
    /// ns. A case without a result, without an int parameter of that name or with a count of zero
    /// shows a dash. The style is ignored, so the unit stays ns whatever the other columns use.
    /// </summary>
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        double? mean = summary[benchmarkCase]?.ResultStatistics?.Mean;
        object? listeners = benchmarkCase.Parameters["Listeners"];
        return mean is double ns && listeners is int count && count > 0 ? $"{ns / count:0.000} ns" : "-";
    }
}

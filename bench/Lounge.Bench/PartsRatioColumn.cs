using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Lounge.Bench;

/// <summary>Adds <see cref="PartsRatioColumn"/> to the default columns.</summary>
public sealed class PartsRatioConfig : ManualConfig
{
    public PartsRatioConfig() => AddColumn(new PartsRatioColumn());
}

/// <summary>
/// For the benchmark described as <see cref="Whole"/>: its mean divided by the sum of the means of
/// the benchmarks of the same class whose description starts with <see cref="PartPrefix"/>.
/// </summary>
public sealed class PartsRatioColumn : IColumn
{
    public const string Whole = "whole load path";
    public const string PartPrefix = "part: ";

    public string Id => nameof(PartsRatioColumn);
    public string ColumnName => "Parts ratio";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "Mean of the whole path / sum of the means of its parts measured alone";

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
    {
        if (NameOf(benchmarkCase) != Whole) return "-";
        double? whole = null, parts = 0;
        foreach (var report in summary.Reports)
        {
            var mean = report.ResultStatistics?.Mean;
            var name = NameOf(report.BenchmarkCase);
            if (report.BenchmarkCase.Descriptor.Type != benchmarkCase.Descriptor.Type) continue;
            if (name == Whole) whole = mean;
            else if (name.StartsWith(PartPrefix, StringComparison.Ordinal)) parts = mean == null ? null : parts + mean;
        }
        return whole is { } w && parts is > 0 ? (w / parts.Value).ToString("0.000") : "?";
    }

    // Descriptions are shown quoted.
    private static string NameOf(BenchmarkCase benchmarkCase) => benchmarkCase.Descriptor.WorkloadMethodDisplayInfo.Trim('\'');

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);
}

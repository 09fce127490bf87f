using System.Globalization;

namespace Korvel.Bench;

/// <summary>Median, 95th percentile and worst of a run of timings, and the bytes allocated over it.</summary>
public static class Figures
{
    public static string Of(string what, List<double> micros, long bytes, int runs, int allocatingRuns)
    {
        micros.Sort();
        double Pick(double q) => micros[Math.Min(micros.Count - 1, (int)(q * micros.Count))];
        return string.Format(CultureInfo.InvariantCulture,
            "| {0} | {1} | {2:F1} | {3:F1} | {4:F1} | {5:F1} | {6} |",
            what, runs, Pick(0.5), Pick(0.95), micros[^1], bytes / (double)runs, allocatingRuns);
    }

    public const string Header =
        "| what | runs | median us | p95 us | worst us | bytes/run | runs that allocated |\n|---|---|---|---|---|---|---|";
}

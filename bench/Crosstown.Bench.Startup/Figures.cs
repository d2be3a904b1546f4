/*
 * Sorts copies of the timings, leaving callers' lists unchanged.
 */
using System.Globalization;

namespace Crosstown.Bench.Startup;

/// <summary>A run's milliseconds as median and range.</summary>
internal static class Figures
{
    /// <summary>
    /// An even count gives the upper middle, so four values yield the third smallest; an empty list
    /// throws.
    /// </summary>
    public static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    public static string Of(List<double> values)
    {
        var sorted = values.Order().ToArray();
        var median = Median(values);
        return string.Create(CultureInfo.InvariantCulture, $"median {median:F0} ms ({sorted[0]:F0}-{sorted[^1]:F0})");
    }
}

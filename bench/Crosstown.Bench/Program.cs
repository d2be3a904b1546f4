using System.Globalization;
using Crosstown.Bench;

// Each benchmark prints its figures on one line; with no argument every headless one runs.
// "ingame" and "density" may be followed by a level number (the race, 8, unless given).
var benches = new Dictionary<string, Action<int?>>(StringComparer.OrdinalIgnoreCase)
{
    ["frame"] = _ => FrameBench.Run(),
    ["physics"] = _ => PhysicsBench.Run(),
    ["traffic"] = _ => TrafficBench.Run(),
    ["scaling"] = _ => ScalingBench.Run(),
    ["ingame"] = level => InGameBench.Run(level ?? InGameBench.Level),
    ["handling"] = _ => HandlingBench.Run(),
    ["effects"] = _ => EffectsBench.Run(),
    ["density"] = level => TrafficDensityBench.Run(level ?? InGameBench.Level),
};

var chosen = args.Length == 0 ? [.. benches.Keys] : args;
for (var i = 0; i < chosen.Length; i++)
{
    var name = chosen[i];
    if (!benches.TryGetValue(name, out var run))
    {
        Console.Error.WriteLine($"unknown benchmark '{name}'; known: {string.Join(", ", benches.Keys)}");
        return 2;
    }

    int? number = null;
    if (i + 1 < chosen.Length && int.TryParse(chosen[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var parsed))
    {
        number = parsed;
        i++;
    }

    run(number);
}

return 0;

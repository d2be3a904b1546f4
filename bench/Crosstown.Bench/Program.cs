using Crosstown.Bench;

// Each benchmark prints its figures on one line; with no argument every headless one runs.
var benches = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["frame"] = FrameBench.Run,
    ["physics"] = PhysicsBench.Run,
    ["traffic"] = TrafficBench.Run,
};

var chosen = args.Length == 0 ? [.. benches.Keys] : args;
foreach (var name in chosen)
{
    if (!benches.TryGetValue(name, out var run))
    {
        Console.Error.WriteLine($"unknown benchmark '{name}'; known: {string.Join(", ", benches.Keys)}");
        return 2;
    }

    run();
}

return 0;

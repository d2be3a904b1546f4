using System.Globalization;
using Crosstown.Bench.Desktop;

// Needs a display: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Crosstown.Bench.Desktop -- [busiest] [seconds] [screenshot.png]
// With no mode, the lit boxes against the bare loop; "busiest", the level scene at the city centre's busiest view with and without traffic.
var busiest = args.Length > 0 && args[0].Equals("busiest", StringComparison.OrdinalIgnoreCase);
var rest = busiest ? args[1..] : args;
var seconds = rest.Length > 0 && double.TryParse(rest[0], CultureInfo.InvariantCulture, out var given) ? given : busiest ? 18 : 5;
return busiest ? BusiestViewBench.Run(seconds, rest.Length > 1 ? rest[1] : null) : BoxesBench.Run(seconds);

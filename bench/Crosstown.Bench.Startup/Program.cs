using System.Diagnostics;
using System.Globalization;
using Crosstown.Bench.Startup;

// Process start to the first drawn frame of the menu and of a level, in fresh processes on fresh
// data folders under the current display, and the same for a bare window of the window library,
// in turns with the game's runs so both meet the same load on this shared machine. Run it under Xvfb:
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Crosstown.Bench.Startup -- [runs]
var sinceStart = Stopwatch.StartNew();
if (args.Length > 0 && args[0] == BareWindow.Argument)
{
    return BareWindow.Run(sinceStart);
}

// A second argument names the program to start instead of the one built beside the bench, for a
// published build (the crosstown executable in its folder).
var runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
var program = args.Length > 1 ? Path.GetFullPath(args[1]) : null;
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("startup bench: no display; run it under xvfb-run");
    return 1;
}

var bare = new List<double>();
var startup = new List<double>();
var menu = new List<double>();
var level = new List<double>();
for (var i = 0; i < runs; i++)
{
    bare.Add(ProgramRun.BareWindowFirstFrame());
    var fromLaunch = ProgramRun.FirstFrames(program, ["--seconds", "8"]);
    startup.Add(fromLaunch["Startup"]);
    menu.Add(fromLaunch["MainMenu"]);
    level.Add(ProgramRun.FirstFrames(program, ["--level", "8", "--seconds", "2"])["InGame"]);
}

Console.WriteLine(string.Create(
    CultureInfo.InvariantCulture,
    $"startup ({runs} runs{(program is null ? "" : ", " + program)}): Main to first drawn frame: start-up scene {Figures.Of(startup)}; bare window {Figures.Of(bare)}; " +
    $"start-up scene / bare window {Figures.Median(startup) / Figures.Median(bare):F2} (medians); main menu {Figures.Of(menu)}; InGame at level 8 {Figures.Of(level)}"));
return 0;

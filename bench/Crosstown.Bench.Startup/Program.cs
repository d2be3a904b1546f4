using System.Globalization;
using Crosstown.Bench.Startup;

// Process start to the first drawn frame of the menu and of a level, in fresh processes on fresh
// data folders under the current display. Run it under Xvfb:
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Crosstown.Bench.Startup -- [runs]
var runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("startup bench: no display; run it under xvfb-run");
    return 1;
}

var startup = new List<double>();
var menu = new List<double>();
var level = new List<double>();
for (var i = 0; i < runs; i++)
{
    var fromLaunch = ProgramRun.FirstFrames(["--seconds", "8"]);
    startup.Add(fromLaunch["Startup"]);
    menu.Add(fromLaunch["MainMenu"]);
    level.Add(ProgramRun.FirstFrames(["--level", "8", "--seconds", "2"])["InGame"]);
}

Console.WriteLine(string.Create(
    CultureInfo.InvariantCulture,
    $"startup ({runs} runs): process start to first drawn frame: start-up scene {Figures.Of(startup)}; main menu {Figures.Of(menu)}; InGame at level 8 {Figures.Of(level)}"));
return 0;

using Crosstown.Bench.Desktop;

// Needs a display: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Crosstown.Bench.Desktop
return BoxesBench.Run(args.Length > 0 && double.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var seconds) ? seconds : 5);

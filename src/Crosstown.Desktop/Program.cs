using Crosstown.Desktop.App;
using Crosstown.Desktop.Cli;
using Crosstown.Engine.Diagnostics;

namespace Crosstown.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var parsed = DesktopCommandLine.Parse(args, Console.Out);
        if (parsed.HelpShown)
        {
            return ExitCode.Done;
        }

        if (parsed.Options is not { } options)
        {
            Console.Error.WriteLine("error: " + parsed.Error);
            return ExitCode.BadCommandLine;
        }

        var dataFolder = DataFolder.Resolve(options.DataDirectory, Environment.GetEnvironmentVariable);
        try
        {
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: cannot make the data folder {dataFolder}: {ex.Message}");
            return options.DataDirectory is null ? ExitCode.Crash : ExitCode.BadCommandLine;
        }

        var console = new StandardErrorLogSink();
        using var file = new FileLogSink(dataFolder);
        Log.AddSink(console);
        Log.AddSink(file);
        try
        {
            DesktopApp.Run(options, dataFolder);
            return ExitCode.Done;
        }
        catch (InvalidDataException ex)
        {
            // The content loaders name the file, the entry and the field in the message.
            Log.Error(OneLine(ex.Message));
            return ExitCode.BadContent;
        }
        catch (DisplayUnavailableException ex)
        {
            Log.Error(ex.Message);
            return ExitCode.Crash;
        }
        catch (Exception ex)
        {
            // One line for the player; the whole exception, stack and all, goes to the log file only.
            Log.Error($"the game crashed: {ex.GetType().Name}: {OneLine(ex.Message)} (details in {file.FilePath})");
            file.Write(LogLevel.Error, ex.ToString());
            return ExitCode.Crash;
        }
        finally
        {
            Log.RemoveSink(file);
            Log.RemoveSink(console);
        }
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}

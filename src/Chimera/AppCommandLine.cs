using System.CommandLine;
using Chimera.Engine;

namespace Chimera;

/// <summary>The command line: options are checked before anything is built.</summary>
public static class AppCommandLine
{
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window at a fixed frame time and print a report." };
        var seconds = new Option<float>("--seconds") { Description = "Seconds of game time to run.", DefaultValueFactory = _ => 10f };
        var root = new RootCommand("Chimera: a creature that grows by absorbing animals.") { headless, seconds };
        var parse = root.Parse(args);
        if (parse.Errors.Count > 0)
        {
            foreach (var e in parse.Errors) error.WriteLine(e.Message);
            return 2;
        }
        using var host = new HeadlessHost();
        host.AdvanceSeconds(parse.GetValue(seconds));
        output.WriteLine(host.Report());
        return 0;
    }
}

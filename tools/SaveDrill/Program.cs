using System.Globalization;

namespace Chimera.SaveDrill;

/// <summary>
/// Drills for the saved progress on the real first island, headless:
/// <c>SaveDrill play --data-dir DIR [--autosave SECONDS] [--save-every FRAMES] [--seconds N]</c> plays
/// a driven run (coins land every frame, the developer key S saves every FRAMES frames) and prints what
/// reached the file; SIGTERM, SIGINT and SIGHUP end it with the quit save, as in the game.
/// <c>SaveDrill crash [--kills N] [--seed S] [--data-dir DIR]</c> kills such runs with SIGKILL at random
/// moments and checks the store after each kill: sound, and holding every value a run saw committed.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is not ("play" or "crash"))
        {
            Console.Error.WriteLine("usage: SaveDrill play --data-dir DIR [--autosave SECONDS] [--save-every FRAMES] [--seconds N]");
            Console.Error.WriteLine("       SaveDrill crash [--kills N] [--seed S] [--data-dir DIR]");
            return 2;
        }
        var options = Options.Parse(args.AsSpan(1));
        if (options is null) return 2;
        return args[0] == "play" ? DrivenRun.Play(options) : CrashDrill.Run(options);
    }
}

/// <summary>The drills' options, with their defaults.</summary>
public sealed class Options
{
    public string? DataDir { get; private set; }
    public float Autosave { get; private set; } = 30f;
    public int SaveEvery { get; private set; } = 7;
    public float Seconds { get; private set; } = 3600f;
    public int Kills { get; private set; } = 100;
    public int Seed { get; private set; } = 1;

    public static Options? Parse(ReadOnlySpan<string> args)
    {
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            if (i + 1 >= args.Length)
            {
                Console.Error.WriteLine($"{name} needs a value.");
                return null;
            }
            string value = args[++i];
            var c = CultureInfo.InvariantCulture;
            bool ok = name switch
            {
                "--data-dir" => (o.DataDir = value).Length > 0,
                "--autosave" => float.TryParse(value, NumberStyles.Float, c, out float a) && (o.Autosave = a) > 0,
                "--save-every" => int.TryParse(value, NumberStyles.Integer, c, out int s) && (o.SaveEvery = s) >= 0,
                "--seconds" => float.TryParse(value, NumberStyles.Float, c, out float t) && (o.Seconds = t) > 0,
                "--kills" => int.TryParse(value, NumberStyles.Integer, c, out int k) && (o.Kills = k) > 0,
                "--seed" => int.TryParse(value, NumberStyles.Integer, c, out int seed) && ((o.Seed = seed) | 1) != 0,
                _ => false,
            };
            if (!ok)
            {
                Console.Error.WriteLine($"bad option or value: {name} {value}");
                return null;
            }
        }
        return o;
    }
}

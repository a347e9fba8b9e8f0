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
            switch (name)
            {
                case "--data-dir" when value.Length > 0: o.DataDir = value; break;
                case "--autosave" when Number(value, out float autosave) && autosave > 0: o.Autosave = autosave; break;
                case "--save-every" when Whole(value, out int saveEvery) && saveEvery >= 0: o.SaveEvery = saveEvery; break;
                case "--seconds" when Number(value, out float seconds) && seconds > 0: o.Seconds = seconds; break;
                case "--kills" when Whole(value, out int kills) && kills > 0: o.Kills = kills; break;
                case "--seed" when Whole(value, out int seed): o.Seed = seed; break;
                default:
                    Console.Error.WriteLine($"bad option or value: {name} {value}");
                    return null;
            }
        }
        return o;
    }

    static bool Number(string text, out float value) => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    static bool Whole(string text, out int value) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}

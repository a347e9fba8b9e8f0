using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Chimera;

// The autopilot's long run: N simulated minutes (default 120) headless from a fresh store, round the
// islands, then the curve: each scene visited, and the live objects and managed memory every minute.
int minutes = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int m) && m > 0 ? m : 120;
int seed = args.Length > 1 && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int s) ? s : 1;
string folder = Path.Combine(Path.GetTempPath(), "chimera-soak-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(folder);
string reportPath = Path.Combine(folder, "report.json");
var wall = Stopwatch.StartNew();
int code = WindowApp.CreateCommandLine().Run(
    ["--headless", "--autoplay", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--seconds", (minutes * 60).ToString(CultureInfo.InvariantCulture),
     "--data-dir", Path.Combine(folder, "data"), "--report", reportPath],
    TextWriter.Null, Console.Error);
wall.Stop();
if (!File.Exists(reportPath))
{
    Console.Error.WriteLine($"The run wrote no report (exit code {code}).");
    return code == 0 ? 1 : code;
}

using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
var root = report.RootElement;
Console.WriteLine($"{minutes} simulated minutes, seed {seed}: {wall.Elapsed.TotalSeconds:0} s of wall time, exit code {code}, " +
    $"{root.GetProperty("exceptions").GetInt32()} exceptions, {root.GetProperty("allocatedBytesPerFrame").GetDouble():0} bytes allocated a frame");
Console.WriteLine();
Console.WriteLine($"{"scene",-9} {"minutes",7} {"killed",6} {"KOs",4} {"coins",11}  grown (lost)  movement");
foreach (var visit in root.GetProperty("scenes").EnumerateArray())
{
    static string Counts(JsonElement parts) => string.Join(", ", parts.EnumerateObject().Select(p => $"{p.Name}×{p.Value.GetInt32()}"));
    var modes = string.Join(",", visit.GetProperty("movementModes").EnumerateArray().Select(e => e.GetString()));
    Console.WriteLine($"{visit.GetProperty("scene").GetString(),-9} {visit.GetProperty("seconds").GetDouble() / 60,7:0.0} " +
        $"{visit.GetProperty("animalsKilled").GetInt32(),6} {visit.GetProperty("knockOuts").GetInt32(),4} " +
        $"{visit.GetProperty("coinsAtStart").GetInt32(),5}→{visit.GetProperty("coinsAtEnd").GetInt32(),-5}  " +
        $"{Counts(visit.GetProperty("partsGrown"))} ({Counts(visit.GetProperty("partsLost"))})  {modes}");
}
Console.WriteLine();
Console.WriteLine($"{"minute",6} {"live objects",12} {"managed MB",10}");
foreach (var sample in root.GetProperty("samples").EnumerateArray())
    Console.WriteLine($"{sample.GetProperty("minute").GetInt32(),6} {sample.GetProperty("liveObjects").GetInt32(),12} {sample.GetProperty("managedBytes").GetInt64() / 1048576.0,10:0.0}");
try { Directory.Delete(folder, recursive: true); }
catch (IOException) { }
return code;

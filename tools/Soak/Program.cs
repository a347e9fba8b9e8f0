/*
 * Plays a long headless autopilot run inside this process, on a new temporary folder, and turns
 * the JSON report it writes into text tables. The report is parsed once; the scene visits feed a
 * row each and then the totals, and the samples give the memory curve. The local functions read
 * those shared lists, so they can be called only after the report is loaded. The exit code is the
 * run's own, except that a missing report never yields 0.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Chimera;

// The autopilot's long run: N simulated minutes (default 120) headless from a fresh store, round the
// islands, then the curve: each scene visited, and the live objects and managed memory every minute.
int minutes = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int m) && m > 0 ? m : 120;
// Any whole number is taken, negative ones too; a missing or unreadable seed becomes 1 without a
// message.
int seed = args.Length > 1 && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int s) ? s : 1;
string folder = Path.Combine(Path.GetTempPath(), "chimera-soak-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(folder);
string reportPath = Path.Combine(folder, "report.json");
var wall = Stopwatch.StartNew();
// Blocks until the run ends. Its normal output is discarded and only errors reach the console; 120
// minutes are passed as 7200 seconds.
int code = WindowApp.CreateCommandLine().Run(
    ["--headless", "--autoplay", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--seconds", (minutes * 60).ToString(CultureInfo.InvariantCulture),
     "--data-dir", Path.Combine(folder, "data"), "--report", reportPath],
    TextWriter.Null, Console.Error);
wall.Stop();
// The file's presence decides, not the exit code: without a report, code 0 becomes 1 and any other
// code is passed on.
if (!File.Exists(reportPath))
{
    Console.Error.WriteLine($"The run wrote no report (exit code {code}).");
    return code == 0 ? 1 : code;
}

// The elements used below read from this document's memory, so it has to stay undisposed until the
// last line is printed.
using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
var root = report.RootElement;
Console.WriteLine($"{minutes} simulated minutes, seed {seed}: {wall.Elapsed.TotalSeconds:0} s of wall time, exit code {code}, " +
    $"{root.GetProperty("exceptions").GetInt32()} exceptions, {root.GetProperty("allocatedBytesPerFrame").GetDouble():0} bytes allocated a frame");
Console.WriteLine();
Console.WriteLine($"{"scene",-9} {"minutes",7} {"killed",6} {"KOs",4} {"coins",11} {"cleared",7}  grown (lost)  movement  knock-outs");
var visits = root.GetProperty("scenes").EnumerateArray().ToList();
static string Counts(JsonElement counts) => string.Join(", ", counts.EnumerateObject().Select(p => $"{p.Name}×{p.Value.GetInt32()}"));
// Joins two objects by mode name. Each name in movementModes needs an entry in movementSeconds, or
// GetProperty throws.
static string Modes(JsonElement visit)
{
    var seconds = visit.GetProperty("movementSeconds");
    return string.Join(", ", visit.GetProperty("movementModes").EnumerateObject()
        .Select(p => $"{p.Name}×{p.Value.GetInt32()} ({seconds.GetProperty(p.Name).GetDouble():0} s)"));
}
foreach (var visit in visits)
{
    // Widths follow the header: the coins column's 11 is 5 for the start, 1 for the arrow and 5
    // for the end. 90 seconds show as 1.5 minutes.
    Console.WriteLine($"{visit.GetProperty("scene").GetString(),-9} {visit.GetProperty("seconds").GetDouble() / 60,7:0.0} " +
        $"{visit.GetProperty("animalsKilled").GetInt32(),6} {visit.GetProperty("knockOuts").GetInt32(),4} " +
        $"{visit.GetProperty("coinsAtStart").GetInt32(),5}→{visit.GetProperty("coinsAtEnd").GetInt32(),-5} {(visit.GetProperty("cleared").GetBoolean() ? "yes" : "no"),7}  " +
        $"{Counts(visit.GetProperty("partsGrown"))} ({Counts(visit.GetProperty("partsLost"))})  {Modes(visit)}  {Counts(visit.GetProperty("knockOutCauses"))}");
}

// The run in sum: what the note of a soak reports.
Dictionary<string, int> Sum(string key)
{
    // Adds up one object of whole numbers over all visits, a new name starting from 0: {a: 2} and
    // {a: 1, b: 4} give a 3, b 4.
    var sum = new SortedDictionary<string, int>(StringComparer.Ordinal);
    foreach (var visit in visits)
        foreach (var p in visit.GetProperty(key).EnumerateObject()) sum[p.Name] = sum.GetValueOrDefault(p.Name) + p.Value.GetInt32();
    return new Dictionary<string, int>(sum, StringComparer.Ordinal);
}
// Kept apart from Sum because these values are fractions, which GetInt32 would reject.
var modeSeconds = new SortedDictionary<string, double>(StringComparer.Ordinal);
foreach (var visit in visits)
    foreach (var p in visit.GetProperty("movementSeconds").EnumerateObject()) modeSeconds[p.Name] = modeSeconds.GetValueOrDefault(p.Name) + p.Value.GetDouble();
var samples = root.GetProperty("samples").EnumerateArray().ToList();
// JsonElement is a struct, so a search without a match gives an element of kind Undefined, not
// null; testing for Object tells the two apart.
string At(int minute) => samples.FirstOrDefault(e => e.GetProperty("minute").GetInt32() == minute) is { ValueKind: JsonValueKind.Object } e
    ? $"{e.GetProperty("liveObjects").GetInt32()} live objects, {e.GetProperty("managedBytes").GetInt64() / 1048576.0:0.0} MB"
    : "not reached";
Console.WriteLine();
// Counts visits, not distinct islands: a scene cleared on two visits adds 2 and is listed as ×2.
Console.WriteLine($"islands cleared: {visits.Count(v => v.GetProperty("cleared").GetBoolean())} of {visits.Count} visits " +
    $"({string.Join(", ", visits.Where(v => v.GetProperty("cleared").GetBoolean()).GroupBy(v => v.GetProperty("scene").GetString()).Select(g => $"{g.Key}×{g.Count()}"))})");
Console.WriteLine($"parts grown: {string.Join(", ", Sum("partsGrown").Select(p => $"{p.Key}×{p.Value}"))}");
// The lookup by mode finds its entry, since Modes has already read the seconds of the same names
// for each row.
Console.WriteLine($"movement modes: {string.Join(", ", Sum("movementModes").Select(p => $"{p.Key}×{p.Value} ({modeSeconds[p.Key]:0} s)"))}");
Console.WriteLine($"knock-outs: {visits.Sum(v => v.GetProperty("knockOuts").GetInt32())} ({string.Join(", ", Sum("knockOutCauses").Select(p => $"{p.Key}×{p.Value}"))})");
// Sets an early figure beside the last one, to show growth; a 5-minute run prints "not reached"
// for minute 10.
Console.WriteLine($"at 10 min: {At(10)}; at {minutes} min: {At(minutes)}");
Console.WriteLine();
Console.WriteLine($"{"minute",6} {"live objects",12} {"managed MB",10}");
foreach (var sample in root.GetProperty("samples").EnumerateArray())
    Console.WriteLine($"{sample.GetProperty("minute").GetInt32(),6} {sample.GetProperty("liveObjects").GetInt32(),12} {sample.GetProperty("managedBytes").GetInt64() / 1048576.0,10:0.0}");
// A folder that can't be removed because of an I/O error is left behind, and the run's exit code
// still stands.
try { Directory.Delete(folder, recursive: true); }
catch (IOException) { }
return code;

/*
 * Turns a HostReport into indented JSON text, built in memory. Write puts the host's figures first
 * through Number, which records their names in a set, then goes through the extras and leaves out
 * a name the set already holds. Both routes end in WriteValue, which decides how a value is
 * written.
 */
using System.Text;
using System.Text.Json;
using Chimera.Engine;

namespace Chimera;

/// <summary>A run's report as one JSON object with camel-case keys: the host's figures, then the extra keys.</summary>
public static class ReportJson
{
    public static string Write(HostReport report)
    {
        using var buffer = new MemoryStream();
        // This block must close before the buffer is read: disposing the writer flushes its last
        // bytes into the stream.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            var written = new HashSet<string>(StringComparer.Ordinal);
            json.WriteStartObject();
            Number(json, written, "simulatedSeconds", report.SimulatedSeconds);
            Number(json, written, "frames", report.Frames);
            Number(json, written, "physicsSteps", report.PhysicsSteps);
            Number(json, written, "wallSeconds", report.WallSeconds);
            Number(json, written, "liveObjects", report.LiveObjects);
            Number(json, written, "exceptions", report.Exceptions);
            Number(json, written, "allocatedBytesPerFrame", report.AllocatedBytesPerFrame);
            foreach (var (key, value) in report.Extra)
            {
                // The name is converted before the duplicate check, so an extra "Frames" becomes
                // "frames" and gives way to the figure.
                string name = JsonNamingPolicy.CamelCase.ConvertName(key);
                // The host's own figures are not overwritten by an extra of the same name.
                if (!written.Add(name)) continue;
                json.WritePropertyName(name);
                WriteValue(json, value);
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Counts are widened to double here; a whole one such as 60 is still written as 60, so it
    /// reads back as an integer.
    /// </summary>
    static void Number(Utf8JsonWriter json, HashSet<string> written, string name, double value)
    {
        written.Add(name);
        json.WritePropertyName(name);
        WriteValue(json, value);
    }

    static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            // JSON has no NaN or infinity.
            case double d when !double.IsFinite(d): json.WriteNullValue(); break;
            case float f when !float.IsFinite(f): json.WriteNullValue(); break;
            case double d: json.WriteNumberValue(Math.Round(d, 6)); break;
            // Rounding happens after widening to double, so 0.1f (0.10000000149...) is written as
            // 0.1.
            case float f: json.WriteNumberValue(Math.Round(f, 6)); break;
            // Passing the run-time type makes the serializer treat the value as what it is, not as
            // a plain object.
            default: JsonSerializer.Serialize(json, value, value.GetType()); break;
        }
    }
}

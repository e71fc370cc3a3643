using Portfel.Game.Scenes;
using Portfel.Play.Driving;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Portfel.Sim.Reports;

/// <summary>One JSON object per line for each step of a game; the texts are written as they read (UTF-8).</summary>
public sealed class TraceWriter(Stream output)
{
    private static readonly string[] Holdings = [.. InstrumentTable.Rows.Select(r => r.Key)];
    private static readonly string[] Markets = [.. InstrumentTable.Markets.Select(r => r.Key)];

    private static readonly JsonWriterOptions Options = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    public void Write(StepTrace step) => Write(step, null);

    /// <summary>Writes the step's line; <paramref name="extra"/> adds fields of another economy before its end.</summary>
    public void Write(StepTrace step, Action<Utf8JsonWriter>? extra)
    {
        ArgumentNullException.ThrowIfNull(step);
        using (var json = new Utf8JsonWriter(output, Options))
        {
            json.WriteStartObject();
            json.WriteNumber("step", step.Step);
            json.WriteNumber("freeCash", step.FreeCash);
            json.WriteStartObject("holdings");
            for (int i = 0; i < Holdings.Length; i++)
            {
                json.WriteNumber(Holdings[i], step.Holdings[i]);
            }

            json.WriteEndObject();
            json.WriteNumber("pendingSales", step.PendingSales);
            WriteReturns(json, "applied", step.Applied);
            WriteReturns(json, "announced", step.Announced);
            if (step.Inflation is int inflation)
            {
                json.WriteNumber("inflation", inflation);
            }
            else
            {
                json.WriteNull("inflation");
            }

            json.WriteString("news", step.News);
            json.WriteStartArray("report");
            foreach (var line in step.Report)
            {
                json.WriteStringValue(line);
            }

            json.WriteEndArray();
            json.WriteNumber("wealth", step.Wealth);
            extra?.Invoke(json);
            json.WriteEndObject();
        }

        output.WriteByte((byte)'\n');
    }

    private static void WriteReturns(Utf8JsonWriter json, string name, float?[] returns)
    {
        json.WriteStartObject(name);
        for (int i = 0; i < Markets.Length; i++)
        {
            if (returns[i] is float r)
            {
                json.WriteNumber(Markets[i], r);
            }
            else
            {
                json.WriteNull(Markets[i]);
            }
        }

        json.WriteEndObject();
    }
}

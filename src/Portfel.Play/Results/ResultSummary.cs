using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Unicode;

namespace Portfel.Play.Results;

/// <summary>The JSON summary of a finished game, as the teacher's class table reads it; the keys are the file's format.</summary>
public sealed record ResultSummary(
    [property: JsonPropertyName("code")] string Code,
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("version")] string Version,
    [property: JsonPropertyName("finished")] string Finished,
    [property: JsonPropertyName("quarters")] int Quarters,
    [property: JsonPropertyName("game_quarters")] int GameQuarters,
    [property: JsonPropertyName("economy")] string Economy,
    [property: JsonPropertyName("start_money")] double StartMoney,
    [property: JsonPropertyName("final_capital")] double FinalCapital,
    [property: JsonPropertyName("return_percent")] double ReturnPercent,
    [property: JsonPropertyName("worst_fall_percent")] double WorstFallPercent,
    [property: JsonPropertyName("bankrupt")] bool Bankrupt)
{
    // Cyrillic names stay readable in the file rather than \u-escaped.
    private static readonly ResultSummaryJson Context = new(new JsonSerializerOptions
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
    });

    public byte[] ToUtf8() => JsonSerializer.SerializeToUtf8Bytes(this, Context.ResultSummary);
}

[JsonSerializable(typeof(ResultSummary))]
internal sealed partial class ResultSummaryJson : JsonSerializerContext;

using System.Globalization;
using System.Text.Json;
using Portfel.Game.Scenes;
using Portfel.Play.Driving;

namespace Portfel.Play.Resume;

/// <summary>A game's moves in JSON, quarter by quarter: as the save for continuing and the results file both keep them.</summary>
public static class MovesJson
{
    /// <summary>Writes the moves as the array <paramref name="name"/>: a list of moves per quarter.</summary>
    public static void Write(Utf8JsonWriter json, string name, IReadOnlyList<IReadOnlyList<Move>> quarters)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(quarters);
        json.WriteStartArray(name);
        foreach (var quarter in quarters)
        {
            json.WriteStartArray();
            foreach (var move in quarter)
            {
                json.WriteStartObject();
                json.WriteString("move", move.Kind switch { MoveKind.Sell => "sell", MoveKind.Press => "press", _ => "allocate" });
                if (move.Kind == MoveKind.Press)
                {
                    json.WriteEndObject();
                    continue;
                }

                json.WriteString("instrument", InstrumentTable.Of(move.Instrument).Key);
                if (move.Kind == MoveKind.Allocate)
                {
                    json.WriteNumber("share", move.Share);
                    if (move.Landscape)
                    {
                        json.WriteBoolean("landscape", true);
                    }
                }

                json.WriteEndObject();
            }

            json.WriteEndArray();
        }

        json.WriteEndArray();
    }

    /// <summary>The moves of an array written by <see cref="Write"/>; anything else is an <see cref="InvalidDataException"/>.</summary>
    public static List<IReadOnlyList<Move>> Read(JsonElement array)
    {
        if (array.ValueKind != JsonValueKind.Array)
        {
            throw new InvalidDataException("the moves are not a list");
        }

        var quarters = new List<IReadOnlyList<Move>>();
        foreach (var quarter in array.EnumerateArray())
        {
            if (quarter.ValueKind != JsonValueKind.Array)
            {
                throw new InvalidDataException($"quarter {quarters.Count + 1} is not a list of moves");
            }

            var moves = new List<Move>();
            foreach (var move in quarter.EnumerateArray())
            {
                moves.Add(ReadMove(move, quarters.Count + 1));
            }

            quarters.Add(moves);
        }

        return quarters;
    }

    private static Move ReadMove(JsonElement move, int quarter)
    {
        if (move.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"a move of quarter {quarter} is not an object");
        }

        string? kind = move.TryGetProperty("move", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString() : null;
        if (kind == "press")
        {
            return new Move(MoveKind.Press, Instrument.Deposit, 0);
        }

        string? instrumentName = move.TryGetProperty("instrument", out var i) && i.ValueKind == JsonValueKind.String ? i.GetString() : null;
        if (instrumentName == null || InstrumentTable.OfKey(instrumentName) is not { } row)
        {
            throw new InvalidDataException($"quarter {quarter} names an unknown instrument '{instrumentName}'");
        }

        var instrument = row.Id;
        switch (kind)
        {
            case "sell" when row.Sellable || row.Real.EarlySale:
                return new Move(MoveKind.Sell, instrument, 0);
            case "allocate":
                float share = move.TryGetProperty("share", out var s) && s.ValueKind == JsonValueKind.Number ? s.GetSingle() : float.NaN;
                if (!(share >= 0 && share <= 1))
                {
                    throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"quarter {quarter} allocates a share of {share}, outside 0 to 1"));
                }

                bool landscape = move.TryGetProperty("landscape", out var shape) && shape.ValueKind == JsonValueKind.True;
                return new Move(MoveKind.Allocate, instrument, share) { Landscape = landscape };
            default:
                throw new InvalidDataException($"quarter {quarter} has a move that is neither an allocation, a press nor a sale of an instrument that is sold");
        }
    }
}

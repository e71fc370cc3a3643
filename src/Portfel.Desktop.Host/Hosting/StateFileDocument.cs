using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Portfel.Desktop.Hosting;

/// <summary>
/// The state file's content, key for key as tools and tests read it. Values that can be missing for a
/// frame (a control with no finite size yet) are null; those the game has not got at all are left out.
/// </summary>
internal sealed record StateFileDocument(
    long Frame,
    double Fps,
    bool Exited,
    string? Screenshot,
    StateFileDocument.WindowPart Window,
    string? Scene,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] int? Step,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] StateFileDocument.MoneyPart? Money,
    long LogCount,
    IReadOnlyList<string> Log,
    IReadOnlyList<StateFileDocument.TextPart> Texts,
    IReadOnlyList<StateFileDocument.ButtonPart> Buttons,
    IReadOnlyList<StateFileDocument.SliderPart> Sliders,
    IReadOnlyList<StateFileDocument.FieldPart> Fields)
{
    private static readonly StateFileJson Context = new(new JsonSerializerOptions
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    });

    public byte[] ToUtf8() => JsonSerializer.SerializeToUtf8Bytes(this, Context.StateFileDocument);

    internal sealed record WindowPart(int Width, int Height, double Scale);

    internal sealed record MoneyPart(
        double Free,
        double Unallocated,
        IReadOnlyList<double> Allocations,
        IReadOnlyList<double> Holdings,
        [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] double? Total);

    internal sealed record TextPart(string Path, string Content);

    internal sealed record ButtonPart(string Path, string? Label, double? X, double? Y, double? Width, double? Height, bool Interactable, bool Reachable);

    internal sealed record SliderPart(string Path, double? Value, double? X0, double? Y0, double? X1, double? Y1, bool Interactable, bool Reachable);

    internal sealed record FieldPart(string Path, string Value, double? X, double? Y, bool Selected, bool Reachable);
}

[JsonSerializable(typeof(StateFileDocument))]
internal sealed partial class StateFileJson : JsonSerializerContext;

namespace Portfel.Engine.Fonts;

/// <summary>The font files chosen, where they came from, and anything the user should know about them.</summary>
public sealed record FontFiles(string Regular, string? Bold, string Source, IReadOnlyList<string> Warnings);

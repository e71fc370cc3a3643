namespace Portfel.Engine.Fonts;

/// <summary>No usable font; the message says where the program looked and how to point it at one.</summary>
public sealed class FontNotFoundException(string message) : Exception(message);

namespace Portfel.Desktop.Fonts;

/// <summary>No usable font; the message says where the program looked and how to point it at one.</summary>
internal sealed class FontNotFoundException(string message) : Exception(message);

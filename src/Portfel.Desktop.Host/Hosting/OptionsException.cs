namespace Portfel.Desktop.Hosting;

/// <summary>A command line the program cannot follow; the message is shown to the user.</summary>
internal sealed class OptionsException(string message) : Exception(message);

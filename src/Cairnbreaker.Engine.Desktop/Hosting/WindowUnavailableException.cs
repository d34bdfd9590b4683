namespace Cairnbreaker.Engine.Desktop.Hosting;

/// <summary>The window could not be opened, most often for want of a display; nothing was run.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);

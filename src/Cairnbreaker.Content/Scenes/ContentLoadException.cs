namespace Cairnbreaker.Content.Scenes;

/// <summary>The shipped content cannot be used (a level file is missing or damaged); the message names the file and the field.</summary>
public sealed class ContentLoadException(string message, Exception? inner = null) : Exception(message, inner);

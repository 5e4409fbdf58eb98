namespace Grimhurl.Engine.Logging;

/// <summary>One logged line: its level, the name of the object it is about (may be empty) and the text.</summary>
public readonly record struct LogEntry(LogLevel Level, string Context, string Message);

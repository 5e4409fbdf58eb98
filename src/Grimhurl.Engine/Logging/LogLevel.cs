/*
 * Tags each log entry so that Log can label its line and LogCapture can pick out the warnings.
 */
namespace Grimhurl.Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

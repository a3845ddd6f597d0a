/*
 * Classifies log lines; member order must match LogLine's LevelNames, which these values index.
 */
namespace Nightlatch.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

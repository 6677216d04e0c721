/*
 * Grades log entries; LogLineFormat.Tag spells each level, an undefined 3 as "level3".
 */
namespace Twofold.Engine.Diagnostics;

public enum LogLevel
{
    Information = 0,
    Warning = 1,
    Error = 2,
}

/*
 * Severities in ascending order; Log's threshold and ConsoleLogSink's stream choice compare them
 * numerically.
 */
namespace Tallyrun.Runtime;

public enum LogLevel { Debug, Info, Warning, Error }

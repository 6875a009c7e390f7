/*
 * Grades log messages by severity, ascending from Information at zero.
 */
namespace Boxfall.Platform;

public enum LogLevel { Information, Warning, Error }

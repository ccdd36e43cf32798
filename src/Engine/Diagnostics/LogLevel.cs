/*
 * Severities by which EngineLog filters, marks and routes each line.
 */
namespace Tubeworks.Engine;

public enum LogLevel { Info, Warning, Error }

namespace Tubeworks.Engine.Automation;

/// <summary>A script that cannot run as written, with the line to look at.</summary>
public sealed class ScriptException : Exception
{
    public int Line { get; }

    public ScriptException(int line, string message) : base(line > 0 ? $"script line {line}: {message}" : $"script: {message}")
    {
        Line = line;
    }

    public ScriptException() : this(0, "error") { }

    public ScriptException(string message) : this(0, message) { }

    public ScriptException(string message, Exception inner) : base(message, inner) { }
}

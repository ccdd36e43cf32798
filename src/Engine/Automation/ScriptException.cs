namespace Tubeworks.Engine.Automation;

/// <summary>
/// A script that cannot run as written, with the line to look at. The message quotes the script,
/// so it is cut to a readable length (a 10 MB line must not come back whole) and control
/// characters in it are shown as escapes.
/// </summary>
public sealed class ScriptException : Exception
{
    /// <summary>Longest message kept; the rest is cut and counted.</summary>
    public const int MaxMessageLength = 300;

    public int Line { get; }

    public ScriptException(int line, string message) : base(Readable(line > 0 ? $"script line {line}: {message}" : $"script: {message}"))
    {
        Line = line;
    }

    private static string Readable(string message)
    {
        int cut = message.Length - MaxMessageLength;
        string kept = cut > 0 ? message[..MaxMessageLength] : message;
        var b = new System.Text.StringBuilder(kept.Length + 40);
        foreach (char ch in kept)
        {
            if (char.IsControl(ch)) b.Append("\\u").Append(((int)ch).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            else b.Append(ch);
        }
        if (cut > 0) b.Append("… (").Append(cut.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(" more characters)");
        return b.ToString();
    }

    public ScriptException() : this(0, "error") { }

    public ScriptException(string message) : this(0, message) { }

    public ScriptException(string message, Exception inner) : base(message, inner) { }
}

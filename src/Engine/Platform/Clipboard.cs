namespace Tubeworks.Engine;

/// <summary>
/// The system clipboard's text, as the host reaches it. Without a host (headless runs, tests) it is
/// a clipboard of the engine's own, so what is copied can be pasted back.
/// </summary>
public sealed class Clipboard
{
    private string _held = "";

    /// <summary>How the host reads the system clipboard; null text means it holds no text.</summary>
    public Func<string?>? HostRead { get; set; }

    /// <summary>How the host writes the system clipboard.</summary>
    public Action<string>? HostWrite { get; set; }

    public string Text
    {
        get => HostRead is { } read ? read() ?? "" : _held;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _held = value;
            HostWrite?.Invoke(value);
        }
    }
}

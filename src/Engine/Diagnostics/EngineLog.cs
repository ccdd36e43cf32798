using System.Text;

namespace Tubeworks.Engine;

/// <summary>
/// The engine log: plain lines to standard output and to the log file in the data folder.
/// With <see cref="Enabled"/> off (release builds) plain messages are dropped and nothing is
/// echoed; warnings and errors are still written to the file so a player's report can be looked
/// into. The file is kept under <see cref="MaxFileBytes"/>: once it grows past that, even in the
/// middle of a run, it becomes <c>tubeworks.log.1</c> (replacing the one before) and a new file
/// starts. The most recent lines are kept in memory for tests and the debug panel.
/// </summary>
public sealed class EngineLog
{
    private const int KeptLines = 4000;
    private readonly object _lock = new();
    private readonly Queue<string> _recent = new();
    private StreamWriter? _file;
    private string? _filePath;
    private long _fileBytes;

    /// <summary>Everything is logged and echoed (development); off keeps only warnings and errors, in the file.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Size past which the log file is set aside for a fresh one.</summary>
    public long MaxFileBytes { get; set; } = OutsideFile.LogLimit;

    /// <summary>Echo to standard output (the host may turn it off).</summary>
    public bool EchoToConsole { get; set; } = true;

    public event Action<LogLevel, string>? LineLogged;

    public string? FilePath => _filePath;

    public void Info(object? message) => Write(LogLevel.Info, message?.ToString() ?? "Null");
    public void Warning(object? message) => Write(LogLevel.Warning, message?.ToString() ?? "Null");
    public void Error(object? message) => Write(LogLevel.Error, message?.ToString() ?? "Null");
    public void Exception(Exception e) => Write(LogLevel.Error, e.ToString());

    /// <summary>A plain line written even when <see cref="Enabled"/> is off: what a report needs to be read (the version, the run's start).</summary>
    public void Heading(object? message) => Write(LogLevel.Info, message?.ToString() ?? "Null", always: true);

    /// <summary>The lines kept in memory, oldest first (messages as given, without level marks).</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (_lock) return _recent.ToArray(); }
    }

    public bool Contains(string text)
    {
        lock (_lock)
            foreach (var l in _recent)
                if (l.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    public void ClearLines()
    {
        lock (_lock) _recent.Clear();
    }

    private void Write(LogLevel level, string message, bool always = false)
    {
        if (!Enabled && level == LogLevel.Info && !always) return;
        lock (_lock)
        {
            _recent.Enqueue(message);
            while (_recent.Count > KeptLines) _recent.Dequeue();
            string line = level switch
            {
                LogLevel.Warning => "[warn] " + message,
                LogLevel.Error => "[error] " + message,
                _ => message,
            };
            if (Enabled && EchoToConsole)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(line);
                else Console.Out.WriteLine(line);
            }
            try
            {
                if (_file is not null)
                {
                    string stamped = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture) + " " + line;
                    _file.WriteLine(stamped);
                    // Counted in characters: close enough to bytes for a size limit, and no stat per line.
                    _fileBytes += stamped.Length + 1;
                    if (_fileBytes > MaxFileBytes && _filePath is not null) Rotate(_filePath);
                }
            }
            catch (IOException)
            {
                // A full disk must not take the game down; the console still has the line.
            }
        }
        LineLogged?.Invoke(level, message);
    }

    public void Flush()
    {
        lock (_lock)
        {
            try { _file?.Flush(); }
            catch (IOException) { }
        }
    }

    private void Open(string path)
    {
        var stream = OutsideFile.OpenAppend(path, MaxFileBytes);
        _fileBytes = stream.Length;
        _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    private void Rotate(string path)
    {
        _file?.Dispose();
        _file = null;
        try
        {
            File.Move(path, path + ".1", overwrite: true);
            Open(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Rather no file than one that grows without end; the console and the kept lines remain.
            _filePath = null;
            Console.Error.WriteLine($"[error] cannot start a new log file {path}: {e.Message}");
        }
    }

    /// <summary>Starts writing to <paramref name="path"/> (appending); null stops writing a file.</summary>
    public void SetLogFile(string? path)
    {
        string? refused = null;
        lock (_lock)
        {
            _file?.Dispose();
            _file = null;
            _filePath = path;
            if (path is null) return;
            try
            {
                // One previous log is kept beside the current one so the file cannot grow without end.
                Open(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _filePath = null;
                refused = $"cannot open log file {path}: {e.Message}";
            }
        }
        if (refused is null) return;
        // The console is the only place left to say so; the kept lines have it for the debug panel.
        if (!(Enabled && EchoToConsole)) Console.Error.WriteLine("[error] " + refused);
        Error(refused);
    }
}

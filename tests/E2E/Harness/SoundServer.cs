using System.Diagnostics;
using System.Text;

namespace Tubeworks.E2E.Harness;

/// <summary>
/// A PulseAudio daemon of one test's own: no system or user daemon is touched, its runtime
/// folder, state and cookie live in a temporary folder, its only output is a null sink and its
/// only door a private socket. The game is pointed at it through <see cref="ClientEnvironment"/>,
/// and <see cref="Record"/> taps the sink's monitor, so a test hears exactly what the game played.
/// Disposing stops the daemon and removes the folder; so does the test process ending.
/// When the daemon cannot be had, <see cref="SkipReason"/> says why.
/// </summary>
public sealed class SoundServer : IDisposable
{
    /// <summary>What recordings are made at: mono 16-bit, at the music's own rate.</summary>
    public const int RecordRate = 16000;

    public const string SinkName = "tubeworks_test";

    private readonly string _root = Path.Combine(Path.GetTempPath(), "tubeworks-pulse-" + Guid.NewGuid().ToString("N")[..8]);
    private readonly Process? _daemon;
    private readonly StringBuilder _daemonLog = new();
    private readonly EventHandler _onExit;

    public string? SkipReason { get; private set; }

    private string Socket => Path.Combine(_root, "native");

    /// <summary>The variables a client needs to reach this daemon and only this one (and never start another).</summary>
    public IReadOnlyDictionary<string, string> ClientEnvironment => new Dictionary<string, string>
    {
        ["PULSE_SERVER"] = "unix:" + Socket,
        ["PULSE_CLIENTCONFIG"] = Path.Combine(_root, "client.conf"),
        ["PULSE_COOKIE"] = Path.Combine(_root, "home", ".config", "pulse", "cookie"),
    };

    public SoundServer()
    {
        _onExit = (_, _) => Stop();
        string? daemon = Xdotool.OnPath("pulseaudio");
        if (daemon is null || Xdotool.OnPath("parec") is null || Xdotool.OnPath("pactl") is null)
        {
            SkipReason = "PulseAudio is not installed (Debian: pulseaudio pulseaudio-utils; .ci/run installs them)";
            return;
        }
        foreach (string d in new[] { "home", "run", "state" }) Directory.CreateDirectory(Path.Combine(_root, d));
        File.WriteAllText(Path.Combine(_root, "client.conf"), "autospawn = no\n");

        var psi = new ProcessStartInfo(daemon)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -n: none of the machine's default.pa (no real cards, no other sockets); the two modules are all it has.
        foreach (string a in new[]
                 {
                     "-n", "--daemonize=no", "--system=no", "--exit-idle-time=-1", "--use-pid-file=no",
                     // Its sink keeps time even on a machine busy with other builds, where allowed.
                     "--high-priority=yes", "--realtime=yes",
                     "--log-target=stderr", "--log-level=warning",
                     "-L", $"module-null-sink sink_name={SinkName} rate=48000 channels=2",
                     "-L", $"module-native-protocol-unix socket={Socket} auth-anonymous=1",
                 })
            psi.ArgumentList.Add(a);
        Isolate(psi);
        try
        {
            _daemon = Process.Start(psi);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            SkipReason = "PulseAudio could not start: " + e.Message;
            return;
        }
        if (_daemon is null)
        {
            SkipReason = "PulseAudio could not start";
            return;
        }
        AppDomain.CurrentDomain.ProcessExit += _onExit;
        _daemon.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (_daemonLog) _daemonLog.AppendLine(e.Data); };
        _daemon.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_daemonLog) _daemonLog.AppendLine(e.Data); };
        _daemon.BeginOutputReadLine();
        _daemon.BeginErrorReadLine();

        var clock = Stopwatch.StartNew();
        while (!Answers())
        {
            if (_daemon.HasExited || clock.Elapsed > TimeSpan.FromSeconds(15))
            {
                lock (_daemonLog) SkipReason = "PulseAudio did not come up: " + _daemonLog.ToString().Trim();
                Stop();
                return;
            }
            Thread.Sleep(50);
        }
    }

    // The daemon's own home, runtime folder and state, and no session bus or display to register with.
    private void Isolate(ProcessStartInfo psi)
    {
        psi.Environment["HOME"] = Path.Combine(_root, "home");
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(_root, "home", ".config");
        psi.Environment["XDG_RUNTIME_DIR"] = Path.Combine(_root, "run");
        psi.Environment["PULSE_RUNTIME_PATH"] = Path.Combine(_root, "run");
        psi.Environment["PULSE_STATE_PATH"] = Path.Combine(_root, "state");
        psi.Environment["DBUS_SESSION_BUS_ADDRESS"] = "disabled:";
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("PULSE_SERVER");
    }

    private ProcessStartInfo Client(string tool)
    {
        var psi = new ProcessStartInfo(tool)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in ClientEnvironment) psi.Environment[name] = value;
        return psi;
    }

    private bool Answers()
    {
        if (!File.Exists(Socket)) return false;
        ProcessStartInfo psi = Client("pactl");
        psi.ArgumentList.Add("info");
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        return p.WaitForExit(5000) && p.ExitCode == 0;
    }

    /// <summary>Starts recording everything played to the sink, as raw 16-bit mono at <see cref="RecordRate"/>, into <paramref name="rawFile"/>.</summary>
    public Recording Record(string rawFile)
    {
        if (SkipReason is not null) throw new InvalidOperationException(SkipReason);
        ProcessStartInfo psi = Client("parec");
        foreach (string a in new[] { "-d", SinkName + ".monitor", "--raw", "--format=s16le", $"--rate={RecordRate}", "--channels=1", "--latency-msec=20" })
            psi.ArgumentList.Add(a);
        return new Recording(Process.Start(psi) ?? throw new InvalidOperationException("could not start parec"), rawFile);
    }

    private void Stop()
    {
        AppDomain.CurrentDomain.ProcessExit -= _onExit;
        if (_daemon is not null)
        {
            try
            {
                if (!_daemon.HasExited)
                {
                    _daemon.Kill();
                    _daemon.WaitForExit(5000);
                }
            }
            catch (InvalidOperationException)
            {
                // already gone
            }
        }
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    public void Dispose()
    {
        Stop();
        _daemon?.Dispose();
    }

    /// <summary>One running recorder; <see cref="Dispose"/> stops it and finishes the file.</summary>
    public sealed class Recording : IDisposable
    {
        private readonly Process _parec;
        private readonly FileStream _file;
        private readonly Task _copy;
        private readonly Task<string> _errors;

        internal Recording(Process parec, string rawFile)
        {
            _parec = parec;
            _file = File.Create(rawFile);
            _copy = parec.StandardOutput.BaseStream.CopyToAsync(_file);
            _errors = parec.StandardError.ReadToEndAsync();
        }

        /// <summary>What the recorder said; empty when all went well.</summary>
        public string Errors => _errors.IsCompleted ? _errors.Result.Trim() : "";

        public void Dispose()
        {
            try
            {
                if (!_parec.HasExited) _parec.Kill();
                _parec.WaitForExit(5000);
            }
            catch (InvalidOperationException)
            {
                // already gone
            }
            _copy.Wait(TimeSpan.FromSeconds(5));
            _errors.Wait(TimeSpan.FromSeconds(5));
            _file.Dispose();
            _parec.Dispose();
        }
    }
}

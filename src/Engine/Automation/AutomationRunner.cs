using System.Numerics;

namespace Tubeworks.Engine.Automation;

/// <summary>
/// Runs a script on the game's own clock. The host calls <see cref="Tick"/> at the start of
/// every frame with that frame's time step, before the engine steps; commands run until one
/// needs frames to pass. A tap is a press in one frame and a release in the next, and the
/// command after it starts once the release has been handled, so a dump right after a tap on a
/// button sees what the click did. A drag presses in one frame, moves a step in every frame of
/// its seconds (the last step on the end point) and releases in the frame after; a move and a
/// wheel turn each take one frame. A pad button and a stick tilt are held for one frame, and the
/// command after them starts once the frame after has let go, as after a key. A shot captures
/// the frame in which it was asked for. A byte count covers whole turns of the loop, from this
/// frame's tick to the tick FRAMES frames later: input, the step, the drawing and the present,
/// everything the main thread allocates in them (waiting out the frames allocates nothing itself).
/// </summary>
public sealed class AutomationRunner
{
    private const double Epsilon = 1e-6;

    private readonly IReadOnlyList<ScriptCommand> _commands;
    private readonly IAutomationHost _host;
    private readonly string _baseDirectory;
    private int _next;
    private int _framesToRun;
    private double _secondsToRun;
    private Action? _release;
    private DragState? _drag;

    /// <summary>A drag under way: pressed at <see cref="From"/>, moving to <see cref="To"/> in <see cref="Seconds"/>.</summary>
    private sealed class DragState(Vector2 from, Vector2 to, double seconds)
    {
        public Vector2 From { get; } = from;
        public Vector2 To { get; } = to;
        public double Seconds { get; } = seconds;
        public double Elapsed;
    }
    private string? _waitScene;
    private double _waitSceneLeft;
    private int _waitSceneLine;
    private ScriptCommand? _waitObject;
    private double _waitObjectLeft;
    private Rect? _waitObjectRect;
    private string? _bytesFile;
    private int _bytesLine;
    private long _bytesFrom;

    /// <param name="baseDirectory">Folder that relative shot and dump files are written under.</param>
    public AutomationRunner(IReadOnlyList<ScriptCommand> commands, IAutomationHost host, string baseDirectory)
    {
        _commands = commands;
        _host = host;
        _baseDirectory = baseDirectory;
    }

    /// <summary>True once every command has run (or <c>quit</c> was reached).</summary>
    public bool Done { get; private set; }

    /// <summary>The line of the command running now, for messages.</summary>
    public int CurrentLine => _next > 0 && _next <= _commands.Count ? _commands[_next - 1].Line : 0;

    // Made apart from Tick: a lambda there would make its closure at the top of every call, so
    // every scripted frame would allocate, and the tour benchmark counts the bytes of each.
    private Action ReleaseAt(Vector2 point) => () => _host.InjectPointer(false, point);

    /// <summary>Runs what is due before the frame about to be stepped with <paramref name="frameTime"/> seconds.</summary>
    /// <exception cref="ScriptException">A command cannot be carried out (missing object, unknown key, unwritable file).</exception>
    public void Tick(float frameTime)
    {
        while (!Done)
        {
            if (_framesToRun > 0)
            {
                _framesToRun--;
                return;
            }
            if (_secondsToRun > Epsilon)
            {
                _secondsToRun -= frameTime;
                return;
            }
            if (_drag is { } drag)
            {
                // One step of the drag per frame, on the game's clock; the last one lands on the end point.
                drag.Elapsed += frameTime;
                double t = drag.Elapsed >= drag.Seconds - Epsilon ? 1 : drag.Elapsed / drag.Seconds;
                var at = t >= 1 ? drag.To : Vector2.Lerp(drag.From, drag.To, (float)t);
                _host.InjectPointerMove(at);
                if (t >= 1)
                {
                    _drag = null;
                    _release = ReleaseAt(drag.To);
                }
                return;
            }
            if (_waitScene is not null)
            {
                // The scene is activated at the end of a frame; the command after this one runs
                // in the frame that starts it, as the first frame of a directly loaded scene would.
                if (_host.Engine.Scenes.ActiveScene.Name != _waitScene)
                {
                    _waitSceneLeft -= frameTime;
                    if (_waitSceneLeft <= 0)
                        throw new ScriptException(_waitSceneLine, $"scene '{_waitScene}' was not entered within {AutomationScript.WaitSceneLimitSeconds} s");
                    return;
                }
                _waitScene = null;
                continue;
            }
            if (_waitObject is { } waited)
            {
                // Shown and still: a window's button grows in before it takes taps, so the rectangle
                // has to be the same two frames running.
                Rect? now = SettledRect(waited);
                if (now is null || now != _waitObjectRect)
                {
                    _waitObjectRect = now;
                    _waitObjectLeft -= frameTime;
                    if (_waitObjectLeft <= 0)
                        throw new ScriptException(waited.Line, $"object '{waited.Text}' was not shown within {AutomationScript.WaitSceneLimitSeconds} s");
                    return;
                }
                _waitObject = null;
                continue;
            }
            if (_bytesFile is not null)
            {
                long bytes = GC.GetAllocatedBytesForCurrentThread() - _bytesFrom;
                string file = _bytesFile;
                _bytesFile = null;
                try
                {
                    string? dir = Path.GetDirectoryName(file);
                    if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                    File.WriteAllText(file, bytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    throw new ScriptException(_bytesLine, $"cannot write the byte count {file}: {e.Message}");
                }
                continue;
            }
            if (_release is not null)
            {
                Action release = _release;
                _release = null;
                release();
                _framesToRun = 1;
                continue;
            }
            if (_next >= _commands.Count)
            {
                Done = true;
                return;
            }
            Run(_commands[_next++]);
        }
    }

    /// <summary>A design point of the command as a screen point; past the right edge (a portrait screen is 1080 wide, a landscape one wider) it is an error.</summary>
    private Vector2 ScreenPoint(ScriptCommand c, double x, double y)
    {
        float width = DesignSpace.WidthOf(_host.Engine.Screen);
        if (x > width + 0.5)
            throw new ScriptException(c.Line, $"{x} {y} is outside the {width:0} x 1920 design screen");
        return DesignSpace.ToScreen(_host.Engine.Screen, new Vector2((float)x, (float)y));
    }

    private void Run(ScriptCommand c)
    {
        switch (c.Kind)
        {
            case ScriptCommandKind.Wait:
                _secondsToRun = c.Number;
                break;
            case ScriptCommandKind.WaitObject:
                _waitObject = c;
                _waitObjectLeft = c.Number;
                _waitObjectRect = null;
                break;
            case ScriptCommandKind.WaitScene:
                _waitScene = c.Text;
                _waitSceneLeft = c.Number;
                _waitSceneLine = c.Line;
                break;
            case ScriptCommandKind.Frames:
                _framesToRun = (int)c.Number;
                break;
            case ScriptCommandKind.Tap:
                Tap(ScreenPoint(c, c.Number, c.Y));
                break;
            case ScriptCommandKind.Move:
                _host.InjectPointerMove(ScreenPoint(c, c.Number, c.Y));
                _framesToRun = 1;
                break;
            case ScriptCommandKind.Drag:
            {
                var from = ScreenPoint(c, c.Number, c.Y);
                var to = ScreenPoint(c, c.X2, c.Y2);
                _host.InjectPointer(true, from);
                _drag = new DragState(from, to, c.Seconds);
                _framesToRun = 1;
                break;
            }
            case ScriptCommandKind.Wheel:
                _host.InjectScroll((float)c.Number);
                _framesToRun = 1;
                break;
            case ScriptCommandKind.TapObject:
                Tap(ObjectCentre(c));
                break;
            case ScriptCommandKind.Key:
                Key(c);
                break;
            case ScriptCommandKind.Pad:
                Gamepad.TryParseButton(c.Text, out var button);
                _host.Engine.Input.Pad.Inject(button);
                // The button is up again on its own in the next frame; the next command starts after that one.
                _release = static () => { };
                _framesToRun = 1;
                break;
            case ScriptCommandKind.Stick:
                _host.Engine.Input.Pad.InjectStick(new Vector2((float)c.Number, (float)c.Y));
                _release = static () => { };
                _framesToRun = 1;
                break;
            case ScriptCommandKind.Shot:
                _host.RequestScreenshot(Resolve(c.Text, c.Line, "screenshot"));
                _framesToRun = 1;
                break;
            case ScriptCommandKind.Dump:
                try
                {
                    SceneDump.WriteFile(_host.Engine, Resolve(c.Text, c.Line, "dump"));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    throw new ScriptException(c.Line, $"cannot write the dump {c.Text}: {e.Message}");
                }
                break;
            case ScriptCommandKind.Bytes:
                _bytesFile = Resolve(c.Text, c.Line, "byte count");
                _bytesLine = c.Line;
                _framesToRun = (int)c.Number;
                // Read last, so the command's own set-up is not counted.
                _bytesFrom = GC.GetAllocatedBytesForCurrentThread();
                break;
            case ScriptCommandKind.Pause:
                _host.SetPaused(true);
                break;
            case ScriptCommandKind.Resume:
                _host.SetPaused(false);
                break;
            case ScriptCommandKind.Quit:
                _host.RequestQuit();
                Done = true;
                break;
        }
    }

    // A chord goes down in one frame, modifiers with the key, and comes up in the next: the game
    // sees the key pressed while its modifiers are held, as from a keyboard.
    private void Key(ScriptCommand c)
    {
        KeyChord chord;
        try
        {
            chord = KeyChord.Parse(c.Text);
        }
        catch (FormatException e)
        {
            throw new ScriptException(c.Line, $"key '{c.Text}': {e.Message}");
        }
        var keys = new List<string>();
        foreach (var m in KeyChord.ModifierOrder)
            if ((chord.Modifiers & m) != 0) keys.Add(KeyChord.KeysOf(m)[0]);
        keys.Add(chord.Key);
        foreach (var k in keys)
            if (!_host.InjectKey(k, true)) throw new ScriptException(c.Line, $"unknown key '{k}' in '{c.Text}'");
        _release = () =>
        {
            for (int i = keys.Count - 1; i >= 0; i--) _host.InjectKey(keys[i], false);
        };
        _framesToRun = 1;
    }

    private void Tap(Vector2 screen)
    {
        _host.InjectPointer(true, screen);
        _release = () => _host.InjectPointer(false, screen);
        _framesToRun = 1;
    }

    /// <summary>The on-screen rectangle of the object <paramref name="c"/> names while it is active and not empty, else null.</summary>
    private Rect? SettledRect(ScriptCommand c)
    {
        GameObject? go = ScenePaths.Find(_host.Engine, ObjectPath.Parse(c.Text, c.Line));
        if (go is null || !go.ActiveInHierarchy) return null;
        return ScreenRects.Of(go) is { Width: > 0.5f, Height: > 0.5f } r ? r : null;
    }

    private Vector2 ObjectCentre(ScriptCommand c)
    {
        GameObject? go = ScenePaths.Find(_host.Engine, ObjectPath.Parse(c.Text, c.Line));
        if (go is null) throw new ScriptException(c.Line, $"no object at path '{c.Text}'");
        if (!go.ActiveInHierarchy) throw new ScriptException(c.Line, $"object '{c.Text}' is not active");
        Rect? r = ScreenRects.Of(go);
        if (r is null) throw new ScriptException(c.Line, $"object '{c.Text}' has no on-screen rectangle to tap");
        return r.Value.Center;
    }

    private string Resolve(string file, int line, string what)
    {
        try
        {
            return Path.GetFullPath(Path.IsPathRooted(file) ? file : Path.Combine(_baseDirectory, file));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new ScriptException(line, $"the {what} file {file} is not a usable path: {e.Message}");
        }
    }
}

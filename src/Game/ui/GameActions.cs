using Tubeworks.Engine;

namespace Tubeworks.Game.UI;

/// <summary>
/// The game's named actions and every way to work them, one binding a row: a new key, pad
/// button or device is one more row. What each action does is <see cref="KeyMgr"/>'s; the rows
/// here only say what presses it. Two actions may share a key (Enter confirms a window and takes
/// the tube under the cursor): the first action that acts on the press takes it.
/// </summary>
public static class GameActions
{
    public const string Back = "back";
    public const string Confirm = "confirm";
    public const string Undo = "undo";
    public const string Restart = "restart";
    public const string ExtraTube = "extra tube";
    public const string Hint = "hint";
    /// <summary>Carried out by the engine itself, on the loading screen as in the game.</summary>
    public const string FullScreen = InputActionSet.FullScreen;
    public const string CursorLeft = "cursor left";
    public const string CursorRight = "cursor right";
    public const string CursorUp = "cursor up";
    public const string CursorDown = "cursor down";
    public const string Take = "take";
    public const string PreviousTab = "previous tab";
    public const string NextTab = "next tab";
    public const string Settings = "settings";
    public const string LevelMap = "level map";
    public const string Daily = "daily puzzle";
    public const string Endless = "endless";
    public const string Statistics = "statistics";
    public const string ShareCode = "share code";
    public const string PasteCode = "paste code";
    public const string CopyCode = "copy code";

    public const int TubeActions = 10;

    /// <summary>"tube 1" to "tube 10": the action that picks that tube.</summary>
    public static string Tube(int number) => "tube " + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Every binding of the game, keyboard first, then the pad.</summary>
    public static readonly IReadOnlyList<(string Action, InputNode Node)> Rows =
    [
        (Back, InputNode.Key("Escape")),
        (Confirm, InputNode.Key("Enter")),
        (Confirm, InputNode.Key("KpEnter")),
        (Undo, InputNode.Key("Ctrl+Z")),
        (Undo, InputNode.Key("Backspace")),
        (Restart, InputNode.Key("R")),
        (ExtraTube, InputNode.Key("T")),
        (Hint, InputNode.Key("H")),
        (FullScreen, InputNode.Key("F11")),
        (FullScreen, InputNode.Key("Alt+Enter")),
        (CursorLeft, InputNode.Key("Left")),
        (CursorRight, InputNode.Key("Right")),
        (CursorUp, InputNode.Key("Up")),
        (CursorDown, InputNode.Key("Down")),
        (Take, InputNode.Key("Space")),
        (Take, InputNode.Key("Enter")),
        (Take, InputNode.Key("KpEnter")),
        .. TubeKeys(""),
        .. TubeKeys("Kp"),
        (PreviousTab, InputNode.Key("Left")),
        (NextTab, InputNode.Key("Right")),
        (LevelMap, InputNode.Key("M")),
        (Daily, InputNode.Key("D")),
        (Endless, InputNode.Key("E")),
        (Statistics, InputNode.Key("S")),
        (ShareCode, InputNode.Key("C")),
        (PasteCode, InputNode.Key("Ctrl+V")),
        (CopyCode, InputNode.Key("Ctrl+C")),

        (Back, InputNode.Pad(PadButton.B)),
        (Confirm, InputNode.Pad(PadButton.A)),
        (Take, InputNode.Pad(PadButton.A)),
        (Hint, InputNode.Pad(PadButton.X)),
        (Undo, InputNode.Pad(PadButton.Y)),
        (CursorLeft, InputNode.Pad(PadButton.DpadLeft)),
        (CursorRight, InputNode.Pad(PadButton.DpadRight)),
        (CursorUp, InputNode.Pad(PadButton.DpadUp)),
        (CursorDown, InputNode.Pad(PadButton.DpadDown)),
        (CursorLeft, InputNode.Stick(StickDirection.Left)),
        (CursorRight, InputNode.Stick(StickDirection.Right)),
        (CursorUp, InputNode.Stick(StickDirection.Up)),
        (CursorDown, InputNode.Stick(StickDirection.Down)),
        // The right stick walks a window's choices as the D-pad does (and the board's cursor too).
        (CursorLeft, InputNode.RightStick(StickDirection.Left)),
        (CursorRight, InputNode.RightStick(StickDirection.Right)),
        (CursorUp, InputNode.RightStick(StickDirection.Up)),
        (CursorDown, InputNode.RightStick(StickDirection.Down)),
        (PreviousTab, InputNode.Pad(PadButton.LB)),
        (NextTab, InputNode.Pad(PadButton.RB)),
        (Settings, InputNode.Pad(PadButton.Start)),
        (LevelMap, InputNode.Pad(PadButton.Back)),
    ];

    /// <summary>The keys 1 to 9 and 0 (with a prefix, the keypad's): each picks that tube, 0 the tenth.</summary>
    private static IEnumerable<(string, InputNode)> TubeKeys(string prefix)
    {
        for (int k = 1; k <= TubeActions; k++)
            yield return (Tube(k), InputNode.Key(prefix + (k % 10).ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// A held arrow key, D-pad direction or stick walks on as a key repeats: once after
    /// <see cref="CursorFirstRepeat"/> seconds, then every <see cref="CursorRepeat"/> seconds.
    /// A tap moves once; the first delay is long enough that a tap never turns into two moves.
    /// </summary>
    public const float CursorFirstRepeat = 0.4f;

    /// <inheritdoc cref="CursorFirstRepeat"/>
    public const float CursorRepeat = 0.12f;

    /// <summary>The actions that repeat while held: the cursor's and the focus's four directions.</summary>
    public static readonly IReadOnlyList<string> Repeating = [CursorLeft, CursorRight, CursorUp, CursorDown];

    /// <summary>Binds every row into <paramref name="actions"/>; binding twice changes nothing.</summary>
    public static InputActionSet Install(InputActionSet actions)
    {
        ArgumentNullException.ThrowIfNull(actions);
        foreach (var (action, node) in Rows) actions.Bind(action, node);
        foreach (var name in Repeating)
        {
            var a = actions.Get(name);
            a.FirstRepeat = CursorFirstRepeat;
            a.MultiRepeat = CursorRepeat;
        }
        return actions;
    }
}

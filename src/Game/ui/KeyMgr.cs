using Tubeworks.Engine;
using Tubeworks.Game.App;
using Tubeworks.Game.Board;

namespace Tubeworks.Game.UI;

/// <summary>
/// The keyboard and the pad. It binds the game's named actions (<see cref="GameActions"/>) into
/// the engine's input and owns what each one does (<see cref="Handlers"/>, one line each); every
/// frame it runs the handlers of the actions pressed, in list order, the first that acts taking
/// the key or button that pressed it. An action goes to the panel in front
/// (<see cref="FrontPanels"/>) — an advertisement card over a window, a window over the HUD — and
/// one that stands for a button clicks it exactly as a tap would, so it sounds, follows the rules
/// and is blocked as a tap on that button is. It runs on the loading screen too, where the launch
/// card can be in front before any window exists.
/// </summary>
public sealed class KeyMgr : Behaviour
{
    /// <summary>
    /// What every action does; of two handlers pressed by one key, the first that acts takes it.
    /// The fullscreen switch is the engine's own and has no line here.
    /// </summary>
    public static readonly IReadOnlyList<ActionHandler> Handlers =
    [
        // In a level Esc pauses instead of leaving: home and quit are one more choice away. Only
        // with the HUD in front: under an advertisement card the card takes Esc.
        ActionHandler.Do(GameActions.Back, t => t.Front is LevelWind hud && hud.DismissKeyOffer()),
        ActionHandler.Do(GameActions.Back, t => t.Front is LevelWind && (t.Windows?.GetWind<PauseWind>()?.TryOpenOverLevel() ?? false)),
        ActionHandler.Button(GameActions.Back, t => t.Front?.BackButton),
        // While the frame shows, Enter and A press the focused choice (the main button until the focus moves).
        ActionHandler.Do(GameActions.Confirm, t => t.Focusing && Focused(t) is { } w && (w.PadFocus.Press() || true)),
        ActionHandler.Button(GameActions.Confirm, t => t.Front?.MainButton),
        // A boost whose charges are used up offers its video first; the same key again takes it.
        ActionHandler.Do(GameActions.Undo, t => t.Windows?.GetWind<LevelWind>() is { } hud && hud.PressByKey(hud.btnRestore, t.Key)),
        ActionHandler.Button(GameActions.Restart, t => t.Windows?.GetWind<LevelWind>()?.btnRestart),
        ActionHandler.Do(GameActions.ExtraTube, t => t.Windows?.GetWind<LevelWind>() is { } hud && hud.PressByKey(hud.btnAddTube, t.Key)),
        ActionHandler.Button(GameActions.PreviousTab, t => (t.Front as Skins.ShopWind)?.TabBeside(-1)),
        ActionHandler.Button(GameActions.NextTab, t => (t.Front as Skins.ShopWind)?.TabBeside(1)),
        ActionHandler.Button(GameActions.Hint, t => t.Windows?.GetWind<LevelWind>()?.btnHint),
        ActionHandler.Button(GameActions.Settings, t => (t.Front as StartWind)?.btnSetup),
        // In a level the pad's Start is the pause menu, whose settings row is one press further.
        ActionHandler.Do(GameActions.Settings, t => t.Front is LevelWind && (t.Windows?.GetWind<PauseWind>()?.TryOpenOverLevel() ?? false)),
        ActionHandler.Button(GameActions.PreviousTab, t => (t.Front as LevelMapWind)?.PageBeside(-1)),
        ActionHandler.Button(GameActions.NextTab, t => (t.Front as LevelMapWind)?.PageBeside(1)),
        ActionHandler.Button(GameActions.LevelMap, t => (t.Front as StartWind)?.btnMap),
        ActionHandler.Button(GameActions.Daily, t => (t.Front as StartWind)?.btnDaily),
        ActionHandler.Button(GameActions.Endless, t => (t.Front as StartWind)?.btnEndless),
        ActionHandler.Button(GameActions.Statistics, t => (t.Front as StartWind)?.btnStats),
        ActionHandler.Button(GameActions.ShareCode, t => (t.Front as StartWind)?.btnCode),
        ActionHandler.Do(GameActions.PasteCode, t => t.Front is StartWind or CodeWind && CodeWind.PasteAndPlay((WindowBase)t.Front)),
        ActionHandler.Do(GameActions.CopyCode, t => t.Front is LevelWind && t.Windows?.GetWind<CodeWind>() is { } code && CopyBoard(code)),
        // The settings' second page: up and down walk its rows, left and right change the focused one.
        ActionHandler.Do(GameActions.CursorLeft, t => (t.Front as SetupMoreWind)?.Nudge(-1, 0) ?? false),
        ActionHandler.Do(GameActions.CursorRight, t => (t.Front as SetupMoreWind)?.Nudge(1, 0) ?? false),
        ActionHandler.Do(GameActions.CursorUp, t => (t.Front as SetupMoreWind)?.Nudge(0, -1) ?? false),
        ActionHandler.Do(GameActions.CursorDown, t => (t.Front as SetupMoreWind)?.Nudge(0, 1) ?? false),
        // Any other window with more than one choice: the focus goes to the nearest one that way.
        ActionHandler.Do(GameActions.CursorLeft, t => Focused(t)?.PadFocus.Move(-1, 0) ?? false),
        ActionHandler.Do(GameActions.CursorRight, t => Focused(t)?.PadFocus.Move(1, 0) ?? false),
        ActionHandler.Do(GameActions.CursorUp, t => Focused(t)?.PadFocus.Move(0, -1) ?? false),
        ActionHandler.Do(GameActions.CursorDown, t => Focused(t)?.PadFocus.Move(0, 1) ?? false),
        ActionHandler.Do(GameActions.CursorLeft, t => Cursor(t)?.Move(-1, 0) ?? false),
        ActionHandler.Do(GameActions.CursorRight, t => Cursor(t)?.Move(1, 0) ?? false),
        ActionHandler.Do(GameActions.CursorUp, t => Cursor(t)?.Move(0, 1) ?? false),
        ActionHandler.Do(GameActions.CursorDown, t => Cursor(t)?.Move(0, -1) ?? false),
        ActionHandler.Do(GameActions.Take, t => Cursor(t)?.Press() ?? false),
        .. TubeHandlers(),
    ];

    /// <summary>The board's code to the clipboard, from the level itself (as the share panel's copy does).</summary>
    private static bool CopyBoard(CodeWind panel)
    {
        if (CodeWind.BoardCodeNow() is not { } code) return false;
        panel.Engine.Clipboard.Text = code;
        GameRoot.WindMgr?.GetWind<DynamicWind>()?.ShowTips(CodeWind.Copied);
        return true;
    }

    private static IEnumerable<ActionHandler> TubeHandlers()
    {
        for (int k = 1; k <= GameActions.TubeActions; k++)
        {
            int tube = k - 1;
            yield return ActionHandler.Do(GameActions.Tube(k), t => Cursor(t)?.Pick(tube) ?? false);
        }
    }

    /// <summary>The front panel when it has more than one choice for the focus (the HUD has none: its keys are the board's).</summary>
    private static IFocusPanel? Focused(ActionTarget t) => t.Front is IFocusPanel p && p.PadFocus.HasChoice ? p : null;

    /// <summary>The board's cursor while the HUD is the front panel: the board is what the player sees.</summary>
    private static TubeCursor? Cursor(ActionTarget t) => t.Front is LevelWind ? GameRoot.LevelSys?.level.Cursor : null;

    // Pointer travel in screen pixels that counts as the player turning to the mouse (as the board's cursor has it).
    private const float MouseWakeDistance = 4f;

    private readonly HashSet<InputNode> _taken = new();
    private bool _focusing;
    private System.Numerics.Vector2 _pointerAt;
    private IFocusPanel? _framed;

    /// <summary>
    /// True from a cursor key or pad direction until the mouse is used: the front window's focus
    /// frame shows, and Enter or A presses the focused choice rather than the main button.
    /// </summary>
    public bool Focusing => _focusing;

    /// <summary>The action of each handler, looked up once.</summary>
    private InputAction[] _actions = [];

    protected override void Awake()
    {
        var set = GameActions.Install(Engine.Input.Actions);
        _actions = new InputAction[Handlers.Count];
        for (int i = 0; i < _actions.Length; i++) _actions[i] = set.Get(Handlers[i].Action);
    }

    protected override void Update()
    {
        var input = Engine.Input;
        if (_focusing && (input.PointerPressedThisFrame || input.ScrollDelta != 0f
            || System.Numerics.Vector2.Distance(input.PointerPosition, _pointerAt) > MouseWakeDistance))
            _focusing = false;
        _taken.Clear();
        for (int i = 0; i < _actions.Length; i++)
        {
            var action = _actions[i];
            // A held direction comes round again on the action's repeat, worked by the node still held.
            var key = action.WasPressed ? FreshPress(action, input)
                : action.Repeated ? FreshHold(action, input)
                : null;
            if (key is null) continue;
            bool acted;
            try { acted = Handlers[i].Run(Target(key)); }
            catch (Exception e)
            {
                Engine.Log.Exception(e);
                acted = true;
            }
            if (!acted) continue;
            if (!_focusing && IsDirection(action.Name))
            {
                _focusing = true;
                _pointerAt = input.PointerPosition;
            }
            if (!action.WasPressed) _taken.Add(key);
            var nodes = action.Nodes;
            for (int n = 0; n < nodes.Count; n++)
                if (nodes[n].WasPressed(input)) _taken.Add(nodes[n]);
        }
        ShowFocus();
    }

    private static bool IsDirection(string action) => action is GameActions.CursorLeft or GameActions.CursorRight or GameActions.CursorUp or GameActions.CursorDown;

    /// <summary>The frame on the front panel while the keys are in use, on no other one.</summary>
    private void ShowFocus()
    {
        IFocusPanel? front = null;
        if (_focusing && FrontPanels.Front(Engine) is IFocusPanel p && p.PadFocus.HasChoice) front = p;
        if (!ReferenceEquals(_framed, front))
        {
            if (_framed is Component { IsDestroyed: false } and IFocusPanel old) old.PadFocus.Show(false);
            _framed = front;
        }
        front?.PadFocus.Show(true);
    }

    /// <summary>A node that pressed the action and that no earlier handler took in this frame, or null.</summary>
    private InputNode? FreshPress(InputAction action, Input input)
    {
        var nodes = action.Nodes;
        for (int n = 0; n < nodes.Count; n++)
            if (nodes[n].WasPressed(input) && !_taken.Contains(nodes[n])) return nodes[n];
        return null;
    }

    /// <summary>A node holding a repeating action down that no earlier handler took in this frame, or null.</summary>
    private InputNode? FreshHold(InputAction action, Input input)
    {
        var nodes = action.Nodes;
        for (int n = 0; n < nodes.Count; n++)
            if (nodes[n].IsDown(input) && !_taken.Contains(nodes[n])) return nodes[n];
        return null;
    }

    /// <summary>Worked out for each handler, since the one before it may have closed the front panel.</summary>
    private ActionTarget Target(InputNode key)
    {
        var windows = GameRoot.WindMgr is { } m && ReferenceEquals(m.Engine, Engine) && !m.IsDestroyed ? m : null;
        return new ActionTarget(Engine, FrontPanels.Front(Engine), windows, key.ToString(), _focusing);
    }
}

using Tubeworks.Engine;
using Tubeworks.Game.App;
using Tubeworks.Game.Board;

namespace Tubeworks.Game.UI;

/// <summary>
/// The keyboard. It owns the list of shortcuts (<see cref="Bindings"/>, one line each); every
/// frame it runs the bindings whose chord was pressed, in list order, the first that acts taking
/// the key. A key that stands for a button goes through the window manager's
/// <see cref="WindMgr.PressButton"/>, so it sounds, follows the rules and is blocked exactly as a
/// tap on that button is.
/// </summary>
public sealed class KeyMgr : Behaviour
{
    /// <summary>Every shortcut of the game; the first binding of a chord that acts takes the key.</summary>
    public static readonly IReadOnlyList<KeyBinding> Bindings =
    [
        // In a level Esc pauses instead of leaving: home and quit are one more choice away.
        KeyBinding.Action("Escape", m => m.FrontWind is LevelWind hud && hud.DismissKeyOffer()),
        KeyBinding.Action("Escape", m => m.GetWind<PauseWind>()?.TryOpenOverLevel() ?? false),
        KeyBinding.Button("Escape", m => m.FrontWind?.BackButton),
        KeyBinding.Button("Enter", m => m.FrontWind?.MainButton),
        KeyBinding.Button("KpEnter", m => m.FrontWind?.MainButton),
        KeyBinding.Action("Ctrl+Z", m => m.GetWind<LevelWind>() is { } hud && hud.PressByKey(hud.btnRestore, "Ctrl+Z")),
        KeyBinding.Action("Backspace", m => m.GetWind<LevelWind>() is { } hud && hud.PressByKey(hud.btnRestore, "Backspace")),
        KeyBinding.Button("R", m => m.GetWind<LevelWind>()?.btnRestart),
        KeyBinding.Action("T", m => m.GetWind<LevelWind>() is { } hud && hud.PressByKey(hud.btnAddTube, "T")),
        KeyBinding.Button("Left", m => (m.FrontWind as Skins.ShopWind)?.TabBeside(-1)),
        KeyBinding.Button("Right", m => (m.FrontWind as Skins.ShopWind)?.TabBeside(1)),
        KeyBinding.Button("H", m => m.GetWind<LevelWind>()?.btnHint),
        KeyBinding.Action("Left", m => Cursor(m)?.Move(-1, 0) ?? false),
        KeyBinding.Action("Right", m => Cursor(m)?.Move(1, 0) ?? false),
        KeyBinding.Action("Up", m => Cursor(m)?.Move(0, 1) ?? false),
        KeyBinding.Action("Down", m => Cursor(m)?.Move(0, -1) ?? false),
        KeyBinding.Action("Space", m => Cursor(m)?.Press() ?? false),
        KeyBinding.Action("Enter", m => Cursor(m)?.Press() ?? false),
        KeyBinding.Action("KpEnter", m => Cursor(m)?.Press() ?? false),
        .. TubeKeys("", 10),
        .. TubeKeys("Kp", 10),
    ];

    /// <summary>The keys 1 to 9 and 0 (with a prefix, the keypad's): each picks that tube, 0 the tenth.</summary>
    private static IEnumerable<KeyBinding> TubeKeys(string prefix, int count)
    {
        for (int k = 0; k < count; k++)
        {
            int tube = k;
            string digit = ((k + 1) % 10).ToString(System.Globalization.CultureInfo.InvariantCulture);
            yield return KeyBinding.Action(prefix + digit, m => Cursor(m)?.Pick(tube) ?? false);
        }
    }

    /// <summary>The board's cursor while the HUD is the front window: the board is what the player sees.</summary>
    private static TubeCursor? Cursor(WindMgr m) => m.FrontWind is LevelWind ? GameRoot.LevelSys?.level.Cursor : null;

    private readonly HashSet<KeyChord> _taken = new();

    protected override void Update()
    {
        var mgr = GameRoot.WindMgr;
        if (mgr is null) return;
        var input = Engine.Input;
        var held = KeyChord.Held(input);
        _taken.Clear();
        foreach (var binding in Bindings)
        {
            if (_taken.Contains(binding.Chord) || !binding.Chord.WasPressed(input, held)) continue;
            bool acted;
            try { acted = binding.Run(mgr); }
            catch (Exception e)
            {
                Engine.Log.Exception(e);
                acted = true;
            }
            if (acted) _taken.Add(binding.Chord);
        }
    }
}

using Tubeworks.Engine;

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
        KeyBinding.Button("Escape", m => m.FrontWind?.BackButton),
        KeyBinding.Button("Enter", m => m.FrontWind?.MainButton),
        KeyBinding.Button("KpEnter", m => m.FrontWind?.MainButton),
        KeyBinding.Button("Ctrl+Z", m => m.GetWind<LevelWind>()?.btnRestore),
        KeyBinding.Button("Backspace", m => m.GetWind<LevelWind>()?.btnRestore),
        KeyBinding.Button("R", m => m.GetWind<LevelWind>()?.btnRestart),
        KeyBinding.Button("T", m => m.GetWind<LevelWind>()?.btnAddTube),
        KeyBinding.Button("Left", m => (m.FrontWind as Skins.ShopWind)?.TabBeside(-1)),
        KeyBinding.Button("Right", m => (m.FrontWind as Skins.ShopWind)?.TabBeside(1)),
        KeyBinding.Button("H", m => m.GetWind<LevelWind>()?.btnHint),
    ];

    private readonly HashSet<KeyChord> _taken = new();

    protected override void Update()
    {
        var mgr = Game.App.GameRoot.WindMgr;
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

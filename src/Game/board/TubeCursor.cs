using System.Numerics;
using Tubeworks.Engine;

namespace Tubeworks.Game.Board;

/// <summary>
/// The board's marks for the pointer and the keyboard. It owns the keyboard cursor (which tube it
/// is on, whether it shows) and, every frame, marks the cursor's tube and the tube under the
/// pointer. Pressing a tube from the keyboard is a tap on it through the engine's own dispatch, so
/// the move rules, the tutorial's disabled tube and any window over the board hold exactly as for
/// a tap. The cursor shows from the first cursor key and hides when the pointer moves.
/// </summary>
public sealed class TubeCursor : Behaviour
{
    // Pointer travel in screen pixels that counts as the player turning to the mouse.
    private const float MouseWakeDistance = 4f;

    private Level? _level;
    private int _index;
    private bool _shown;
    private Vector2 _pointerAt;

    /// <summary>The tube the cursor is on (board order), or −1 while it is hidden or the board is empty.</summary>
    public int Index => _shown && Tubes is { Count: > 0 } t ? Math.Min(_index, t.Count - 1) : -1;

    public bool Shown => _shown;

    private IReadOnlyList<Tube>? Tubes => (_level ??= GameObject.GetComponent<Level>())?.Tubes;

    /// <summary>
    /// Moves the cursor one tube left or right (<paramref name="dx"/>) in board order, or to the
    /// nearest tube of the row above or below (<paramref name="dy"/>, up positive). The first key
    /// only shows it, on the lifted tube if there is one. True when the cursor showed or moved.
    /// </summary>
    public bool Move(int dx, int dy)
    {
        var tubes = Tubes;
        if (tubes is null || tubes.Count == 0) return false;
        if (!Show()) return true;
        int from = Index;
        int to = dy == 0 ? (from + dx + tubes.Count) % tubes.Count : RowNeighbour(tubes, from, dy);
        _index = to;
        return true;
    }

    /// <summary>Taps the cursor's tube (showing the cursor first if it was hidden). True when the key did something.</summary>
    public bool Press()
    {
        var tubes = Tubes;
        if (tubes is null || tubes.Count == 0) return false;
        if (!Show()) return true;
        return Tap(tubes[Index]);
    }

    /// <summary>Puts the cursor on tube <paramref name="k"/> (from 0) and taps it; false when there is no such tube.</summary>
    public bool Pick(int k)
    {
        var tubes = Tubes;
        if (tubes is null || k < 0 || k >= tubes.Count) return false;
        _shown = true;
        _pointerAt = Engine.Input.PointerPosition;
        _index = k;
        Tap(tubes[k]);
        return true;
    }

    // False when the cursor was hidden and has only just been shown.
    private bool Show()
    {
        _pointerAt = Engine.Input.PointerPosition;
        if (_shown) return true;
        _shown = true;
        var tubes = Tubes!;
        var active = _level?.ActiveTube;
        int lifted = -1;
        for (int i = 0; i < tubes.Count; i++)
            if (tubes[i] == active) lifted = i;
        _index = lifted >= 0 ? lifted : Math.Min(_index, tubes.Count - 1);
        return false;
    }

    private bool Tap(Tube tube) => tube.boxCollider is { } c && Engine.TapCollider(c);

    private static int RowNeighbour(IReadOnlyList<Tube> tubes, int from, int dy)
    {
        var here = tubes[from].Transform.Position;
        int best = from;
        float bestRow = float.MaxValue;
        float bestX = float.MaxValue;
        for (int i = 0; i < tubes.Count; i++)
        {
            var p = tubes[i].Transform.Position;
            float rise = (p.Y - here.Y) * dy;
            if (rise <= 0.5f) continue;
            float dx = MathF.Abs(p.X - here.X);
            // The nearest row first, then the nearest tube in it.
            if (rise < bestRow - 0.5f || (MathF.Abs(rise - bestRow) <= 0.5f && dx < bestX))
            {
                best = i;
                bestRow = rise;
                bestX = dx;
            }
        }
        return best;
    }

    protected override void LateUpdate()
    {
        if (_shown && Vector2.Distance(Engine.Input.PointerPosition, _pointerAt) > MouseWakeDistance) _shown = false;
        var tubes = Tubes;
        if (tubes is null) return;
        int cursor = Index;
        var hovered = Engine.HoveredCollider;
        for (int i = 0; i < tubes.Count; i++)
        {
            var t = tubes[i];
            t.Highlight = i == cursor ? TubeHighlight.Cursor
                : hovered is not null && hovered == t.boxCollider ? TubeHighlight.Hover
                : TubeHighlight.None;
        }
    }
}

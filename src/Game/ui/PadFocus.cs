using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;

namespace Tubeworks.Game.UI;

/// <summary>
/// Where the keys and the pad stand on one panel (a window, an advertisement card): one of its
/// choices (a button, a shop item, a settings row), marked by the focus frame while the keys are
/// in use. Directions move it to the nearest choice that way on screen, so any layout — a column of rows, a grid of cells, a few
/// buttons scattered round a screen — works without a table of neighbours; a choice inside a
/// scrolling list is scrolled into view. The press goes through the same check a tap does. The
/// panel says what its choices are (<see cref="IFocusPanel.FocusTargets"/>), where the focus starts
/// and what a press on a choice clicks; <see cref="KeyMgr"/> says when the frame shows.
/// </summary>
public sealed class PadFocus
{
    /// <summary>Design pixels the frame stands out round its choice.</summary>
    public const float Margin = 14f;

    /// <summary>Design pixels kept clear between a focused choice and the edge of its scrolling list.</summary>
    public const float ScrollMargin = 24f;

    private readonly IFocusPanel _panel;
    private readonly Behaviour _owner;
    private readonly List<RectTransform> _targets = new();
    private RectTransform? _at;
    private FocusFrame? _frame;

    /// <param name="panel">The panel whose choices the focus walks.</param>
    /// <param name="owner">The panel's object: the frame is made on it, last of its children.</param>
    public PadFocus(IFocusPanel panel, Behaviour owner)
    {
        _panel = panel ?? throw new ArgumentNullException(nameof(panel));
        _owner = owner ?? throw new ArgumentNullException(nameof(owner));
    }

    /// <summary>The choices as they were last counted.</summary>
    public IReadOnlyList<RectTransform> Targets => _targets;

    /// <summary>Whether the panel has more than one choice now: a single one needs no frame.</summary>
    public bool HasChoice
    {
        get
        {
            Collect();
            return _targets.Count > 1;
        }
    }

    /// <summary>The focused choice: the one it stands on, else where the panel starts it; null when there is none.</summary>
    public RectTransform? Current
    {
        get
        {
            if (_at is { IsDestroyed: false } at && at.GameObject.ActiveInHierarchy) return at;
            Collect();
            _at = Start();
            return _at;
        }
    }

    /// <summary>The frame's object, made at its first showing; null until then.</summary>
    public FocusFrame? Frame => _frame;

    /// <summary>Whether the frame shows now.</summary>
    public bool IsShown => _frame is { } f && f.GameObject.ActiveSelf;

    /// <summary>Back to where the panel starts it (every opening of a window does this).</summary>
    public void Reset() => _at = null;

    /// <summary>Puts the focus on <paramref name="target"/>, a choice of the panel, and scrolls it into view.</summary>
    public void Put(RectTransform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _at = target;
        ScrollIntoView(target);
        _frame?.Follow();
    }

    /// <summary>
    /// Moves the focus to the nearest choice that way on screen (<paramref name="dx"/> right,
    /// <paramref name="dy"/> down); with none that way it stays. False when the panel has no
    /// more than one choice, so the direction is not the panel's to take.
    /// </summary>
    public bool Move(int dx, int dy)
    {
        if (!HasChoice) return false;
        var from = Current;
        if (from is null) return false;
        if (Nearest(from, new Vector2(Math.Sign(dx), Math.Sign(dy))) is { } to) Put(to);
        return true;
    }

    /// <summary>Presses what the focused choice stands for, as a tap on it would; false when there is nothing to press.</summary>
    public bool Press()
    {
        if (Current is not { } at || _panel.FocusButton(at) is not { } button) return false;
        ScrollIntoView(at);
        return UiEventSystem.For(_owner.Engine).TryClick(button);
    }

    /// <summary>Shows or hides the frame; it is made on the panel at its first showing.</summary>
    public void Show(bool on)
    {
        if (!on)
        {
            _frame?.GameObject.SetActive(false);
            return;
        }
        if (Current is null) return;
        var frame = _frame ??= FocusFrame.Make(_owner.Transform, this);
        if (!frame.GameObject.ActiveSelf)
        {
            frame.Transform.SetAsLastSibling();
            frame.GameObject.SetActive(true);
        }
        frame.Follow();
    }

    private void Collect()
    {
        _targets.Clear();
        _panel.FocusTargets(_targets);
    }

    private RectTransform? Start()
    {
        if (_targets.Count == 0) return null;
        var start = _panel.FocusStart;
        return start is not null && _targets.Contains(start) ? start : _targets[0];
    }

    /// <summary>
    /// The choice whose centre lies that way from <paramref name="from"/>'s, within 45° of it (a
    /// press to the left never lands on something mostly below), nearest by distance along the way
    /// plus twice the distance across it, so a step keeps to the row or column it is in.
    /// </summary>
    private RectTransform? Nearest(RectTransform from, Vector2 way)
    {
        var here = from.GetScreenRect().Center;
        var fromList = ListOf(from);
        RectTransform? best = null;
        float bestScore = float.MaxValue;
        foreach (var t in _targets)
        {
            if (t == from) continue;
            var centre = t.GetScreenRect().Center;
            // Inside its own list the focus walks on past the view (the list scrolls after it);
            // from outside, only what a list shows can be stepped onto.
            if (ListOf(t) is { } list && list != fromList && !list.Viewport.GetScreenRect().Contains(centre)) continue;
            var d = centre - here;
            float along = Vector2.Dot(d, way);
            if (along < 1f) continue;
            float across = MathF.Abs((d.X * way.Y) - (d.Y * way.X));
            if (across > along) continue;
            float score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = t;
            }
        }
        return best;
    }

    private static void ScrollIntoView(RectTransform target) => ListOf(target)?.ShowChild(target, ScrollMargin);

    /// <summary>The scrolling list a choice is in, or null.</summary>
    private static ScrollRect? ListOf(RectTransform target)
    {
        for (var t = target.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<ScrollRect>() is { } list) return list;
        return null;
    }
}

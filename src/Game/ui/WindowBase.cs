using System.Globalization;
using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.App;
using Tubeworks.Game.Audio;
using Tubeworks.Game.Content;
using Tubeworks.Game.Progress;

namespace Tubeworks.Game.UI;

/// <summary>
/// Base of every window. A window lives from start-up to the end of the run and is only shown
/// and hidden; opening refreshes it from the current game state, closing is instant and fires a
/// one-shot close event on which window chains (queues, the start screen's return) rest.
/// </summary>
public abstract class WindowBase : Behaviour, IFocusPanel
{
    /// <summary>The content panel that opening animations scale.</summary>
    public Transform? ContentTF;

    private Action? _windCloseEvent;

    /// <summary>Callbacks for the next close only: every close runs them, then forgets them.</summary>
    public event Action? WindCloseEvent
    {
        add => _windCloseEvent += value;
        remove => _windCloseEvent -= value;
    }

    /// <summary>True when callbacks wait for the next close.</summary>
    public bool HasWindCloseCallbacks => _windCloseEvent is not null;

    public ResSvc? resSvc => GameRoot.ResSvc;
    public AudioSvc? audioSvc => GameRoot.AudioSvc;
    public SaveSvc? saveSvc => GameRoot.SaveSvc;
    public WindMgr? windMgr => GameRoot.WindMgr;

    /// <summary>Whether the window is shown right after registration.</summary>
    public virtual bool IsBeginOpen => false;

    /// <summary>A window that only shows things over the others (the tips) and is never the front window.</summary>
    public virtual bool IsOverlay => false;

    /// <summary>A shown window the manager knows, overlays left out: one that takes the keys when nothing is over it.</summary>
    public bool IsInFront => GameObject.ActiveInHierarchy && !IsOverlay && ReferenceEquals(windMgr?.GetWind(GetType()), this);

    /// <summary>The button that backs out of the window (Esc presses it); null when there is none.</summary>
    public virtual Button? BackButton => null;

    /// <summary>The button that takes the window's main offer (Enter presses it); null when there is none.</summary>
    public virtual Button? MainButton => null;

    private PadFocus? _padFocus;

    /// <summary>Where the keys and the pad stand on this window; made at first use.</summary>
    public PadFocus PadFocus => _padFocus ??= new PadFocus(this, this);

    /// <summary>
    /// The choices the focus moves over now: by default every button of the window a tap could
    /// press (shown and interactable), a button inside another button counting as part of it.
    /// </summary>
    public virtual void FocusTargets(List<RectTransform> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        for (int i = 0; i < Transform.ChildCount; i++) CollectButtons(Transform.GetChild(i), into);
    }

    /// <summary>Adds the buttons under <paramref name="tf"/> (itself included) that a tap could press, in hierarchy order.</summary>
    protected static void CollectButtons(Transform tf, List<RectTransform> into)
    {
        ArgumentNullException.ThrowIfNull(tf);
        ArgumentNullException.ThrowIfNull(into);
        var go = tf.GameObject;
        if (!go.ActiveInHierarchy || go.GetComponent<FocusFrame>() is not null) return;
        if (go.GetComponent<Button>() is { } button)
        {
            if (button.IsInteractable && go.GetComponent<RectTransform>() is { } rt) into.Add(rt);
            return;
        }
        for (int i = 0; i < tf.ChildCount; i++) CollectButtons(tf.GetChild(i), into);
    }

    /// <summary>Where the focus stands when the window opens: on the main button, else on the first choice.</summary>
    public virtual RectTransform? FocusStart => MainButton?.GameObject.GetComponent<RectTransform>();

    /// <summary>The button a press on the focused choice clicks: the choice itself when it is one.</summary>
    public virtual Button? FocusButton(RectTransform target) => target?.GameObject.GetComponent<Button>();

    public virtual void InitWind() { }

    public virtual void OpenWind(bool doShow)
    {
        _padFocus?.Reset();
        GameObject.SetActive(true);
        if (doShow) OpenAni();
        UpdateWind();
    }

    public virtual void CloseWind(bool doShow)
    {
        if (doShow) CloseAni(WindCloseMoment);
        else WindCloseMoment();
    }

    public virtual void OpenAni() { }

    /// <summary>An animated close completes only when the override calls <paramref name="done"/>.</summary>
    public virtual void CloseAni(Action done) { }

    /// <summary>Refreshes the whole content from the current state; runs at every opening.</summary>
    public virtual void UpdateWind() { }

    public void SetWindState(bool active, bool doShow)
    {
        if (active) OpenWind(doShow);
        else CloseWind(doShow);
    }

    /// <summary>
    /// Hides the window at once and runs what waited for this close. The event is taken before
    /// the callbacks run, so a callback that reopens this window and subscribes again is dropped
    /// (one close, one round of callbacks), and a failing callback cannot stop the others.
    /// </summary>
    public void WindCloseMoment()
    {
        GameObject.SetActive(false);
        var pending = _windCloseEvent;
        _windCloseEvent = null;
        if (pending is not null)
        {
            foreach (var d in pending.GetInvocationList())
            {
                try { ((Action)d)(); }
                catch (Exception e) { Engine.Log.Exception(e); }
            }
        }
        _windCloseEvent = null;
    }

    public void ClearWindCloseEvent() => _windCloseEvent = null;

    /// <summary>
    /// The opening pop every window uses: <paramref name="tf"/> grows from its current scale to
    /// full size in <paramref name="seconds"/> on the window manager's opening curve (the tween's
    /// default ease when there is no manager). Put it at zero first for a pop from nothing.
    /// </summary>
    public Tweener<Vector3> GrowIn(Transform tf, float seconds)
    {
        ArgumentNullException.ThrowIfNull(tf);
        var tween = tf.TweenScale(Vector3.One, seconds);
        if (windMgr?.WindOpenCurve is { } curve) tween.SetEase(curve);
        return tween;
    }

    /// <summary>Stops <paramref name="tf"/>'s tweens and shrinks it to nothing, ready for <see cref="GrowIn"/>.</summary>
    public static void Shrink(Transform? tf)
    {
        if (tf is null) return;
        tf.KillTweens();
        tf.LocalScale = Vector3.Zero;
    }

    public void PlayUIClickAudio() => audioSvc?.PlayUiAudio(PathDefine.ButClickMusic);

    public void SetActive(GameObject? go, bool active) => go?.SetActive(active);

    public void SetActive(Transform? tf, bool active) => tf?.GameObject.SetActive(active);

    public void SetActive(Image? img, bool active) => img?.GameObject.SetActive(active);

    public void SetActive(Button? but, bool active) => but?.GameObject.SetActive(active);

    public void SetText(Text? label, string content)
    {
        if (label is not null) label.Content = content;
    }

    public void SetText(Text? label, int val) => SetText(label, val.ToString(CultureInfo.InvariantCulture));

    public void SetText(Text? label, float val) => SetText(label, val.ToString(CultureInfo.InvariantCulture));

    /// <summary>Sets the label on the button's own object (not a child's).</summary>
    public void SetText(Button? but, string content) => SetText(but?.GameObject.GetComponent<Text>(), content);
}

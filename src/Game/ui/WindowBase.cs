using System.Globalization;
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
public abstract class WindowBase : Behaviour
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

    public virtual void InitWind() { }

    public virtual void OpenWind(bool doShow)
    {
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

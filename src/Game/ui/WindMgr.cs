using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.App;

namespace Tubeworks.Game.UI;

/// <summary>
/// Finds every window under <see cref="UIParent"/> once at start-up and opens, closes and looks
/// them up by class. Also chains windows in queues: each opens when the previous one closes.
/// </summary>
public sealed class WindMgr : Behaviour
{
    private readonly Dictionary<Type, WindowBase> winds = new();

    /// <summary>The parent whose direct children are all the windows.</summary>
    public Transform? UIParent;

    /// <summary>The easing windows give their opening scale tweens; scene data.</summary>
    public EaseCurve WindOpenCurve = EaseCurve.EaseInOut();

    private List<WindQueueElem>? wingQueueElemsCache;

    /// <summary>The list given to the last <see cref="OpenWindQueue"/>, until it is cleared.</summary>
    public List<WindQueueElem>? WingQueueElemsCache => wingQueueElemsCache;

    public IReadOnlyDictionary<Type, WindowBase> Winds => winds;

    public void InitMgr()
    {
        if (UIParent is null)
        {
            Engine.Log.Error("WindMgr: UIParent is not set, no window registered");
            return;
        }
        for (int i = 0; i < UIParent.ChildCount; i++)
        {
            var child = UIParent.GetChild(i).GameObject;
            var wind = child.GetComponent<WindowBase>();
            if (wind is null)
            {
                Engine.Log.Error($"WindMgr: {child.Name} under UIParent carries no window");
                continue;
            }
            wind.InitWind();
            var type = wind.GetType();
            if (!winds.TryAdd(type, wind))
                Engine.Log.Error($"WindMgr: {type.Name} is placed twice under UIParent; the first one is used");
            child.SetActive(wind.IsBeginOpen);
        }
    }

    public T? GetWind<T>() where T : WindowBase
        => winds.TryGetValue(typeof(T), out var w) ? w as T : null;

    public WindowBase? GetWind(Type windType)
        => windType is not null && winds.TryGetValue(windType, out var w) ? w : null;

    public void OpenWind<T>(bool doShow) where T : WindowBase => Registered<T>()?.SetWindState(true, doShow);

    /// <summary>Opens the window; <paramref name="windCloseCallBack"/> runs at its next close.</summary>
    public void OpenWind<T>(Action? windCloseCallBack, bool doShow) where T : WindowBase
    {
        var w = Registered<T>();
        if (w is null) return;
        w.SetWindState(true, doShow);
        if (windCloseCallBack is not null) w.WindCloseEvent += windCloseCallBack;
    }

    public void CloseWind<T>(bool doShow) where T : WindowBase => Registered<T>()?.SetWindState(false, doShow);

    /// <summary>
    /// Opens the first window of the list and wires every window to open the next one when it
    /// closes; the last one's close runs its own callback and then <paramref name="EndCallBack"/>.
    /// The list object itself is remembered (not a copy) for <see cref="ClearOpenWindQueue"/>.
    /// </summary>
    public void OpenWindQueue(List<WindQueueElem> windQueueElems, Action? EndCallBack)
    {
        wingQueueElemsCache = windQueueElems;
        int n = windQueueElems.Count;
        for (int i = 0; i < n; i++)
        {
            var elem = windQueueElems[i];
            var wind = GetWind(elem.type);
            if (wind is null) Engine.Log.Error($"{elem.type?.Name}找不到");
            if (i < n - 1)
            {
                var next = windQueueElems[i + 1];
                var nextWind = GetWind(next.type);
                bool nextDoShow = next.doShow;
                if (wind is not null)
                {
                    wind.WindCloseEvent += () =>
                    {
                        elem.windCloseCallBack?.Invoke();
                        nextWind?.OpenWind(nextDoShow);
                    };
                }
            }
            else if (EndCallBack is not null && wind is not null)
            {
                if (elem.windCloseCallBack is not null) wind.WindCloseEvent += elem.windCloseCallBack;
                wind.WindCloseEvent += EndCallBack;
            }
            if (i == 0) wind?.OpenWind(elem.doShow);
        }
    }

    /// <summary>Forgets every pending close callback of the last queue's windows without running them.</summary>
    public void ClearOpenWindQueue()
    {
        if (wingQueueElemsCache is null) return;
        foreach (var elem in wingQueueElemsCache) GetWind(elem.type)?.ClearWindCloseEvent();
        wingQueueElemsCache = null;
    }

    /// <summary>True when no window element is under the pointer (so a press there reaches the board).</summary>
    public bool IsPointerClearOfUI() => Tools.GetOverUI(UIParent?.GameObject.GetComponent<Canvas>());

    /// <summary>
    /// The window in front: the shown window drawn last (sibling order is draw order), overlays
    /// left out. Null while no window is shown.
    /// </summary>
    public WindowBase? FrontWind
    {
        get
        {
            if (UIParent is null) return null;
            for (int i = UIParent.ChildCount - 1; i >= 0; i--)
            {
                var child = UIParent.GetChild(i).GameObject;
                if (!child.ActiveInHierarchy) continue;
                var wind = child.GetComponent<WindowBase>();
                if (wind is null || wind.IsOverlay || GetWind(wind.GetType()) != wind) continue;
                return wind;
            }
            return null;
        }
    }

    /// <summary>
    /// The entry point of every key that stands for a button: the button is clicked exactly as a
    /// tap on it would click it (its sound and rules), and only when a tap would reach it (shown,
    /// interactable, nothing over it). True when it was clicked.
    /// </summary>
    public bool PressButton(Button? button) => button is not null && UiEventSystem.For(Engine).TryClick(button);

    /// <summary>Whether <see cref="PressButton"/> would click the button now.</summary>
    public bool CanPress(Button? button) => button is not null && UiEventSystem.For(Engine).CanClick(button);

    private T? Registered<T>() where T : WindowBase
    {
        var w = GetWind<T>();
        if (w is null) Engine.Log.Error($"{typeof(T).Name}找不到");
        return w;
    }
}
